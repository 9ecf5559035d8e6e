/*
 * Writes an animator controller as JSON into a temporary content folder, loads it through
 * Resources and runs it on a scene object. The single test covers the path from file to behaviour:
 * caching, the warning for a broken transition, parameter defaults, an event reaching a component
 * and a transition from any state. The constructor creates the folder and Dispose removes it.
 */
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Animation;

public sealed class AnimatorControllerAssetTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel runs cannot meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tp-anim-" + Guid.NewGuid().ToString("N"));

    public AnimatorControllerAssetTests() => Directory.CreateDirectory(Path.Combine(_root, "Animators"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Receives the clip's event: the animator finds ChestOpened by the name in the JSON, although
    /// the method is private.
    /// </summary>
    private sealed class Chest : Component
    {
        public int Opened;
        private void ChestOpened() => Opened++;
    }

    // Enum members are numbers: Trigger = 3, Int = 1; If = 0, Equals = 4.
    private const string ChestJson = """
        {
          "DefaultState": "Idle",
          "Parameters": [ { "Name": "Open", "Type": 3 }, { "Name": "Style", "Type": 1, "DefaultInt": 2 } ],
          "States": [
            { "Name": "Idle", "Duration": 1, "Loop": true },
            { "Name": "Open", "Duration": 0.5, "Events": [ { "Time": 1, "FunctionName": "ChestOpened" } ] },
            { "Name": "Fancy", "Duration": 1 }
          ],
          "Transitions": [
            { "From": "Idle", "To": "Open", "Conditions": [ { "Parameter": "Open", "Mode": 0 } ] },
            { "From": "AnyState", "To": "Fancy", "Conditions": [ { "Parameter": "Style", "Mode": 4, "Threshold": 9 } ] },
            { "From": "Open", "To": "Ghost", "HasExitTime": true }
          ]
        }
        """;

    [Fact]
    public void A_controller_loads_from_json_checks_its_parts_and_runs()
    {
        using var game = new TestGame();
        Resources.ContentRoot = _root;
        File.WriteAllText(Path.Combine(_root, "Animators", "Chest.json"), ChestJson);

        var controller = Resources.Load<AnimatorController>("Animators/Chest");
        Assert.Same(controller, Resources.Load<AnimatorController>("Animators/Chest"));
        Assert.Equal("Animators/Chest", controller.Name);
        // The transition to the missing state is reported but does not stop the rest of the
        // controller from loading.
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "\"Open\" → \"Ghost\": target state does not exist"));

        var o = new SceneObject("chest");
        var chest = o.AddComponent<Chest>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal(2, animator.GetInteger("Style"));
        animator.SetTrigger("Open");
        // One second outlasts the 0.5 s Open state, so its event at normalized time 1 has fired.
        // Open does not loop and its only exit was the broken one, so it stays current.
        game.StepSeconds(1f);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(1, chest.Opened);
        // Style started at 2, which kept the AnyState transition shut; it needs exactly 9.
        animator.SetInteger("Style", 9);
        game.Step();
        Assert.Equal("Fancy", animator.CurrentStateName);
    }
}
