/*
 * Fills a text template with the flow controller's current and total round numbers, once on start
 * and again whenever a panel calls UpdateView.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Foundation.UI;

/// <summary>The round counter: its template with the current round number and the battle's number of rounds put in.</summary>
public sealed class UIBattleCounter : Component
{
    public string CurrentTag = "#current";
    public string TotalTag = "#total";
    public string Template = "ROUND #current/<color=F7F60F>#total</color>";
    public UiText? BattleCounterText;

    public void UpdateView()
    {
        if (BattleCounterText == null) return;
        var flow = GlobalGameInstance.Instance?.GamePrefabLevelController;
        // Without a live flow controller both numbers fall back to 0, so the tags never show raw.
        var current = flow.IsAlive() ? flow!.CurrentRoundNum : 0;
        var total = flow.IsAlive() ? flow!.TotalRoundsNum : 0;
        // Round 2 of 3 turns the default template into "ROUND 2/<color=F7F60F>3</color>"; the
        // color tag is left for the text to interpret.
        BattleCounterText.Text = Template.Replace(CurrentTag, WholeNumberTexts.Get(current), StringComparison.Ordinal)
            .Replace(TotalTag, WholeNumberTexts.Get(total), StringComparison.Ordinal);
    }

    protected override void Start() => UpdateView();
}
