using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>Speed settings of one smash runner; speeds are distances per physics step.</summary>
public sealed class RunSmashBotConfig : GameAsset
{
    public float Speed;
    public float MaxSpeed = 0.3f;
    public float AddSpeedOnTap = 0.25f;
    public float DecreaseSpeed = 0.005f;
    public float DistanceOfPullBack = 0.2f;
    public float DurationOfPullBack = 0.8f;
    public float DelayBeforeMoveForwardAfterStun = 0.8f;
}
