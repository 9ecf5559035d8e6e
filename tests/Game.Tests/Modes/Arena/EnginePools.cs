using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena;

/// <summary>
/// The engine's tween pool and list of playing animators grow to the most members alive at once, which a round reaches
/// at its busiest moments; a long session's have long grown that far. Allocation tests grow them first.
/// </summary>
internal static class EnginePools
{
    public static void Warm(TestGame game)
    {
        var warm = new List<SceneObject>();
        for (var i = 0; i < 64; i++)
        {
            var o = new SceneObject("Warm");
            o.AddComponent<Animator>();
            o.Transform.DOMoveX(1f, 1f);
            warm.Add(o);
        }
        game.Step();
        foreach (var o in warm) EngineObject.Destroy(o);
        game.Step();
    }
}
