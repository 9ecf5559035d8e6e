/*
 * Keeps the finish zone a fixed distance past the last typewriter in the player's chain and turns
 * a finish percentage into an X position.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The finish zone of the typewriter rounds, placed past the player's last typewriter.</summary>
public class FinishPrinter : Component
{
    public Transform? StartPosition;
    public Transform? EndPosition;
    public float FinishOffsetX = 5f;
    public PrinterPlayer? printerPlayer;
    public CrossFinish? CrossFinish;

    public void MoveFinishZone(TypewriterManager typewriterManager)
    {
        if (printerPlayer == null) return;
        var chain = typewriterManager.ChainOf(printerPlayer);
        // An empty chain has no last element to measure from, so the zone stays where it is.
        if (chain == null || chain.Count == 0) return;
        var p = Transform.Position;
        // With the last typewriter at X 20 and an offset of 5, the zone moves to X 25; Y and Z are
        // kept.
        Transform.Position = new Vector3(chain[^1].Transform.Position.X + FinishOffsetX, p.Y, p.Z);
    }

    public float CalculatePositionOnFinish(float finishPercent, float playerPositionX)
    {
        // Without an end marker the span is zero and the result is the player's own X. With the
        // player at 10 and the end at 30, 0.25 gives 15.
        var end = EndPosition != null ? EndPosition.Position.X : playerPositionX;
        return playerPositionX + Mathf.Clamp(finishPercent, 0f, 1f) * (end - playerPositionX);
    }
}
