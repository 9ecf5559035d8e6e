using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>The typing run's play through the real scenes: the mirror, submissions, the keyboard and time over.</summary>
public sealed class RunRoundTests : GameTestBase
{
    private static TypeRunZarboMissionQuestions ThreeBots(string answers = "cat\ndog\nbird\ncow\npig", float duration = 30f) =>
        RunRig.Set(answers, duration, RunRig.Bot("A"), RunRig.Bot("B"), RunRig.Bot("C"));

    [Fact]
    public void Smoke()
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, ThreeBots());
        rig.RunCountdown();
        rig.Answer("cat");
        Assert.Equal(4, rig.Player.Score);
        Assert.Empty(rig.Errors());
    }
}
