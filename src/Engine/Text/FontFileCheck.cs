/*
 * Walks a TrueType file's table directory once, checking that each table's range lies inside the
 * data and collecting the few values and slices the later checks compare. Those checks run only
 * after the loop, because tables may come in any order and the glyph index needs values from both
 * head and maxp. The first failure returns its message, worded to follow a subject such as the
 * file's name; null means that nothing failed. Glyph outlines themselves are not examined.
 */
using System.Buffers.Binary;

namespace TypingParty.Engine.Text;

/// <summary>
/// Checks the outer structure of a TrueType file before the rasteriser reads it: the rasteriser trusts every offset
/// in the file, so a damaged file would make it read outside the data and bring the process down.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
    /// <summary>
    /// Must stay below Required: static initialisers run in textual order. Tags are packed
    /// big-endian, so "head" becomes 0x68656164, and index i here matches index i in Required and
    /// in found.
    /// </summary>
    private static readonly uint[] RequiredTags = Array.ConvertAll(Required, t => BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(t)));

    /// <returns>Null when the file is sound enough to read, else what is wrong with it.</returns>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) return "it does not start like a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length) return "its table directory is cut short";

        Span<bool> found = stackalloc bool[Required.Length];
        int numGlyphs = -1, indexToLocFormat = -1, hheaMetrics = -1, hmtxLength = 0;
        ReadOnlySpan<byte> loca = default, glyf = default, cmap = default;
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Added as ulong because two uint values can wrap: offset 0xFFFFFFF0 plus length 0x20
            // would come to 0x10. Passing this also means both values fit the int casts below.
            if ((ulong)offset + length > (ulong)data.Length) return "a table lies outside the file";
            var table = data.Slice((int)offset, (int)length);
            var tag = record[..4];
            var index = Array.IndexOf(RequiredTags, BinaryPrimitives.ReadUInt32BigEndian(tag));
            if (index >= 0) found[index] = true;
            if (tag.SequenceEqual("head"u8))
            {
                if (length < 54) return "its head table is cut short";
                indexToLocFormat = BinaryPrimitives.ReadInt16BigEndian(table[50..]);
            }
            else if (tag.SequenceEqual("maxp"u8))
            {
                if (length < 6) return "its maxp table is cut short";
                numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                if (length < 36) return "its hhea table is cut short";
                hheaMetrics = BinaryPrimitives.ReadUInt16BigEndian(table[34..]);
            }
            else if (tag.SequenceEqual("loca"u8)) loca = table;
            else if (tag.SequenceEqual("glyf"u8)) glyf = table;
            else if (tag.SequenceEqual("cmap"u8)) cmap = table;
            else if (tag.SequenceEqual("hmtx"u8)) hmtxLength = (int)length;
        }
        // Comes before the value checks, so a missing table is reported by name rather than as a
        // bad glyph count or format.
        for (var r = 0; r < Required.Length; r++)
            if (!found[r]) return $"it has no {Required[r]} table";
        if (numGlyphs <= 0) return "it has no glyphs";
        if (indexToLocFormat is not (0 or 1)) return "its glyph index format is unknown";
        // The index has one entry more than there are glyphs, the last marking the end of the
        // final glyph: 2 glyphs in the 2-byte format need 6 bytes.
        if (loca.Length < (numGlyphs + 1) * (indexToLocFormat == 0 ? 2 : 4)) return "its glyph index is cut short";
        long previous = 0;
        for (var g = 0; g <= numGlyphs; g++)
        {
            // The short format stores half the real offset, hence the doubling.
            long at = indexToLocFormat == 0 ? BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]) * 2L : BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..]);
            // Equal neighbours are allowed, as they mark a glyph without an outline; an offset
            // equal to the table's length is a valid end.
            if (at < previous || at > glyf.Length) return "its glyph index points outside the glyphs";
            previous = at;
        }
        if (cmap.Length < 4) return "its character map is cut short";
        int maps = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + maps * 8 > cmap.Length) return "its character map is cut short";
        for (var m = 0; m < maps; m++)
        {
            // Each 8-byte record holds its subtable offset in its last 4 bytes, counted from the
            // start of cmap.
            var at = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + m * 8 + 4)..]);
            if ((ulong)at + 4 > (ulong)cmap.Length) return "its character map points outside the table";
        }
        if (hheaMetrics <= 0 || hmtxLength < hheaMetrics * 4) return "its metrics table is cut short";
        return null;
    }
}
