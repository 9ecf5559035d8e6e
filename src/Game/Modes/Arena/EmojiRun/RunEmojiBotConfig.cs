using System.Text.Json.Serialization;
using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>Movement settings of one emoji runner; speeds are distances per physics step.</summary>
public sealed class RunEmojiBotConfig : GameAsset
{
    public float Speed;
    public float MaxTimeOnFinish;
    public float SpeedOnFinish;
    public float TurnSpeedOnFinish;

    /// <summary>The keys of <see cref="Curve"/>, as stored.</summary>
    [JsonPropertyName("Curve")]
    public Keyframe[] CurveKeys = [];

    public float DelayBeforeStartRideOnFinish = 1.2f;

    private AnimationCurve? _curve;

    /// <summary>Scales the ride behind the line, over ride time / <see cref="MaxTimeOnFinish"/>.</summary>
    [JsonIgnore]
    public AnimationCurve Curve
    {
        get => _curve ??= new AnimationCurve(CurveKeys);
        set => _curve = value;
    }
}
