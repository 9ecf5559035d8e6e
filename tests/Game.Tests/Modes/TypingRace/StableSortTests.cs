/*
 * Checks that StableSort orders a list by a comparison, keeps equal items in their order, and
 * allocates no memory.
 */
using TypingParty.Game.Modes.TypingRace;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public class StableSortTests
{
    /// <summary>
    /// Held in a static field, so creating the delegate does not count towards the measured
    /// allocations.
    /// </summary>
    private static readonly Comparison<(string Name, int Score)> HighestFirst = static (a, b) => b.Score.CompareTo(a.Score);

    [Theory]
    [InlineData("a5 b9 c5", "b9 a5 c5")]
    [InlineData("a12 b12 p12", "a12 b12 p12")]
    [InlineData("a1 b2 c3 d4 e5 f6 g7 h8", "h8 g7 f6 e5 d4 c3 b2 a1")]
    [InlineData("a3 b1 c3 d1 e3 f1", "a3 c3 e3 b1 d1 f1")]
    [InlineData("", "")]
    public void Equal_scores_keep_their_order(string items, string sorted)
    {
        var list = Parse(items);
        StableSort.Sort(list, HighestFirst);
        Assert.Equal(sorted, string.Join(" ", list.Select(i => i.Name + i.Score)));
    }

    [Fact]
    public void Sorting_allocates_nothing()
    {
        var list = Parse("a1 b2 c3 d4 e5 f6 g7 h8");
        var bytes = Allocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Reversing undoes the previous sort, so from the second round on each sort gets a
                // fully ascending list and has to turn it round.
                list.Reverse();
                StableSort.Sort(list, HighestFirst);
            }
        });
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The first character is the name and the rest the score, so "a12" gives ("a", 12); an empty
    /// string gives an empty list.
    /// </summary>
    private static List<(string Name, int Score)> Parse(string items) =>
        items.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(i => (i[..1], int.Parse(i[1..]))).ToList();
}
