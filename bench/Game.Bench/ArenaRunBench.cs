/*
 * Sets up two arena levels in a headless game and measures their frames with FrameBench. Spawn
 * does the shared part, up to a started level; each run method then steps the game until play has
 * begun, forces the busy moment it wants and measures from there. An optional PassTimer is open
 * only around the measurement.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.Game.Modes.Arena.SmashRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>The smash run's tower falling while two walls' pieces fly, and the emoji run mid-race, as headless game frames.</summary>
public static class ArenaRunBench
{
    /// <summary>
    /// Registers templates, meshes and the scene before booting, then calls Init before StartGame.
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, T Level) Spawn<T>(string template, string set) where T : Level
    {
        var game = new TestGame();
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        Scenes.Register("Bench", _ => { });
        game.Boot();
        var flow = new SceneObject("Flow").AddComponent<GamePrefabLevelController>();
        // Disabled, so the controller serves to hand the question set to the level without running
        // its own updates.
        flow.Enabled = false;
        flow._currentLevelQuestions = QuestionSets.Load<MissionQuestions>(set);
        var level = EngineObject.Instantiate(Templates.Resolve(template)!).GetComponent<T>()!;
        level.Init(flow);
        level.IsShowTutor = false;
        level.StartGame();
        return (game, level);
    }

    public static void RunTower()
    {
        var (game, level) = Spawn<RunSmashPrefabLevel>(SmashRunTemplates.LevelName, "Questions/SmashRun/SmashRun_Questions_01");
        using var _ = game;
        game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        // Two walls solved and smashed, then the tower hit at once.
        for (var k = 0; k < 2; k++)
        {
            var wall = level._wallsForPlayerOnLevel[k];
            // Activates each letter block before the wall is completed; the walls are broken only
            // 20 frames later.
            for (var i = 0; i < wall._wallBlocks.Length; i++) wall.ActivateLetter(i, false);
            wall.CompleteWall();
        }
        game.Step(20);
        level._wallsForPlayerOnLevel[0].BreakTheWall();
        level._wallsForPlayerOnLevel[1].BreakTheWall();
        level.BlockStack!.Hit(1f);
        var steps = 0;
        void Frame()
        {
            // FixedTime moves only when a physics step ran, so comparing it across the step shows
            // which frames held one.
            var before = Time.FixedTime;
            game.Step();
            if (Time.FixedTime != before) steps++;
        }
        FrameBench.Result result;
        // The timer is disposed before the result is printed, so its pass figures appear above the
        // case's own line. A null timer is allowed here.
        using (PassTimer.StartIfAsked(game.Loop))
            result = FrameBench.Run("smash tower falling, two walls in pieces", Frame, frames: 150, warmup: 10);
        FrameBench.Print(result, 1000);
        Console.WriteLine($"  ({steps} fixed steps in {result.Frames} frames; a frame holds at most one)");
    }

    public static void RunEmoji()
    {
        var (game, level) = Spawn<RunEmojiPrefabLevel>(EmojiRunTemplates.LevelName, "Questions/EmojiRun/EmojiRun_Questions_01");
        using var _ = game;
        // Waits for the level's own start flag, for at most 900 as the limit passed.
        game.RunUntil(() => level._isGameStart, 900);
        // Mid-race: the player running between desks, bots running and answering.
        foreach (var desk in level.entityDesks[level.Player!]) desk._isActivated = true;
        FrameBench.Result result;
        using (PassTimer.StartIfAsked(game.Loop))
            result = FrameBench.Run("emoji run mid-race", () => game.Step(), frames: 900, warmup: 120);
        // The 150 µs aim applies to the game's own code, not to the whole frame.
        FrameBench.Print(result, 150, BenchAim.GameCode);
    }
}
