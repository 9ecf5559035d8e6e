/*
 * Checks the small helpers: number shortening, string trimming, clearing a transform's children
 * and drawing bot names. Results that depend on outside state are made repeatable: WithCulture
 * sets the culture for one assertion, GameRandom.Scripted replaces the draw, and a temporary
 * content folder replaces the shipped names list. The names list is kept once read, so the folder
 * has to be set before a test first asks for it.
 */
using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Tests.Foundation;

public sealed class UtilitiesTests : GameTestBase
{
    /// <summary>
    /// Values below 10,000 stay whole, then come thousands, and millions from 10,000,000. One
    /// decimal is kept only under 100 units: 12345 / 1000 = 12.345 gives "12.3K", while 1234567
    /// gives "1,235K". 99999 rounds to 100.0 and loses its zero. Negative -5000 is not shortened.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1234L, "1,234")]
    [InlineData(9999L, "9,999")]
    [InlineData(10000L, "10K")]
    [InlineData(12345L, "12.3K")]
    [InlineData(99999L, "100K")]
    [InlineData(100000L, "100K")]
    [InlineData(150000L, "150K")]
    [InlineData(1234567L, "1,235K")]
    [InlineData(9999999L, "10,000K")]
    [InlineData(12345678L, "12.3M")]
    [InlineData(123456789L, "123M")]
    [InlineData(1234567890123L, "1,234,568M")]
    [InlineData(-5000L, "-5,000")]
    public void KiloFormat_in_an_English_culture(long value, string expected) =>
        WithCulture("en-US", () => Assert.Equal(expected, value.KiloFormat()));

    /// <summary>
    /// Both separators change places against the English cases: the dot groups thousands and the
    /// comma marks the decimal.
    /// </summary>
    [Theory]
    [InlineData(1234L, "1.234")]
    [InlineData(12345L, "12,3K")]
    [InlineData(1234567L, "1.235K")]
    [InlineData(12345678L, "12,3M")]
    public void KiloFormat_follows_the_current_culture_with_a_comma_decimal_separator(long value, string expected) =>
        WithCulture("de-DE", () => Assert.Equal(expected, value.KiloFormat()));

    private static void WithCulture(string name, Action body)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            body();
        }
        finally
        {
            // Restored in finally, so a failed assertion does not leave the thread in the other
            // culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The limit is an upper bound: a text of exactly that length or shorter comes back as it is,
    /// and null gives null.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcd", 3, "abc")]
    [InlineData("ab", 3, "ab")]
    [InlineData(null, 3, null)]
    public void TruncateLongString_cuts_to_the_limit(string? input, int max, string? expected) =>
        Assert.Equal(expected, Utils.TruncateLongString(input, max));

    [Fact]
    public void TruncateLongString_refuses_a_limit_below_one_and_RemoveWhitespace_drops_every_kind()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Utils.TruncateLongString("abc", 0));
        Assert.Equal("maxChars", e.ParamName);
        // The sample mixes spaces, a tab, a line feed and a non-breaking space, so stripping plain
        // spaces alone would fail.
        Assert.Equal("abc", Utils.RemoveWhitespace("  a b\tc \n\u00a0"));
    }

    [Fact]
    public void Clear_destroys_every_child_at_the_end_of_the_frame()
    {
        Game.Boot();
        var parent = new SceneObject("Parent");
        for (var i = 0; i < 3; i++) parent.CreateChild("Child" + i);

        Assert.Same(parent.Transform, parent.Transform.Clear());
        // Destruction waits for the end of the frame, so the three children still count straight
        // after Clear. Code that fills the parent again in the same frame has the old ones beside
        // the new.
        Assert.Equal(3, parent.Transform.ChildCount);
        Game.Step();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void Bot_names_come_from_the_shipped_list_at_the_scripted_index()
    {
        var names = Utils.CurrentNamesList.names;
        Assert.InRange(names.Count, 24, 200);
        Assert.DoesNotContain(names, string.IsNullOrWhiteSpace);
        var asked = (0, 0);
        // Records the range asked for and answers with its highest index, max - 1. That must give
        // the last name, and a range of 0 to the count shows that each name can be drawn.
        GameRandom.Scripted = (min, max) =>
        {
            asked = (min, max);
            return max - 1;
        };

        Assert.Equal(names[^1], Utils.GetRandomName());
        Assert.Equal((0, names.Count), asked);
        // Two reads give the same object, so the list is not built anew on each access.
        Assert.Same(Utils.CurrentNamesList, Utils.CurrentNamesList);
    }

    /// <summary>
    /// Null stands for no file at all. The other text is broken twice: a number where a list
    /// belongs, and no closing brace.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"names\": 7")]
    public void A_missing_or_malformed_names_list_is_logged_and_gives_empty_names(string? text)
    {
        var dir = Directory.CreateTempSubdirectory("names");
        try
        {
            if (text != null)
            {
                // WriteAllText does not create folders, so the one in the resource path has to
                // exist first.
                Directory.CreateDirectory(Path.Combine(dir.FullName, "Texts"));
                File.WriteAllText(Path.Combine(dir.FullName, Utils.NamesListResource + ".json"), text);
            }
            TypingParty.Engine.Content.Resources.ContentRoot = dir.FullName;

            Assert.Empty(Utils.CurrentNamesList.names);
            Assert.Equal("", Utils.GetRandomName());
            Assert.Contains(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error), l => l.Contains(Utils.NamesListResource, StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
