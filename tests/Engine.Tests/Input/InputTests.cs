/*
 * Feeds raw key, character and pointer events into InputFeed and checks what game code then reads
 * from Input. Events queued before a Step become visible in that frame, so each test alternates
 * feeding and stepping. Watcher samples the state from inside Update, giving one entry per frame
 * to compare.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Input;

using Input = TypingParty.Engine.Input.Input;

public class InputTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Frames = new();
        public readonly List<(bool Down, bool Held, bool Up)> Space = new();

        protected override void Update()
        {
            // The alias inside the namespace makes Input mean the class; otherwise the name would
            // bind to the enclosing Input namespace.
            Frames.Add(Input.InputString);
            Space.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        }
    }

    [Fact]
    public void TypingWithinOneFrameArrivesInOrderAndStaysForTheWholeFrame()
    {
        using var game = new TestGame();
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        // Typing has to arrive even while game time stands still.
        Time.TimeScale = 0f;
        InputFeed.TypeCharacter('a');
        InputFeed.TypeBackspace();
        InputFeed.TypeCharacter('b');
        InputFeed.TypeEnter();
        game.Step();
        game.Step();
        // Backspace and Enter arrive as \b and \n among the letters, and the second frame starts
        // empty.
        Assert.Equal(new[] { "a\bb\n", "" }, watcher.Frames);
    }

    [Fact]
    public void KeysGoDownAreHeldAndGoUp()
    {
        using var game = new TestGame();
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        InputFeed.KeyDown(Key.Space);
        game.Step();
        // A repeated KeyDown without a KeyUp, as key repeat sends, must not count as a new press:
        // frame two reads held only.
        InputFeed.KeyDown(Key.Space);
        game.Step();
        InputFeed.KeyUp(Key.Space);
        game.Step();
        // Down and up within one frame: both are seen, nothing is held.
        InputFeed.KeyDown(Key.Space);
        InputFeed.KeyUp(Key.Space);
        game.Step();
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (true, false, true) }, watcher.Space);
    }

    [Fact]
    public void PointerButtonsAndPositionFollowTheFeed()
    {
        using var game = new TestGame();
        InputFeed.PointerMove(new(10, 20));
        InputFeed.PointerDown();
        game.Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.Equal(new System.Numerics.Vector2(10, 20), Input.MousePosition);
        InputFeed.PointerMove(new(15, 20));
        game.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        // The delta is the move since the last frame: 15 - 10 = 5.
        Assert.Equal(new System.Numerics.Vector2(5, 0), Input.MouseDelta);
        // Releasing everything still reports the button's up event in the next frame.
        InputFeed.ReleaseAll();
        game.Step();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
    }
}
