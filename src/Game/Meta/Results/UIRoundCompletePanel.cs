using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.FinalWall;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// The round-complete header (screen <see cref="PanelType.UIStageWin"/>): the round just won and the players going on;
/// its button leads to the cash screen.
/// </summary>
public sealed class UIRoundCompletePanel : Component
{
    public const string HeaderKey = "round_win_header";
    public const int PrinterFinalPlayers = 2;
    public const int WordWallPlayers = 20;

    /// <summary>The number of players going on to the next round.</summary>
    public UiText? _playersLeft;

    /// <summary>The round header.</summary>
    public UiText? _roundHeader;

    /// <summary>The players going on: a final next announces its own count, else the battle's current one.</summary>
    public static int PlayersGoingOn()
    {
        var flow = ResultFlow.Flow;
        if (flow == null) return 0;
        if (flow.IsNextLevelFinal)
        {
            var next = flow.GetNextLevelPrefab();
            if (next != null)
            {
                var players = -1;
                if (next.GetComponent<PrinterFinalPrefabLevel>() != null) players = PrinterFinalPlayers;
                if (next.GetComponent<WallPrefabLevel>() != null) players = WordWallPlayers;
                if (players >= 0) return players;
            }
        }
        return flow.TotalPlayersOnThisBattle;
    }

    public void OnShow()
    {
        if (_playersLeft != null) _playersLeft.Text = PlayersGoingOn().ToString(CultureInfo.InvariantCulture);
        var round = ResultFlow.Flow?.CurrentRoundNum ?? 0;
        if (_roundHeader != null)
            _roundHeader.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get(HeaderKey), round).ToUpperInvariant();
        ResultFlow.Ui?.ChestController?.CloseChest();
    }

    /// <summary>Its button: on to the cash screen.</summary>
    public void G_StartNextLevel() => ResultFlow.ShowPanel(PanelType.UIBattleCash);
}
