/*
 * Checks how an answer bot decides what to type and what its typing does to its own road. Start
 * prepares a run with the random draws scripted, then configures and starts the first bot; the two
 * fields steer its roll and its number of spaces, so a test that needs other values sets them
 * before calling Start. Decisions are collected through OnDecision and compared with the bot's
 * score and blocks.
 */
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Modes.TypingRace.TypingRun;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>Answer bots in a real run, one bot answering with scripted draws while the others are held.</summary>
public sealed class AnswerBotTests : GameTestBase
{
    private int _roll = 1;
    private int _spaces = 3;

    /// <summary>
    /// The order matters: the draws are scripted and the decision handler attached before InitAI,
    /// so that the first decision is both predictable and recorded.
    /// </summary>
    private (RunRig Rig, TypeRunZarboBotEntity Bot, List<string> Decisions) Start(string answers, int chance, bool waits = false)
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, RunRig.Set(answers, 30f, RunRig.Bot("A"), RunRig.Bot("B"), RunRig.Bot("C")));
        rig.HoldBots();
        rig.RunCountdown();
        // The roll of each decision, the number of spaces, and otherwise the lowest value (the first answer, the slowest speed).
        GameRandom.Scripted = (min, max) => (min, max) switch
        {
            (1, 100) => _roll,
            (3, 9) => _spaces,
            _ => min,
        };
        var bot = rig.Bots[0];
        var decisions = new List<string>();
        bot.OnDecision += (_, text) => decisions.Add(text);
        bot.SetConfig(RunRig.Bot("Scripted", chance, waits, minCps: 5, maxCps: 6));
        bot.InitAI();
        return (rig, bot, decisions);
    }

    [Theory]
    [InlineData("cat", 3)]
    [InlineData("a", 1)]
    [InlineData("kangaroo", 8)]
    public void A_right_answer_of_n_characters_lengthens_the_road_by_n_blocks(string answer, int blocks)
    {
        var (rig, bot, _) = Start(answer, 99);
        Game.RunUntil(() => bot.Score > 0, 600);
        Game.Step(20);
        Assert.Equal(blocks, bot.Score);
        Assert.Equal(blocks, bot.StageBlocks.Count);
        // The blocks read as the answer with its last letter replaced by a space: "cat" gives
        // three blocks reading "CA ".
        Assert.Equal(answer.ToUpperInvariant()[..^1] + " ", string.Concat(bot.StageBlocks.Select(b => b.InputText!.Text)));
        Assert.Empty(bot.StageAnswers);
        // The player's own list is not the bot's.
        Assert.Equal([answer.ToUpperInvariant()], rig.Run.StageAnswers);
    }

    [Fact]
    public void Spaces_break_away_and_the_bot_thinks_again()
    {
        _spaces = 5;
        var (_, bot, decisions) = Start("cat", 0);
        // Chance 0 makes the roll of 1 a miss, so the bot types five spaces, seen here as four
        // temporary blocks. They must be gone, with no score, by the second decision.
        Game.RunUntil(() => bot.TemporaryBlocks.Count == 4, 600);
        Assert.Equal("     ", decisions[0]);
        Game.RunUntil(() => !bot.IsCanPrint, 60);
        Game.RunUntil(() => decisions.Count == 2, 200);
        Assert.Equal(0, bot.Score);
        Assert.Empty(bot.TemporaryBlocks);
        Assert.Empty(bot.StageBlocks);
    }

    /// <summary>
    /// Chance, roll and expected result. The lowest roll, 1, still misses at chance 0, and equality
    /// counts as a hit: 55 against 55 is right, 56 is not.
    /// </summary>
    public static TheoryData<int, int, bool> Rolls => new()
    {
        { 0, 1, false },
        { 55, 55, true },
        { 55, 56, false },
        { 99, 99, true },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_roll_at_or_below_the_chance_picks_a_right_answer(int chance, int roll, bool right)
    {
        _roll = roll;
        var (_, _, decisions) = Start("cat\ndog", chance);
        Game.RunUntil(() => decisions.Count > 0, 120);
        // A miss types the default three spaces.
        Assert.Equal(right ? "CAT" : "   ", decisions[0]);
    }

    [Fact]
    public void A_bot_that_has_given_every_answer_types_only_spaces()
    {
        var (_, bot, decisions) = Start("cat\ndog", 99);
        Game.RunUntil(() => decisions.Count >= 5, 1200);
        // The scripted minimum picks the first remaining answer, and a given answer leaves the
        // bot's list, so CAT comes before DOG and the two score 3 + 3 = 6.
        Assert.Equal(["CAT", "DOG"], decisions.Take(2));
        Assert.All(decisions.Skip(2), d => Assert.True(d.Trim().Length == 0));
        Assert.Equal(6, bot.Score);
    }

    [Fact]
    public void A_waiting_bot_starts_about_a_second_after_the_player_types()
    {
        var (rig, bot, decisions) = Start("cat", 99, waits: true);
        // Three idle seconds would be ample for a decision, so an empty list shows that the bot
        // really is waiting for the player.
        Game.StepSeconds(3f);
        Assert.False(bot.IsPlayerStarted);
        Assert.Empty(decisions);
        rig.Type("x", 1);
        Game.RunUntil(() => bot.IsPlayerStarted, 90);
        Assert.True(bot.IsPlayerStarted);
        Game.RunUntil(() => decisions.Count > 0, 90);
        Assert.Equal(["CAT"], decisions);
    }
}
