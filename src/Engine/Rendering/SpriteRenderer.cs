using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat, tinted, unlit picture in the object's xy plane (both faces), or, as a
/// billboard, turned to face the camera that draws it. Drawn with the transparent things, back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Face the drawing camera (keeping the object's position and scale).</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            bounds = default;
            return false;
        }
        var size = sprite.Size;
        var offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
        if (Billboard)
        {
            // Any facing: a cube around the sphere that holds the quad.
            var scale = Transform.LossyScale;
            var r = (offset.Length() + size.Length() * 0.5f) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            bounds = new Bounds(Transform.Position, new Vector3(2f * r));
            return true;
        }
        var local = new Bounds(new Vector3(offset, 0f), new Vector3(size, 0f));
        bounds = local.Transformed(Transform.LocalToWorldMatrix);
        return true;
    }
}
