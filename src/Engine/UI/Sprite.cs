using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.UI;

/// <summary>
/// A rectangle of a <see cref="SpriteTexture"/> with optional slicing borders (in texture pixels: X left, Y bottom,
/// Z right, W top) for nine-slice drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteTexture texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    public string Name { get; }
    public SpriteTexture Texture { get; }

    /// <summary>The sprite's pixels in the texture, origin at the texture's top-left.</summary>
    public Rect Rect { get; }

    /// <summary>Slicing borders in texture pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit for sliced borders and native size; 1 by default.</summary>
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in texture pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Texture coordinates of the rectangle: X left, Y top, Z right, W bottom (v = 0 at the top row).</summary>
    public Vector4 Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
