using TypingParty.Engine.Mathematics;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>The tower at the end of the smash run.</summary>
public sealed class StackSettings
{
    public int BlocksInStackCount = 15;
    public Color BottomBlockColor = new(0f, 0f, 1f, 1f);
    public Color TopBlockColor = new(0f, 1f, 0f, 1f);
    public float MaxForce = 15f;
}
