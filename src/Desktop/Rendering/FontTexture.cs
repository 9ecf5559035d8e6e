/*
 * Keeps one GPU texture in step with one font's atlas. Reading Texture compares the font's version
 * with the last one uploaded and calls Upload only when they differ, so the getter can issue GPU
 * calls and needs the window's context current. A later upload may unload the returned handle, so
 * read the property again for each use.
 */
using Raylib_cs;
using TypingParty.Engine.Text;

namespace TypingParty.Desktop.Rendering;

/// <summary>The GPU copy of a font's glyph atlas, re-uploaded when the atlas changes.</summary>
internal sealed unsafe class FontTexture : IDisposable
{
    private readonly FontAsset _font;
    private Texture2D _texture;
    private byte[] _rgba = [];
    private int _version = -1;
    private int _width, _height;

    public FontTexture(FontAsset font) => _font = font;

    public FontAsset Font => _font;

    /// <summary>Makes the texture current with the atlas and returns it.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_font.Version != _version) Upload();
            return _texture;
        }
    }

    private void Upload()
    {
        int w = _font.AtlasWidth, h = _font.AtlasHeight;
        if (_rgba.Length != w * h * 4) _rgba = new byte[w * h * 4];
        _font.CopyAtlasAsRgba(_rgba);
        fixed (byte* data = _rgba)
        {
            // Updating overwrites the existing storage and can't resize it, so a changed atlas
            // size needs a new texture.
            if (_texture.Id != 0 && w == _width && h == _height)
            {
                Raylib.UpdateTexture(_texture, data);
            }
            else
            {
                if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
                // The image only borrows the pinned managed array, so it must not go to
                // UnloadImage.
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
                _width = w;
                _height = h;
            }
        }
        _version = _font.Version;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
