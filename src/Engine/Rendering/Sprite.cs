using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// A rectangle of a <see cref="Texture"/> shown as a flat picture: by a <see cref="SpriteRenderer"/> in the world or by a
/// UI image on a canvas. Its <see cref="Rect"/> is in texture pixels with the origin at the texture's bottom-left corner
/// and y up (the engine's convention everywhere; the texture's pixel rows still run from the top). Optional slicing
/// borders serve nine-slice images.
/// </summary>
public sealed class Sprite
{
    /// <param name="texture">The picture's texture.</param>
    /// <param name="rect">The picture's area in texture pixels, from the texture's bottom-left corner.</param>
    /// <param name="pivot">The pivot as a fraction of the rect (the sprite's local origin).</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit (sprite renderers) or canvas unit (images).</param>
    /// <param name="border">Slicing borders in texture pixels: X left, Y bottom, Z right, W top.</param>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "Sprite", Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
        Border = border;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name, border);

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>The picture's area in texture pixels, origin at the texture's bottom-left corner, y up.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slicing borders in texture pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width and height in units: the rect's size over <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rect: (u left, v top, u right, v bottom), v = 0 at the texture's top row.</summary>
    public Vector4 UvRect => new(
        Rect.X / Texture.Width,
        1f - (Rect.Y + Rect.Height) / Texture.Height,
        (Rect.X + Rect.Width) / Texture.Width,
        1f - Rect.Y / Texture.Height);

    public override string ToString() => Name;
}
