using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>A rectangle of a texture shown as a flat picture, with a pivot and a size in world units.</summary>
public sealed class Sprite
{
    /// <param name="texture">The picture's texture.</param>
    /// <param name="rect">The picture's area in texture pixels, from the texture's bottom-left corner.</param>
    /// <param name="pivot">The pivot as a fraction of the rect (the sprite's local origin).</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit.</param>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "Sprite")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    public string Name { get; set; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rect: (u min, v min, u max, v max), v = 0 at the texture's top row.</summary>
    public Vector4 UvRect => new(
        Rect.X / Texture.Width,
        1f - (Rect.Y + Rect.Height) / Texture.Height,
        (Rect.X + Rect.Width) / Texture.Width,
        1f - Rect.Y / Texture.Height);

    public override string ToString() => Name;
}
