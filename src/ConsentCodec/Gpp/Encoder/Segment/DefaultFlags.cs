namespace Gpp.Encoder.Segment;

/// <summary>All-false default lists for the fixed bitfields; the bitfields store copies, so these are never changed.</summary>
internal static class DefaultFlags
{
    public static readonly List<bool> Twelve = new(new bool[12]);

    public static readonly List<bool> TwentyFour = new(new bool[24]);
}
