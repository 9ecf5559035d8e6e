using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace;

/// <summary>
/// The real scenes booted to the menu, acting as the lobby and menu screens to start the first MIXED battle, whose
/// first round is the typing race; it records the round's results and the bots' typing.
/// </summary>
internal sealed class RaceBattleRig
{
    public const int FrameCap = 3000;

    private readonly TestGame _game;
    public readonly List<(int Stage, bool Last)> Wins = new();
    public readonly List<(int Stage, bool Last)> Fails = new();

    /// <summary>(frame, lane, character) of every character a bot typed.</summary>
    public readonly List<(long Frame, int Lane, char Symbol)> BotJournal = new();

    public RaceBattleRig(TestGame game)
    {
        _game = game;
        GameComposition.Compose(game.Loop);
        GamePrefabLevelController.OnStageWin += (stage, last) => Wins.Add((stage, last));
        GamePrefabLevelController.OnStageFailed += (stage, last) => Fails.Add((stage, last));
        game.Boot();
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        game.Step();
    }

    public GlobalGameInstance Root => GlobalGameInstance.Instance!;
    public GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    public UIController Ui => Root.UIController!;
    public TypeRaceGame Race => (TypeRaceGame)Flow.CurrentPrefabLevel!;
    public TypeRaceGamePlayer Player => (TypeRaceGamePlayer)Race.Player!;
    public TypeRaceGameUIController Canvas => (TypeRaceGameUIController)Race.PrefabLevelCanvas!;

    /// <summary>Starts the battle as the lobby does and lets the intro pass; the round's set-up frame is <see cref="SetUpFrame"/>.</summary>
    public void StartBattle(int players = 9)
    {
        Flow.BattleListType = BattleListType.MIXED;
        Flow.SetTotalPlayersOnThisBattle(players);
        Flow.StartNewGame();
        SetUpFrame = _game.Frame;
        foreach (var bot in Bots) bot.OnSymbolTyped += (b, c) => BotJournal.Add((_game.Frame, b.LineId, c));
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
    }

    public long SetUpFrame { get; private set; }

    public IEnumerable<TypeRaceGameBot> Bots
    {
        get
        {
            foreach (var entity in Race.Players)
                if (entity is TypeRaceGameBot bot) yield return bot;
        }
    }

    /// <summary>Steps until the keyboard opens (5 s after set-up).</summary>
    public void RunCountdown() => _game.RunUntil(() => Player.IsCanPrint, FrameCap);

    /// <summary>Presses <paramref name="c"/> on the physical keyboard, as the window feeds it: key down, the typed character, key up.</summary>
    public static void Press(char c)
    {
        var key = c switch
        {
            '\b' => Key.Backspace,
            '\n' => Key.Enter,
            ' ' => Key.Space,
            >= '0' and <= '9' => Key.Alpha0 + (c - '0'),
            _ when char.IsAsciiLetter(c) => Key.A + (char.ToLowerInvariant(c) - 'a'),
            _ => Key.None,
        };
        var shift = char.IsUpper(c);
        if (shift) InputFeed.KeyDown(Key.LeftShift);
        if (key != Key.None) InputFeed.KeyDown(key);
        if (c == '\b') InputFeed.TypeBackspace();
        else if (c == '\n') InputFeed.TypeEnter();
        else InputFeed.TypeCharacter(c);
        if (key != Key.None) InputFeed.KeyUp(key);
        if (shift) InputFeed.KeyUp(Key.LeftShift);
    }

    public IReadOnlyList<string> Errors()
    {
        var errors = new List<string>();
        foreach (var entry in _game.LogSink.Entries)
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        return errors;
    }
}
