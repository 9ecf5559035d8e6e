/*
 * Plays an authored word-wall set from the first mission to the win, with the player typing each
 * phrase as soon as it opens. Each pass of the loop waits for the phrase, records the places and
 * types; after the loop the duel runs by itself to the end of the level.
 */
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.FinalWall;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Modes.Arena.FinalWall;

/// <summary>The word-wall final of the authored content played headless through the flow controller.</summary>
public sealed class WallPlayTests : GameTestBase
{
    [Fact]
    public void The_final_typed_to_the_duel_is_won_with_the_hammer()
    {
        ArenaRound.Boot(Game, WallLevelTemplate.Name, "Questions/FinalWall/FinalWall_Questions_01");
        var level = ArenaRound.Start<WallPrefabLevel>(Game);
        var missions = level._wallMissions!.GetMissions();
        var places = new List<int>();
        for (var m = 0; m < missions.Length; m++)
        {
            // Both conditions are needed before typing: the phrase shows that the new mission is
            // loaded, and the visible keyboard that it takes input.
            Game.RunUntil(() => level.WallUiPanel!._missionString == missions[m].MissionText && UIController.Keyboard!.IsVisible, 1500);
            places.Add(level.Places);
            Assert.Equal("0 / " + level.Places, level.WallUiPanel!._currentPlayersCounterPanelUI!._counterText!.Text);
            Game.Type(missions[m].MissionText, oneFramePerCharacter: true);
            Assert.True(level._isPlayerAnswerTheQuestion);
            Assert.False(level.PlayerCylinder!.CurrentEntity!.EntityData!.IfEntityFailed);
        }
        // Twenty runners lose six per mission: 20 − 6 = 14, then 8, then 2 for the duel.
        Assert.Equal([14, 8, 2], places);
        Game.RunUntil(() => level.IsLevelFinished, 3000);
        Assert.True(level.IsPlayerWin);
        Assert.Same(level.PlayerCylinder!.SceneObject, level.BattleWinner);
        Assert.Single(level._currentInGameCylinders);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
        Assert.Empty(Lines(LogLevel.Error));
        // The SDK's own notices ("Lumora:") are not the round's.
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => !l.StartsWith("Lumora:", StringComparison.Ordinal));
    }
}
