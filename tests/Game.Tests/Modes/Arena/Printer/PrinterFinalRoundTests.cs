using System.Globalization;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>Whole printer finals played headless through the battle flow, to the hammer scene and the battle's end.</summary>
public sealed class PrinterFinalRoundTests : GameTestBase
{
    private sealed record FinalResult(string Order, bool PlayerWin, string Winner, int Cash, string Wins, string Fails);

    private float _playerCrossedAt, _endedAt;
    private EntityData? _crownAtFirstCrossing;

    private FinalResult PlayFinal(int framesPerKey, int slipEvery, out PrinterFinalPrefabLevel level, out int bonus)
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 2);
        level = Assert.IsType<PrinterFinalPrefabLevel>(rig.Level);
        var final = level;
        bonus = level.BonusCoins;
        var order = new List<string>();
        level.CrossFinish!.EntityCrossFinish += (o, i) =>
        {
            order.Add(i.ToString(CultureInfo.InvariantCulture) + ":" + o.Name);
            if (i == 0) _crownAtFirstCrossing = final.CrownGameplayController!._lastEntityWithCrown;
            if (o == final.PrinterPlayer!.SceneObject) _playerCrossedAt = Time.GameTime;
        };
        var input = level.TextInput!;
        var model = level.StringController!;
        rig.Typist(() => input.IsGetInput && UICustomKeyboard.IsAutoOpen, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "",
            () => final.IsLevelFinished, framesPerKey, slipEvery);
        _endedAt = Time.GameTime;
        Assert.Empty(rig.Errors());
        // The scene after the player's crossing: 4 s, the flash, 1.5 s with the hammer, the swing, 2 s of flight.
        Assert.InRange(_endedAt - _playerCrossedAt, 8.45f, 8.6f);
        // From the first crossing on the crown stays where it was.
        Assert.NotNull(_crownAtFirstCrossing);
        Assert.Same(_crownAtFirstCrossing, level.CrownGameplayController!._lastEntityWithCrown);
        return new FinalResult(string.Join(",", order), level.IsPlayerWin, level.BattleWinner?.Name ?? "", rig.Flow.BattleCash,
            string.Join(",", rig.Wins), string.Join(",", rig.Fails));
    }

    [Fact]
    public void A_quick_typist_wins_the_final_and_the_battle_with_the_base_cash_and_the_chest_bonus()
    {
        var result = PlayFinal(framesPerKey: 6, slipEvery: 9, out var level, out var bonus);
        // The bot, still short of the line, is frozen by the stand scene.
        Assert.Equal(new FinalResult("0:Player", true, "Player", 250 + bonus, "(2, True)", ""), result);
        // The chest bonus is a draw from the shared random source, which the screens before the round also use.
        var players = TypingParty.Game.Foundation.Root.GlobalGameInstance.Config!.PlayersSettings;
        Assert.InRange(bonus, players.MinFinalChestCoins, players.MaxFinalChestCoins - 1);
        Assert.True(level.EndGameCamera!.ActiveSelf);
        Assert.True(level.EndGameEffects!.ActiveSelf);
    }

    [Fact]
    public void A_slow_typist_is_failed_on_crossing_after_the_bot_and_the_battle_is_lost_after_the_scene()
    {
        var result = PlayFinal(framesPerKey: 30, slipEvery: 5, out var level, out _);
        Assert.Equal(new FinalResult("0:Bot1,1:Player", false, "Bot1", 250, "", "(2, True)"), result);
        Assert.True(level.PrinterPlayer!.EntityData!.IfEntityFailed);
    }

    [Fact]
    public void The_final_template_carries_its_level_on_the_root_without_being_spawned()
    {
        GameTemplates.RegisterAll();
        var template = Templates.Resolve(FinalPrinterLevelTemplate.Name)!;
        Assert.NotNull(template.GetComponent<PrinterFinalPrefabLevel>());
        Assert.Empty(EngineObject.FindObjectsByType<PrinterFinalPrefabLevel>());
    }
}
