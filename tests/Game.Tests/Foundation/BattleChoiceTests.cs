/*
 * Checks which battle the level controller chooses for each list type and how its counters move
 * between battles. StartMenu boots the menu scene and sets the list type; the tests then call
 * GetBattle, which sets CurrentBattleConfig, and UpdateBattleCounter, which moves on the list's
 * counter and BattleNum. The counters live in the save profile, so a test can write them there
 * before asking for a battle. Where the question sets matter, GameRandom.Scripted replaces the
 * random draws with a fixed queue.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Debug;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

public sealed class BattleChoiceTests : GameTestBase
{
    /// <summary>
    /// Has to run before Profile is read, because the instance both go through exists only once the
    /// menu scene has been built.
    /// </summary>
    private GamePrefabLevelController StartMenu(BattleListType type)
    {
        Scenes.Register("Menu", new MenuSceneBuilder());
        Game.Boot();
        Game.Step();
        var controller = GlobalGameInstance.Instance!.GamePrefabLevelController!;
        controller.BattleListType = type;
        return controller;
    }

    /// <summary>
    /// Looked up anew on each access, so it follows the current game instance rather than holding
    /// on to an earlier one.
    /// </summary>
    private static SaveSystem.SaveData Profile => GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile;

    /// <summary>Plays battles won one after another; returns the battle names chosen.</summary>
    private static List<string> WinBattles(GamePrefabLevelController controller, int count)
    {
        var chosen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            controller.GetBattle();
            chosen.Add(controller.CurrentBattleConfig!.Name);
            controller.UpdateBattleCounter();
        }
        return chosen;
    }

    [Fact]
    public void The_printer_list_plays_its_fixed_battles_then_switches_for_good_to_looped_battles_that_wrap()
    {
        var controller = StartMenu(BattleListType.PRINTER);

        var chosen = WinBattles(controller, 8);

        Assert.Equal(
            ["Printer_Battle_01", "Printer_Battle_02", "Printer_Battle_03",
             "Printer_LoopBattle", "Printer_LoopBattle", "Printer_LoopBattle", "Printer_LoopBattle", "Printer_LoopBattle"],
            chosen);
        // The third win used up the fixed list and set the loop flag. From then on the fixed
        // counter rests at 3, and five looped wins leave the loop counter at 1 because it wraps to
        // 0 on the way.
        Assert.True(Profile.Printer_isLevelLoops);
        Assert.Equal(3, Profile.Printer_BattleCount);
        Assert.Equal(1, Profile.Printer_LoopBattleCount);
        Assert.Equal(0, Profile.Mixed_BattleCount);
        Assert.Equal(9, GamePrefabLevelController.BattleNum);
        Assert.Contains("\"Printer_isLevelLoops\":true", FileUtils.ReadFile("profile.dat"), StringComparison.Ordinal);
    }

    [Fact]
    public void Looped_battles_are_rebuilt_from_their_level_types_with_a_question_set_drawn_for_each_stage()
    {
        var controller = StartMenu(BattleListType.MIXED);
        Profile.Mixed_isLevelLoops = true;
        Profile.Mixed_LoopBattleCount = 1;
        // One draw per stage, counted from 0: 2 gives set _03, 0 gives _01, 1 gives _02 and 2
        // gives _03 again. A fifth draw would throw on the empty queue.
        var draws = new Queue<int>([2, 0, 1, 2]);
        GameRandom.Scripted = (_, max) => Math.Min(draws.Dequeue(), max - 1);

        controller.GetBattle();

        var stages = controller.CurrentBattleConfig!.battleStages;
        Assert.Equal(
            [("Levels/EmojiRunLevel", "EmojiRun_Questions_03"), ("Levels/TypeRunLevel", "TypeRun_Questions_01"),
             ("Levels/TrivioLevel", "Trivio_Questions_02"), ("Levels/FinalWallLevel", "FinalWall_Questions_03")],
            stages.Select(s => (s.PrefabLevelName, s.MissionQuestions!.Name)));
        Assert.Equal(0, controller.CurrentPlayerStageCount);

        // The queue is empty by now, so the draws must be real again. Looped battle 0 has three
        // stages; getting 3 and not 7 shows that the stages are replaced, not added to those of
        // the previous battle.
        Profile.Mixed_LoopBattleCount = 0;
        GameRandom.Scripted = null;
        controller.GetBattle();
        Assert.Equal(3, controller.CurrentBattleConfig!.battleStages.Length);
    }

    [Fact]
    public void The_same_level_type_twice_in_a_looped_battle_draws_two_question_sets()
    {
        var controller = StartMenu(BattleListType.PRINTER);
        var draws = new Queue<int>([0, 2, 1]);
        GameRandom.Scripted = (_, _) => draws.Dequeue();

        // Asks for looped battle 0 by index instead of through the saved counters. PrinterRun
        // comes twice and uses draws 0 and 2, so its second stage must not reuse the first one's
        // set.
        var battle = controller.GetLoopBatle(BattleListType.PRINTER, 0)!;

        Assert.Equal(["PrinterRun_Questions_01", "PrinterRun_Questions_03", "FinalPrinter_Questions_02"],
            battle.battleStages.Select(s => s.MissionQuestions!.Name));
    }

    [Fact]
    public void A_lost_battle_is_played_again_and_the_counters_then_already_point_past_it()
    {
        var controller = StartMenu(BattleListType.MIXED);
        controller.GetBattle();
        Assert.Equal("Mixed_Battle_01", controller.CurrentBattleConfig!.Name);
        // Set by hand to the state a lost round leaves. The next GetBattle then repeats the
        // current battle, clears the flag and moves the counters itself.
        controller.IsNeedBattleCounterUpdate = true;

        controller.GetBattle();

        Assert.Equal("Mixed_Battle_01", controller.CurrentBattleConfig!.Name);
        Assert.False(controller.IsNeedBattleCounterUpdate);
        Assert.Equal(1, Profile.Mixed_BattleCount);
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Contains("<<<<<[[[[[[[[[[[[[[  Update Battle COunter  ]]]]]]]]]]]]]>>>>>", Lines(LogLevel.Info));

        // The count goes from 1 to 2 here, and battles are indexed from 0, so the next one is
        // Mixed_Battle_03 and Mixed_Battle_02 is passed over.
        controller.UpdateBattleCounter();
        controller.GetBattle();
        Assert.Equal("Mixed_Battle_03", controller.CurrentBattleConfig!.Name);
        Assert.Equal(3, GamePrefabLevelController.BattleNum);
    }

    [Fact]
    public void A_lost_round_continued_to_a_win_advances_the_counters_once()
    {
        var controller = StartMenu(BattleListType.MIXED);
        controller.GetBattle();
        controller.IsNeedBattleCounterUpdate = true;

        // A win while the flag is set must move the count from 0 to 1 and also settle the flag;
        // otherwise GetBattle would replay Mixed_Battle_01 and count a second time.
        controller.UpdateBattleCounter();
        controller.GetBattle();

        Assert.Equal(1, Profile.Mixed_BattleCount);
        Assert.Equal("Mixed_Battle_02", controller.CurrentBattleConfig!.Name);
        Assert.Contains("==================>   UpdateBattleCounter() <=================", Lines(LogLevel.Info));
        Assert.Contains("UpdateMixedLoopCounter", EngineObject.FindFirstObjectByType<UIDebug>()!.LogText);
    }

    /// <summary>
    /// The saved index wraps into the list with a non-negative remainder. With three fixed battles
    /// 7 becomes 1, which is Mixed_Battle_02, and -1 becomes 2, which is Mixed_Battle_03. With two
    /// looped battles 5 becomes 1, and the win after it returns the counter to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 0, "Mixed_Battle_02", 1)]
    [InlineData(false, -1, 0, "Mixed_Battle_03", 2)]
    [InlineData(true, 0, 5, "Mixed_LoopBattle", 2)]
    public void Saved_counters_past_the_configured_lists_are_logged_and_wrapped(bool looping, int fixedCount, int loopCount, string expected, int wrapped)
    {
        var controller = StartMenu(BattleListType.MIXED);
        Profile.Mixed_isLevelLoops = looping;
        Profile.Mixed_BattleCount = fixedCount;
        Profile.Mixed_LoopBattleCount = loopCount;

        controller.GetBattle();

        Assert.Equal(expected, controller.CurrentBattleConfig!.Name);
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains($"battle {wrapped} is played", StringComparison.Ordinal));
        controller.UpdateBattleCounter();
        if (looping) Assert.Equal(0, Profile.Mixed_LoopBattleCount);
        else if (fixedCount > 0) Assert.True(Profile.Mixed_isLevelLoops);
    }

    [Fact]
    public void A_list_type_the_configuration_lacks_logs_an_error_and_chooses_nothing()
    {
        var controller = StartMenu(BattleListType.UNKNOWN);

        controller.GetBattle();

        Assert.Null(controller.CurrentBattleConfig);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("UNKNOWN", StringComparison.Ordinal));
        controller.UpdateBattleCounter();
        Assert.Equal(0, Profile.Mixed_BattleCount + Profile.Printer_BattleCount);
    }

    [Fact]
    public void The_debug_battle_acts_only_in_development_builds()
    {
        var controller = StartMenu(BattleListType.MIXED);
        controller.DebugBattle = controller.GetBattle(BattleListType.PRINTER, 2);
        controller.GetBattle();
        Assert.Equal("Mixed_Battle_01", controller.CurrentBattleConfig!.Name);

        // The restart replaces the game, so the menu, the controller and its debug battle have to
        // be set up again.
        Restart(new TestGameOptions { DevelopmentBuild = true });
        controller = StartMenu(BattleListType.MIXED);
        controller.DebugBattle = controller.GetBattle(BattleListType.PRINTER, 2);
        controller.GetBattle();
        Assert.Equal("Printer_Battle_03", controller.CurrentBattleConfig!.Name);
        Assert.Contains("DEBUG BATTLE", Lines(LogLevel.Info));
        Assert.True(Application.IsDevelopmentBuild);
        Assert.Equal(1, Preferences.GetInt("BattleNum", 1));
    }

    [Fact]
    public void A_level_template_that_does_not_exist_yet_logs_an_error_naming_it()
    {
        var controller = StartMenu(BattleListType.MIXED);
        controller.GetBattle();

        // The template is looked up on each read: this one fails and gives null, yet the same
        // stage returns the template once it is registered below, so a failed lookup must not be
        // remembered.
        var template = controller.CurrentBattleConfig!.battleStages[0].PrefabLevel;

        Assert.Null(template);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("\"Levels/TypeRaceLevel\"", StringComparison.Ordinal));
        var registered = SceneObject.CreateTemplate("TypeRaceLevel");
        TypingParty.Engine.Content.Resources.Register("Levels/TypeRaceLevel", registered);
        Assert.Same(registered, controller.CurrentBattleConfig!.battleStages[0].PrefabLevel);
    }
}
