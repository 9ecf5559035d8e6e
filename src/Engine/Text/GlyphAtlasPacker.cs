namespace TypingParty.Engine.Text;

/// <summary>Shelf packer: rectangles go left to right on rows as tall as their tallest entry.</summary>
internal sealed class GlyphAtlasPacker
{
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public GlyphAtlasPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Enlarges the area; packed rectangles keep their pixel positions.</summary>
    public void Grow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height) return false;
        if (_cursorX + width > Width)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _cursorX = 0;
        }
        if (_shelfY + height > Height) return false;
        x = _cursorX;
        y = _shelfY;
        _cursorX += width;
        if (height > _shelfHeight) _shelfHeight = height;
        return true;
    }
}
