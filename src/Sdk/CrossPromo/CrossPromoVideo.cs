using TypingParty.Engine.Rendering;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>A creative's "video": a still frame shown for a duration (there is no video player here).</summary>
public sealed class CrossPromoVideo
{
    public const float DefaultDurationSeconds = 5f;

    public CrossPromoVideo(Sprite frame, float durationSeconds = DefaultDurationSeconds)
    {
        Frame = frame ?? throw new ArgumentNullException(nameof(frame));
        DurationSeconds = durationSeconds > 0f && float.IsFinite(durationSeconds) ? durationSeconds : DefaultDurationSeconds;
    }

    public Sprite Frame { get; }

    public float DurationSeconds { get; }
}
