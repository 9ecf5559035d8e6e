using TypingParty.Game.Modes.Arena.SmashRun;

namespace TypingParty.Game.Tests.Modes.Arena.SmashRun;

/// <summary>
/// A smash round in play, the player not typing: once each bot has solved a wall, the frames in which bots light letters
/// allocate nothing in their routine and tween slots. Wall breaks, their flying pieces and the pieces' removal are the
/// physics', which the probe leaves out.
/// </summary>
public sealed class SmashRunFrameAllocationTests : GameTestBase
{
    [Fact]
    public void Bot_lit_letters_allocate_nothing_after_each_bot_has_solved_a_wall()
    {
        ArenaRoundFixture.StartRound(Game, SmashRunTemplates.LevelName, "Questions/SmashRun/SmashRun_Questions_01");
        var level = ArenaRoundFixture.Level<RunSmashPrefabLevel>();
        Game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        var bots = level.Enemies;
        bool EachSolvedOne()
        {
            foreach (var bot in bots)
                if (level._enemiesCurrentWallIndex[bot] < 1) return false;
            return true;
        }
        Game.RunUntil(EachSolvedOne, 60 * 60);
        Assert.True(EachSolvedOne(), "every bot solved its first wall");

        int LettersLeft()
        {
            var n = 0;
            foreach (var bot in bots)
                foreach (var wall in level._enemiesWalls[bot])
                    n += wall.CountOfNotSolvedBlocks;
            return n;
        }
        var probe = RoutineSlotProbe.Spawn(Game);
        var letters = new List<long>();
        for (var frame = 0; frame < 60 * 20 && !level.IsLevelFinished; frame++)
        {
            var left = LettersLeft();
            probe.Step(Game);
            if (LettersLeft() != left) letters.Add(probe.RoutinesAndTweens);
        }

        Assert.True(letters.Count >= 5, $"bots lit letters in {letters.Count} frames");
        Assert.Equal(0, letters.Max());
    }
}
