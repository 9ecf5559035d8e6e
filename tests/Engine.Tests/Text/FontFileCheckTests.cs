/*
 * Checks that font data is validated before use: damaged versions of the bundled font must give an
 * InvalidDataException with a reason, and the intact font must pass.
 */
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class FontFileCheckTests
{
    private static byte[] Bundled() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content/fonts/DejaVuSans-Bold.ttf"));

    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "random bytes", _ => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096) },
        { "cut in the table directory", f => f[..40] },
        { "cut in half", f => f[..(f.Length / 2)] },
        { "a table offset out of the file", f => { var c = (byte[])f.Clone(); c[12 + 8] = 0x7F; return c; } },
        { "zeroed after the header", f => { var c = (byte[])f.Clone(); Array.Clear(c, 12, c.Length - 12); return c; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_file_is_refused_with_a_reason_instead_of_being_read(string damage, Func<byte[], byte[]> spoil)
    {
        var ex = Assert.Throws<InvalidDataException>(() => FontAsset.FromBytes(spoil(Bundled()), damage));
        Assert.Contains("is not a TrueType font that can be read", ex.Message);
    }

    [Fact]
    public void The_bundled_font_passes()
    {
        // Null means no problem was found.
        Assert.Null(FontFileCheck.Problem(Bundled()));
    }
}
