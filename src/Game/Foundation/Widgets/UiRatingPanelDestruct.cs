/*
 * Breaks a row into flying pieces: one call scales the root, then starts the tweens of all pieces
 * in the same pass, with a running landing offset spreading them out.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>A shattering ranking row: its pieces jump away one after another, shrinking and spinning.</summary>
public sealed class UiRatingPanelDestruct : Component
{
    public Image[] PiecesImage = [];
    public float jumpPower = 800f;
    public float durationOfDestruction = 1f;
    public float _posX;

    public void InitDestruct(float startScale)
    {
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        foreach (var piece in PiecesImage)
        {
            if (piece == null) continue;
            var t = piece.Transform;
            // All pieces start together; only the landing x, taken from _posX before it advances,
            // differs by plan.
            t.DOJump(new Vector3(_posX, -1f, 0f), jumpPower, 1, durationOfDestruction);
            t.DOScale(0f, durationOfDestruction);
            t.DORotate(new Vector3(0f, 0f, Rng.Shared.Range(-180f, 180f)), 1f);
            // On a 1080-wide screen the next piece lands roughly 490 to 590 further right.
            _posX += Screen.Width * 0.5f + Rng.Shared.Range(-50, 50);
        }
    }
}
