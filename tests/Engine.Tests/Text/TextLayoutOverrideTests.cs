/*
 * Checks the colour, scale and offset that can be set per character on top of a finished layout,
 * and what makes them go away. Tests address characters by index and read the result through the
 * getters or straight from Vertices and Colors, which hold four entries per quad. A changed text
 * drops the overrides, a changed base colour drops just the colours, and assigning an equal value
 * leaves them alone. The last test checks that repeated layouts allocate nothing once the buffers
 * have grown.
 */
using TypingParty.TestSupport;
using System.Numerics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class TextLayoutOverrideTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private readonly FontAsset _font = TestFonts.LoadBold();

    private TextLayout Layout(string text) => new() { Font = _font, FontSize = 10, Size = new Vector2(100, 20), Text = text };

    [Fact]
    public void Colour_and_scale_stay_until_the_next_layout()
    {
        var layout = Layout("ABC");
        // Quad 1 is the B. ToArray copies its corners, so they stay available for comparison after
        // scaling.
        var quad = layout.Vertices.Slice(4, 4).ToArray();
        Assert.True(layout.SetCharacterColor(1, Red));
        // Must follow SetCharacterColor, which sets all four corners and would paint over the blue
        // one. Corner 3 of quad 1 is Colors[7].
        Assert.True(layout.SetVertexColor(1, 3, Blue));
        Assert.True(layout.SetCharacterScale(1, 2f));

        // Reading outputs and assigning the same text again keep the overrides.
        layout.Text = "ABC";
        layout.ForceUpdate();
        Assert.Equal(Red, layout.GetVertexColor(1, 0));
        Assert.Equal(Blue, layout.GetVertexColor(1, 3));
        Assert.Equal(Blue, layout.Colors[7]);
        Assert.Equal(Vector4.One, layout.GetVertexColor(0, 0));
        Assert.Equal(2f, layout.GetCharacterScale(1));

        // Scaled about the quad's centre.
        var scaled = layout.Vertices.Slice(4, 4);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the quad.
        var centre = (quad[0] + quad[2]) / 2;
        for (int v = 0; v < 4; v++) Assert.Equal(centre + (quad[v] - centre) * 2f, scaled[v]);

        // Just the last letter changes, yet the B loses its overrides too, because a new layout
        // clears them for the whole text. Its corners match the first copy since nothing before it
        // moved.
        layout.Text = "ABD";
        Assert.Equal(Vector4.One, layout.GetVertexColor(1, 0));
        Assert.Equal(Vector4.One, layout.GetVertexColor(1, 3));
        Assert.Equal(1f, layout.GetCharacterScale(1));
        Assert.Equal(quad, layout.Vertices.Slice(4, 4).ToArray());
    }

    /// <summary>
    /// The red override gives way to the new base colour, while the scale on the same character and
    /// the offset on the other survive.
    /// </summary>
    [Fact]
    public void Changing_the_base_colour_recolours_but_keeps_scales_and_offsets()
    {
        var layout = Layout("AB");
        layout.SetCharacterColor(0, Red);
        layout.SetCharacterScale(0, 0.35f);
        layout.SetCharacterOffset(1, new Vector3(1, 2, 0));
        layout.Color = new Vector4(1, 1, 1, 0.5f);
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), layout.GetVertexColor(0, 2));
        Assert.Equal(0.35f, layout.GetCharacterScale(0));
        Assert.Equal(new Vector3(1, 2, 0), layout.GetCharacterOffset(1));
    }

    [Fact]
    public void An_offset_moves_the_whole_quad()
    {
        var layout = Layout("AB");
        var before = layout.Vertices.Slice(4, 4).ToArray();
        layout.SetCharacterOffset(1, new Vector3(-0.5f, 3, 0));
        // Setting a scale after the offset must not reset the offset; a scale of 1 leaves the
        // corners where the offset put them.
        layout.SetCharacterScale(1, 1f);
        var after = layout.Vertices.Slice(4, 4);
        for (int v = 0; v < 4; v++) Assert.Equal(before[v] + new Vector3(-0.5f, 3, 0), after[v]);
        Assert.Equal(before[0].Y + 3, after[3].Y); // vertices 0 and 3 stay the bottom corners
    }

    /// <summary>
    /// Setters report a bad index by returning false. Valid corners are 0 to 3, and the getter
    /// answers the neutral scale 1 for a character that does not exist.
    /// </summary>
    [Fact]
    public void Out_of_range_characters_are_refused()
    {
        var layout = Layout("A");
        Assert.False(layout.SetCharacterColor(1, Red));
        Assert.False(layout.SetVertexColor(0, 4, Red));
        Assert.False(layout.SetCharacterScale(-1, 2));
        Assert.False(layout.SetCharacterOffset(5, Vector3.One));
        Assert.Equal(1f, layout.GetCharacterScale(3));
        layout.Text = "";
        Assert.False(layout.SetCharacterScale(0, 2));
    }

    /// <summary>
    /// The space has no quad, so the first quad belongs to the A. Its colours must stay white,
    /// which fails if a character index is used as a quad index.
    /// </summary>
    [Fact]
    public void A_space_takes_overrides_without_a_quad()
    {
        var layout = Layout(" A");
        Assert.True(layout.SetCharacterColor(0, Red));
        Assert.True(layout.SetCharacterScale(0, 3));
        Assert.Equal(3f, layout.GetCharacterScale(0));
        Assert.Equal(Vector4.One, layout.Colors[0]);
    }

    /// <summary>
    /// Version tells whether a layout ran: assigning equal values keeps it, and a new margin
    /// changes it by the time it is read.
    /// </summary>
    [Fact]
    public void Layout_runs_only_when_something_changes()
    {
        var layout = Layout("AB");
        int version = layout.Version;
        layout.Text = "AB";
        layout.Size = new Vector2(100, 20);
        layout.FontSize = 10;
        Assert.Equal(version, layout.Version);
        layout.Margins = new Vector4(1, 0, 0, 0);
        Assert.NotEqual(version, layout.Version);
    }

    [Fact]
    public void Steady_frames_and_relayouts_reuse_their_buffers()
    {
        var layout = Layout("HELLO WORLD");
        string other = "PRINTER TEXT";
        string first = layout.Text;
        // Both texts are laid out once before measuring, so the buffers already fit the longer one
        // (12 characters against 11).
        layout.ForceUpdate();
        layout.Text = other;
        layout.ForceUpdate();

        float sum = 0;
        long allocated = Allocations.Measure(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                // Switching text on each frame forces a new layout every time, which also clears
                // the overrides set in the frame before.
                layout.Text = (frame & 1) == 0 ? first : other;
                layout.SetCharacterScale(0, 1 + frame * 0.01f);
                layout.SetCharacterColor(1, Red);
                var vertices = layout.Vertices;
                var colors = layout.Colors;
                sum += vertices[0].X + colors[0].W + layout.Characters[0].Origin + layout.PreferredWidth;
            }
        });
        Assert.Equal(0, allocated);
        Assert.False(float.IsNaN(sum));
    }
}
