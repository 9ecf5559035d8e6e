namespace Gpp.Encoder.Datatype;

/// <summary>List normalization shared by the bitfield types.</summary>
internal static class Bitfields
{
    /// <summary>A new list of exactly <paramref name="length"/> flags: the first ones of <paramref name="flags"/>, then false.</summary>
    public static List<bool> Fit(List<bool> flags, int length)
    {
        var fitted = new List<bool>(Math.Max(length, 0));
        int kept = Math.Min(flags.Count, length);
        for (int i = 0; i < kept; i++)
        {
            fitted.Add(flags[i]);
        }

        while (fitted.Count < length)
        {
            fitted.Add(false);
        }

        return fitted;
    }

    /// <summary>A new list of the ids sorted ascending, duplicates removed.</summary>
    public static List<int> SortedDistinct(List<int> ids)
    {
        var sorted = new List<int>(ids);
        sorted.Sort();
        int write = 0;
        for (int read = 0; read < sorted.Count; read++)
        {
            if (write == 0 || sorted[read] != sorted[write - 1])
            {
                sorted[write++] = sorted[read];
            }
        }

        sorted.RemoveRange(write, sorted.Count - write);
        return sorted;
    }
}
