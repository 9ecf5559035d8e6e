namespace TypingParty.Engine.UI;

/// <summary>The optional "&lt;name&gt;.json" beside a sprite's PNG: slicing borders in pixels and pixels per unit.</summary>
public sealed class SpriteSettings
{
    public float Left;
    public float Bottom;
    public float Right;
    public float Top;
    public float PixelsPerUnit = 1f;
}
