namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// A stable in-place sort of a list (equal items keep their order, which <see cref="List{T}.Sort()"/> does not promise)
/// that allocates nothing. Insertion sort: the lists are a handful of runners, nearly in order between two calls.
/// </summary>
public static class StableSort
{
    /// <summary>Sorts <paramref name="items"/> so that <paramref name="comparison"/> never finds an item greater than the one after it.</summary>
    public static void Sort<T>(List<T> items, Comparison<T> comparison)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && comparison(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
