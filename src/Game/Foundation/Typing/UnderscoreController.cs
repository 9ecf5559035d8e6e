using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>Measures the width of a character of the display's text for the underscore.</summary>
public class UnderscoreController : Component
{
    private const float NarrowWidth = 0.3f;

    internal Vector3 _right;
    internal Vector3 _left;

    /// <summary>
    /// The width in world units of the character at <paramref name="charIndex"/>: 0.3 for a space, a comma or a right
    /// single quote; otherwise the distance between the bottom corners of its glyph quad, turned into world positions by
    /// this component's transform. 0 when there is no such character.
    /// </summary>
    public float GetCharWidth(WorldText text, int charIndex)
    {
        var layout = text.Layout;
        var characters = layout.Characters;
        if ((uint)charIndex >= (uint)characters.Length) return 0f;
        var info = characters[charIndex];
        if (info.Codepoint is ' ' or ',' or '\u2019') return NarrowWidth;
        if (info.QuadIndex < 0) return 0f;
        var vertices = layout.Vertices;
        var v = info.QuadIndex * 4;
        _left = Transform.TransformPoint(vertices[v]);
        _right = Transform.TransformPoint(vertices[v + 3]);
        return Vector3.Distance(_left, _right);
    }
}
