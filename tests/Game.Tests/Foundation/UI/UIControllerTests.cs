/*
 * Pins how UIController.ShowPanel works through its table of panels, and what Initialize and the
 * first frame set up. Root builds a controller whose panels each carry a PanelProbe; the probes
 * write enable, disable, OnShow and OnHide into one shared journal. Tests call ShowPanel and
 * compare the journal, whose order is part of the contract, and the active kind. Dispose resets
 * the static state of the controller and the keyboard between tests.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.UI;

public class UIControllerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<string> _journal = new();

    public void Dispose()
    {
        UIController.ResetForTests();
        UICustomKeyboard.ResetForTests();
        _game.Dispose();
    }

    /// <summary>
    /// OnEnable can run inside AddComponent, before Journal is assigned, hence the null-conditional
    /// calls.
    /// </summary>
    private sealed class PanelProbe : Component
    {
        public List<string>? Journal;
        protected override void OnEnable() => Journal?.Add(Name + ".enable");
        protected override void OnDisable() => Journal?.Add(Name + ".disable");
        public void OnShow() => Journal?.Add(Name + ".OnShow");
        public void OnHide() => Journal?.Add(Name + ".OnHide");
    }

    /// <summary>A root whose table holds the given entries (kind and panel name; a panel name used twice is one object).</summary>
    private UIController Root(params (PanelType Type, string Name, bool Active)[] entries)
    {
        var root = new SceneObject("UI").AddComponent<UIController>();
        var made = new Dictionary<string, SceneObject>();
        var table = new List<UIPanelTypeClass>();
        foreach (var (type, name, active) in entries)
        {
            // A name that comes again reuses the object made first, and the active flag of the
            // later entry is then ignored.
            if (!made.TryGetValue(name, out var panel))
            {
                panel = root.SceneObject.CreateChild(name);
                panel.AddComponent<PanelProbe>().Journal = _journal;
                panel.SetActive(active);
                made[name] = panel;
            }
            table.Add(new UIPanelTypeClass { Type = type, Panel = panel });
        }
        root._panels = table.ToArray();
        // Drops what switching the panels on or off during setup wrote, so a test sees only its
        // own calls.
        _journal.Clear();
        return root;
    }

    [Fact]
    public void Switching_turns_the_requested_kind_on_and_the_rest_off_in_table_order()
    {
        var root = Root((PanelType.UIMainMenu, "Menu", true), (PanelType.UIInGame, "Game", false), (PanelType.UIStageWin, "Win", false));
        root.ShowPanel(PanelType.UIInGame);
        // The object changes its state first and gets its message afterwards: disable before
        // OnHide, enable before OnShow.
        Assert.Equal(["Menu.disable", "Menu.OnHide", "Game.enable", "Game.OnShow"], _journal);
        Assert.Equal(PanelType.UIInGame, root.ActivePanelType);
    }

    [Fact]
    public void Showing_the_kind_already_shown_sends_nothing()
    {
        var root = Root((PanelType.UIMainMenu, "Menu", true), (PanelType.UIInGame, "Game", false));
        // No switch has run yet; Menu is on only through its setup flag, and even so nothing is
        // sent.
        root.ShowPanel(PanelType.UIMainMenu);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Two_entries_of_one_kind_are_both_shown()
    {
        var root = Root((PanelType.UIStageWin, "Win", false), (PanelType.UIMainMenu, "Menu", true), (PanelType.UIStageWin, "Confetti", false));
        root.ShowPanel(PanelType.UIStageWin);
        // The table is walked once, with showing and hiding mixed: Menu is hidden between the two
        // winning panels, not ahead of both.
        Assert.Equal(["Win.enable", "Win.OnShow", "Menu.disable", "Menu.OnHide", "Confetti.enable", "Confetti.OnShow"], _journal);
    }

    [Fact]
    public void A_kind_no_entry_has_turns_every_panel_off_and_is_still_the_active_kind()
    {
        // Both panels start switched on, so the journal shows that each one is turned off, not
        // just a single active one.
        var root = Root((PanelType.UIMainMenu, "Menu", true), (PanelType.UIInGame, "Game", true));
        root.ShowPanel(PanelType.UIRoyalKingPanel);
        Assert.Equal(["Menu.disable", "Menu.OnHide", "Game.disable", "Game.OnHide"], _journal);
        Assert.Equal(PanelType.UIRoyalKingPanel, root.ActivePanelType);
    }

    [Fact]
    public void An_empty_or_missing_table_does_nothing()
    {
        var root = Root();
        root.ShowPanel(PanelType.UIInGame);
        // Differs from a table that merely lacks the kind: with no entries at all, the request is
        // not even recorded as the active kind.
        Assert.Equal(PanelType.UNKNOWN, root.ActivePanelType);
        root._panels = null;
        root.ShowPanel(PanelType.UIInGame);
        Assert.Equal(PanelType.UNKNOWN, root.ActivePanelType);
    }

    [Fact]
    public void Entries_without_a_panel_are_skipped()
    {
        var root = Root((PanelType.UIMainMenu, "Menu", false));
        // The entry without a panel comes first and has the requested kind, so the walk must go on
        // past it to reach Menu.
        root._panels = [new UIPanelTypeClass { Type = PanelType.UIMainMenu }, root._panels![0]];
        root.ShowPanel(PanelType.UIMainMenu);
        Assert.Equal(["Menu.enable", "Menu.OnShow"], _journal);
    }

    [Fact]
    public void Initialize_shows_the_start_panel_and_routes_keyboard_visibility()
    {
        var root = Root((PanelType.UIMainMenu, "Menu", false));
        root.TypeOnStart = PanelType.UIMainMenu;
        root.UiCustomKeyboard = root.SceneObject.CreateChild("Keyboard").AddComponent<UICustomKeyboard>();
        var seen = new List<bool>();
        // Attached before Initialize, so it would also catch a report sent during it. Exactly one
        // true is expected, from SetVisible.
        root.OnKeyboarVisibilityStatusChanged = seen.Add;

        root.Initialize();
        root.UiCustomKeyboard.SetVisible(true);

        Assert.Equal(["Menu.enable", "Menu.OnShow"], _journal);
        Assert.Equal([true], seen);
        Assert.Same(root.UiCustomKeyboard, UIController.Keyboard);
    }

    [Fact]
    public void The_common_layout_is_switched_on_before_the_first_frame()
    {
        var root = Root();
        root.CommonLayout = root.SceneObject.CreateChild("Common");
        root.CommonLayout.SetActive(false);
        // The test calls neither Initialize nor ShowPanel; one step alone has to switch the layout
        // on.
        _game.Step();
        Assert.True(root.CommonLayout.ActiveSelf);
    }
}
