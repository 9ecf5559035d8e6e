using TypingParty.Engine.Animation;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Meta.Menu;

/// <summary>A menu or lobby character's animator set-up, with one of the menu animator's idle poses drawn at random.</summary>
public sealed class MenuEntityAnimatorController : EntityAnimatorController
{
    public const string IdleParameter = "Idle";

    /// <summary>Sets the animator integer "Idle" to a uniform value from 0 to <see cref="MenuAnimator.IdleVariants"/> − 1 (5).</summary>
    public void StartIdleAnimation()
    {
        var value = GameRandom.Range(0, MenuAnimator.IdleVariants);
        _animator?.SetInteger(IdleParameter, value);
    }

    /// <summary>The value last drawn, for checks; −1 without an animator.</summary>
    public int IdleValue => _animator?.GetInteger(IdleParameter) ?? -1;
}
