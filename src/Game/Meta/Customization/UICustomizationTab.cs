using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Results;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// One kind of wearable as tiles, with the random unlock for the kind's price. The unlock picks the wearable and saves
/// the price and the owned item together at the press; the pulses that follow only reveal the pick, so nothing is lost
/// when the screen goes away or the game ends meanwhile.
/// </summary>
public sealed class UICustomizationTab : Component
{
    public const int Pulses = 12;
    public const float PulseInterval = 0.26f;
    public const float LastPulseWait = 0.45f;

    public EquipmentType TabType;
    public UICustomizationPanel? _panel;
    public List<UICustomizationItem> _tabItems = new();
    public bool IsBusy;

    private readonly List<UICustomizationItem> _locked = new();
    private UICustomizationItem? _revealing;

    public bool IsInitialize => _tabItems.Count > 0;

    public void Init(UICustomizationPanel panel)
    {
        _panel = panel;
        UpdateView();
    }

    public void UpdateView()
    {
        if (_panel == null)
        {
            Log.Error(" PARENT PANEL == NULL ");
            return;
        }
        var settings = GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings;
        var list = settings?.ItemsOf(TabType);
        if (list == null)
        {
            Log.Error($"The customization tab {SceneObject.Name} shows {TabType}, which has no wearables list.");
            return;
        }
        if (_tabItems.Count == 0 || _tabItems.Count != list.Length)
        {
            _tabItems.Clear();
            for (var i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).SceneObject);
            var template = _panel.ItemPrefab;
            foreach (var entry in list)
            {
                if (entry?.ItemConfig is not CharacterCustomizationItem item) continue;
                if (template == null)
                {
                    Log.Error("The customization screen has no tile template.");
                    return;
                }
                var tile = Instantiate(template.SceneObject, Transform, false).GetComponent<UICustomizationItem>()!;
                tile.SceneObject.SetActive(true);
                tile.Init(_panel, item, entry);
                _tabItems.Add(tile);
            }
            return;
        }
        foreach (var tile in _tabItems) tile.UpdateView();
    }

    public bool HasMoney()
    {
        var coins = ResultFlow.Player?.Coins ?? 0;
        return _panel != null && coins >= _panel.GetPrice(TabType);
    }

    /// <summary>The kind's price for one random locked wearable, revealed after the pulses and then worn.</summary>
    public void G_UnlockRandomItem()
    {
        var player = ResultFlow.Player;
        if (_panel == null || player == null || IsBusy) return;
        _locked.Clear();
        foreach (var tile in _tabItems)
            if (tile.IsLocked()) _locked.Add(tile);
        var price = _panel.GetPrice(TabType);
        if (_locked.Count == 0 || player.Coins < price) return;

        var picked = _locked[GameRandom.Range(0, _locked.Count)];
        picked.HoldLockedLook = true;
        player.AddCoins(-price);
        var shop = GlobalGameInstance.Instance?.ShopController;
        if (shop != null) shop.AddItemToPlayer(picked._shopItemCfg);
        else Log.Error("No shop to add the unlocked wearable to.");
        ResultFlow.SaveProfile();
        _revealing = picked;
        StartRoutine(C_UnlockRandom(new List<UICustomizationItem>(_locked), picked));
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(player.Coins);
    }

    /// <summary>Twelve pulses on random locked tiles 0.26 s apart, then the pick's pulse and 0.45 s, then its unlock.</summary>
    public IEnumerator C_UnlockRandom(List<UICustomizationItem> lockedItems, UICustomizationItem picked)
    {
        IsBusy = true;
        // The steps keep to the clock from the press, so frame lengths do not add up over the thirteen waits.
        var start = Time.GameTime;
        for (var i = 0; i < Pulses; i++)
        {
            lockedItems[GameRandom.Range(0, lockedItems.Count)].Pulse();
            var next = start + (i + 1) * PulseInterval;
            while (Time.GameTime < next) yield return null;
        }
        picked.Pulse();
        var end = start + Pulses * PulseInterval + LastPulseWait;
        while (Time.GameTime < end) yield return null;
        _revealing = null;
        picked.Unlock();
        lockedItems.Clear();
        IsBusy = false;
    }

    // A reveal cut short (the routine stops with the tab) leaves the wearable owned; its tile shows it at once.
    protected override void OnDisable()
    {
        if (_revealing != null) _revealing.HoldLockedLook = false;
        _revealing = null;
        IsBusy = false;
    }
}
