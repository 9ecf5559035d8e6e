using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat, tinted, unlit picture in the object's xy plane (both faces), or, as a
/// billboard, turned to face the camera that draws it. Drawn with the transparent things, back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            MarkBoundsChanged();
        }
    }

    private Sprite? _sprite;

    /// <summary>Tint multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Face the drawing camera (keeping the object's position and scale).</summary>
    public bool Billboard
    {
        get => _billboard;
        set
        {
            if (_billboard == value) return;
            _billboard = value;
            MarkBoundsChanged();
        }
    }

    private bool _billboard;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    internal override void UpdateWorldBounds()
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            ClearWorldBounds();
            return;
        }
        // A sprite's size and pivot are fixed, so the box changes only with the sprite, the facing or the transform.
        var transform = CachedTransform;
        var version = transform.WorldVersion;
        var billboard = Billboard;
        if (_hasWorldBounds && version == _boundsTransformVersion && ReferenceEquals(sprite, _boundsSprite) && billboard == _boundsBillboard) return;
        _boundsSprite = sprite;
        _boundsBillboard = billboard;
        _boundsTransformVersion = version;
        var size = sprite.Size;
        var offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
        if (billboard)
        {
            // Any facing: a cube around the sphere that holds the quad.
            var scale = transform.LossyScale;
            var r = (offset.Length() + size.Length() * 0.5f) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            SetWorldBounds(new Bounds(transform.Position, new Vector3(2f * r)));
            return;
        }
        var local = new Bounds(new Vector3(offset, 0f), new Vector3(size, 0f));
        SetWorldBounds(local.Transformed(transform.LocalToWorldMatrix));
    }

    [NotCloned] private Sprite? _boundsSprite;
    [NotCloned] private bool _boundsBillboard;
    [NotCloned] private int _boundsTransformVersion = -1;
}
