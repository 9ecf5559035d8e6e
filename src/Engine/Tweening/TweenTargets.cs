using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Tweening;

/// <summary>How tween targets are told alive and matched by kill-by-target.</summary>
internal static class TweenTargets
{
    /// <summary>Engine objects (scene objects, transforms, components) are alive until destroyed; anything else always is.</summary>
    internal static bool IsAlive(object target) => target is not EngineObject engineObject || !engineObject.IsDestroyed;

    /// <summary>The same object, or, for a scene object, its transform or one of its components.</summary>
    internal static bool Matches(object tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is SceneObject owner && tweenTarget is Component component && ReferenceEquals(component._object, owner));
}
