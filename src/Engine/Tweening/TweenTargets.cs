namespace TypingParty.Engine.Tweening;

/// <summary>How tween targets are told alive and matched by kill-by-target.</summary>
internal static class TweenTargets
{
    internal static bool IsAlive(object target) => true;

    internal static bool Matches(object tweenTarget, object target) => ReferenceEquals(tweenTarget, target);
}
