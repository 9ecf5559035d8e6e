/*
 * Checks the seeded random generator: repeatable sequences, the bounds of integer and float
 * ranges, and the mapping from raw 32-bit values to the unit interval. Fixed seeds make the
 * sampled tests give the same result on each run.
 */
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Tests.Mathematics;

public class RngTests
{
    [Fact]
    public void A_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new Rng(42);
        var first = Enumerable.Range(0, 5).Select(_ => a.NextUInt()).ToArray();
        var b = new Rng(42);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.NextUInt()));
        a.Reseed(42);
        Assert.Equal(first[0], a.NextUInt());
        Assert.NotEqual(first[0], new Rng(43).NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(1543, 1546)]
    public void Int_ranges_reach_every_value_but_the_top(int min, int max)
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++) seen.Add(rng.Range(min, max));

        // A thousand draws over three or four values must hit each one. The set is sorted for
        // comparison, and max itself must be missing.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void Empty_and_extreme_int_ranges()
    {
        var rng = new Rng(1);
        Assert.Equal(5, rng.Range(5, 5));
        // An empty or reversed range returns min instead of throwing.
        Assert.Equal(5, rng.Range(5, 2));
        // This range is 2^32 - 1 values wide, which does not fit in an int, so the width must not
        // be computed as a signed 32-bit number.
        for (var i = 0; i < 100; i++)
            Assert.NotEqual(int.MaxValue, rng.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        Assert.Equal(0f, Rng.ToUnitInclusive(0));
        Assert.Equal(1f, Rng.ToUnitInclusive(uint.MaxValue));
        // 0x80000000 divided by uint.MaxValue is slightly above one half, hence the comparison to
        // six decimals.
        Assert.Equal(0.5f, Rng.ToUnitInclusive(0x80000000u), 6);

        var rng = new Rng(3);
        for (var i = 0; i < 1000; i++)
        {
            var f = rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }
}
