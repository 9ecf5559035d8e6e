using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// The house scene's top bar: it loads the profile when created (the scene has no game root), shows the coins, and after
/// every change sets each card's look, giving one drawn card among the unaffordable, unfinished ones the video offer.
/// </summary>
public sealed class UITopPanelController : Component
{
    private static UITopPanelController? _instance;

    public SaveSystem? SaveSystem;
    public UICashView? PlayerCoins;
    public readonly List<UIHomeUnitHud> _unitItems = new();
    public HomeCustomizationSystemConfig? Config;

    private readonly List<UIHomeUnitHud> _candidates = new();

    /// <summary>The latest top bar created; null once it is destroyed.</summary>
    public static UITopPanelController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        _instance = this;
        if (SaveSystem != null) SaveSystem.Load();
        else Log.Error("The house top panel has no SaveSystem; coins cannot be shown or spent.");
        _unitItems.Clear();
    }

    public void AddUnit(UIHomeUnitHud item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _unitItems.Add(item);
        if (_unitItems.Count == (Config?.HouseUnits.Length ?? 0)) UpdateView();
    }

    public void UpdateView()
    {
        if (SaveSystem == null || SaveSystem.PlayerProfile == null) return;
        PlayerCoins?.UpdateView(SaveSystem.PlayerProfile.gameData.PlayerInfo.Coins);
        _candidates.Clear();
        foreach (var card in _unitItems)
        {
            if (!card.IsAlive()) continue;
            card.SetInavtive();
            if (card.IsCompleted())
            {
                Log.Info("=======> SET INACTIVE CAUSE OF ALL UPDATED <=========");
                card.SetInavtive();
            }
            else if (card.IsPlayerHasMoneyForUpdate())
            {
                card.Refresh();
            }
            else
            {
                card.SetInavtive();
                _candidates.Add(card);
            }
        }
        if (_candidates.Count > 0) _candidates[GameRandom.Range(0, _candidates.Count)].TryEnableVideoUnlock();
    }

    internal static void ResetForTests() => _instance = null;
}
