using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// The round's intro: a round counter and a start control that passes to the in-game panel, by itself after
/// <see cref="AutoStartSeconds"/> of real time or at once when pressed. Typing modes count down from set-up, so the
/// intro must not hold them back.
/// </summary>
public sealed class UIOnLevelStartedPanel : Component
{
    public UIBattleCounter? BattleCounter;
    public Button? StartButton;
    public float AutoStartSeconds = 1f;

    private bool _passed;
    private Action? _onStart;

    /// <summary>Passes to the in-game panel, once per showing.</summary>
    public void G_StartLevel()
    {
        if (_passed) return;
        _passed = true;
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(PanelType.UIInGame);
    }

    protected override void OnEnable()
    {
        _passed = false;
        if (StartButton != null) StartButton.OnClick.AddListener(_onStart ??= G_StartLevel);
        if (BattleCounter != null) BattleCounter.UpdateView();
        StartRoutine(AutoStart());
    }

    protected override void OnDisable()
    {
        if (StartButton != null && _onStart != null) StartButton.OnClick.RemoveListener(_onStart);
    }

    private IEnumerator AutoStart()
    {
        yield return Wait.Realtime(AutoStartSeconds);
        G_StartLevel();
    }
}
