using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>
/// The real scenes booted to the menu, acting as the lobby and the intro screen to start a round of the PRINTER
/// battles, with a scripted typist on the physical keyboard; it records the rounds' results.
/// </summary>
internal sealed class PrinterBattleRig
{
    public const int FrameCap = 6000;

    private readonly TestGame _game;
    public readonly List<(int Stage, bool Last)> Wins = new();
    public readonly List<(int Stage, bool Last)> Fails = new();

    public PrinterBattleRig(TestGame game, Action? afterCompose = null)
    {
        _game = game;
        GameComposition.Compose(game.Loop);
        afterCompose?.Invoke();
        GamePrefabLevelController.OnStageWin += (stage, last) => Wins.Add((stage, last));
        GamePrefabLevelController.OnStageFailed += (stage, last) => Fails.Add((stage, last));
        game.Boot();
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        game.Step();
    }

    public GlobalGameInstance Root => GlobalGameInstance.Instance!;
    public GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    public UIController Ui => Root.UIController!;
    public Level Level => Flow.CurrentPrefabLevel!;

    /// <summary>Starts round <paramref name="round"/> (from 0) of PRINTER battle <paramref name="battle"/> (from 0) and passes the intro by Enter.</summary>
    public void StartRound(int battle, int round, int players = 9)
    {
        Root.SaveSystem!.PlayerProfile.Printer_BattleCount = battle;
        Flow.BattleListType = BattleListType.PRINTER;
        Flow.SetTotalPlayersOnThisBattle(players);
        Flow.StartNewGame();
        if (round > 0)
        {
            // The flow moves on as after a won round.
            _game.Step();
            Flow.CurrentPlayerStageCount = round - 1;
            Flow.LoadNextLevel();
        }
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
        _game.Step();
        _game.PressKey(Key.Enter);
    }

    /// <summary>
    /// Types the expected element of <paramref name="expected"/> every <paramref name="framesPerKey"/> frames while
    /// <paramref name="open"/> holds, with a wrong key instead every <paramref name="slipEvery"/>-th press, until <paramref name="done"/>.
    /// </summary>
    public void Typist(Func<bool> open, Func<string> expected, Func<bool> done, int framesPerKey, int slipEvery)
    {
        var presses = 0;
        for (var frame = 0; frame < FrameCap * 4 && !done(); frame++)
        {
            if (frame % framesPerKey == 0 && open())
            {
                var next = expected();
                if (next.Length > 0)
                {
                    presses++;
                    var slip = slipEvery > 0 && presses % slipEvery == 0;
                    _game.Type(slip ? Wrong(next) : next);
                    continue;
                }
            }
            _game.Step();
        }
    }

    private static string Wrong(string expected) => char.ToLowerInvariant(expected[0]) == 'q' ? "z" : "q";

    public IReadOnlyList<string> Errors()
    {
        var errors = new List<string>();
        foreach (var entry in _game.LogSink.Entries)
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        return errors;
    }
}
