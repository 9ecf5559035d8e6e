/*
 * Each cell holds one country and reports a press through OnSelect, leaving it to the listener to
 * accept or refuse the choice. Locking here only changes how the flag looks, while the outline
 * follows the saved player data.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Meta.Menu;

/// <summary>One flag cell of the picker: its country's flag, dimmed while locked, and a marker while it is the player's flag.</summary>
public sealed class UICountryItem : Component
{
    public Action<CountryInfoConfig>? OnSelect;
    public CountryInfoConfig? FlagInfo;
    public Image? Icon;
    public CanvasGroup? _canvasGroup;
    public float _lockAlpha = 0.3f;
    public SceneObject? SelectionOutline;
    internal UICountrySelectionPanel? _parent;

    public void Init(UICountrySelectionPanel parent, CountryInfoConfig country)
    {
        _parent = parent;
        FlagInfo = country;
    }

    /// <summary>
    /// With the default alpha a locked flag is drawn at 0.3 and an open one at 1; G_Select does not
    /// look at the lock, so a dimmed cell still raises OnSelect.
    /// </summary>
    public void UpdateView(bool isLocked)
    {
        if (Icon != null) Icon.Sprite = FlagInfo?.Icon;
        if (_canvasGroup != null) _canvasGroup.Alpha = isLocked ? _lockAlpha : 1f;
    }

    public void G_Select()
    {
        if (FlagInfo != null) OnSelect?.Invoke(FlagInfo);
    }

    /// <summary>
    /// Compares names on each update, so the outline moves after a flag change without any cell
    /// being told.
    /// </summary>
    protected override void Update()
    {
        if (SelectionOutline == null || FlagInfo == null) return;
        var root = GlobalGameInstance.Instance;
        var player = root != null && root.SaveSystem != null ? root.SaveSystem.PlayerProfile?.gameData.PlayerInfo : null;
        if (player == null) return;
        var selected = string.Equals(player.CountryFlagName, FlagInfo.Name, StringComparison.Ordinal);
        if (SelectionOutline.ActiveSelf != selected) SelectionOutline.SetActive(selected);
    }
}
