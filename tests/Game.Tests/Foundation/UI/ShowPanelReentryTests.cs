/*
 * Covers a panel that asks for another panel from inside its own OnShow. The nested Panel
 * component journals the messages it gets and passes its OnShowRequests back to the same
 * UIController while that controller is still switching. The test compares the order of messages,
 * the final kind and the panels left on.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.UI;

public sealed class ShowPanelReentryTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<string> _journal = new();

    public void Dispose()
    {
        UIController.ResetForTests();
        _game.Dispose();
    }

    /// <summary>
    /// OnShow and OnHide are not called directly here; the controller reaches them when it switches
    /// the panel's object.
    /// </summary>
    private sealed class Panel : Component
    {
        public List<string>? Journal;
        public UIController? Root;
        public PanelType[] OnShowRequests = [];

        public void OnShow()
        {
            Journal!.Add(Name + ".OnShow");
            foreach (var request in OnShowRequests) Root!.ShowPanel(request);
        }

        public void OnHide() => Journal!.Add(Name + ".OnHide");
    }

    [Fact]
    public void A_switch_asked_for_by_a_panel_being_shown_runs_after_the_outer_one_and_the_last_request_wins()
    {
        var root = new SceneObject("UI").AddComponent<UIController>();
        var table = new List<UIPanelTypeClass>();
        // Entries are added in call order, and the table order sets the order of the messages.
        Panel Add(PanelType type, string name, bool active)
        {
            var o = root.SceneObject.CreateChild(name);
            var p = o.AddComponent<Panel>();
            p.Journal = _journal;
            p.Root = root;
            o.SetActive(active);
            table.Add(new UIPanelTypeClass { Type = type, Panel = o });
            return p;
        }
        Add(PanelType.UIBattleCash, "Cash", true);
        var gift = Add(PanelType.UIGift, "Gift", false);
        // Shares its kind with Gift and comes after it, so its OnShow shows that the outer switch
        // is finished before a request is served.
        Add(PanelType.UIGift, "GiftBackdrop", false);
        Add(PanelType.UIMainMenu, "Menu", false);
        Add(PanelType.UIOnLevelStarted, "Intro", false);
        root._panels = table.ToArray();
        gift.OnShowRequests = [PanelType.UIMainMenu, PanelType.UIOnLevelStarted];

        root.ShowPanel(PanelType.UIGift);

        // Gift asks for Menu, then Intro. The later request replaces the earlier one, so Menu
        // appears nowhere in the journal.
        Assert.Equal(["Cash.OnHide", "Gift.OnShow", "GiftBackdrop.OnShow", "Gift.OnHide", "GiftBackdrop.OnHide", "Intro.OnShow"], _journal);
        Assert.Equal(PanelType.UIOnLevelStarted, root.ActivePanelType);
        var on = new List<string>();
        foreach (var entry in root._panels)
            if (entry.Panel!.ActiveSelf) on.Add(entry.Panel.Name);
        Assert.Equal(["Intro"], on);
    }
}
