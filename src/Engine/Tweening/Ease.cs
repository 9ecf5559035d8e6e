namespace TypingParty.Engine.Tweening;

/// <summary>Easing curves of tweens and sequences. <see cref="Unset"/> means the manager's default (OutQuad).</summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InCirc,
    OutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
