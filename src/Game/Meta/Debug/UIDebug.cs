/*
 * Runs the developer panel: button clicks change the player profile, the running round, the shop,
 * the ads flag or the time scale. Awake publishes the panel as the static Instance and subscribes
 * to the game root's initialization; Wire then fetches the save and level objects and hooks the
 * controls. Until Wire has run those references are null, so the handlers check them first.
 * Showing and hiding is a request: SetActive sets IsActive, and Update applies it to the scene
 * objects.
 */
using System.Globalization;
using System.Text;
using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Meta.Debug;

/// <summary>
/// The developer panel: battle and round jumps, a round skip, coins, every item, no ads, time scale and a test stall,
/// with a console of time-stamped lines. It is forced into production mode when created, so nothing in the game opens
/// it; <see cref="SetActive"/> does.
/// </summary>
public sealed class UIDebug : Component
{
    public const int AddedCoins = 1000;

    /// <summary>
    /// While true, Update leaves the show button alone; the root still follows IsActive, so
    /// SetActive opens the panel either way.
    /// </summary>
    public bool IsProduction;
    public SceneObject? Root;
    public SceneObject? ShowDebugButton;
    public UiText? debugText;
    public InputField? _setLevelInput;
    public InputField? _setStageInput;
    public Button? _setLevel;
    public Button? _setStage;
    public Button? _skipStage;
    public Button? _hideKeyboard;
    public Button? _addCurrency;
    public Button? _unlockAllSkins;
    public Toggle? _noAds;
    public TimeScaleDebug[] _timeScaleDebug = [];

    internal SaveSystem? _saveSystem;
    internal SaveSystem.SaveData? _playerProfile;
    internal PlayerData? _playerInfo;
    internal GamePrefabLevelController? _levelController;

    /// <summary>The console's text, as shown.</summary>
    public string LogText = "";

    /// <summary>
    /// Kept so that OnDestroy removes the very delegate that Awake added.
    /// </summary>
    private Action? _onRootInitialized;
    private Action<string>? _onLevelInput;
    private Action<string>? _onStageInput;

    /// <summary>The latest panel created.</summary>
    public static UIDebug? Instance { get; private set; }

    public bool IsActive { get; set; }

    public static void SetActive(bool active)
    {
        if (Instance.IsAlive()) Instance!.IsActive = active;
    }

    /// <summary>Appends a time-stamped line to the panel's text; without a panel nothing is kept.</summary>
    public static void Log(string text)
    {
        var panel = Instance;
        if (!panel.IsAlive()) return;
        panel!.SetConsole(panel.LogText + "<color=#ff0008>" + Clock.Now.ToString("T", CultureInfo.InvariantCulture) + "</color> > " + text + " \n");
    }

    public static void ClearConsole()
    {
        if (Instance.IsAlive()) Instance!.Clear();
    }

    public void Clear() => SetConsole("");

    /// <summary>Asks the stall watchdog for a test stall; nothing without one.</summary>
    public void DoAnr() => Lumora.ServiceLocator.Resolve<IAnrChecker>()?.GenerateTestAnr();

    public void HideKeyboard()
    {
        var keyboard = UIController.Keyboard;
        if (keyboard != null && keyboard.IsAlive()) keyboard.SetVisible(false);
    }

    /// <summary>
    /// Makes the typed battle, counted from 1, the current one. With 5 battles, typing 3 stores a
    /// finished count of 2 and sets BattleNum to 3, while 0 or 6 is refused. Without a level
    /// controller the limit is 0, so every number is refused.
    /// </summary>
    public void G_SetLevel()
    {
        var value = Parse(_setLevelInput);
        var battles = _levelController?.GetBattlesInGame(BattleListType.MIXED)?.Length ?? 0;
        if (value < 1 || value > battles)
        {
            // The full name is needed because Log alone means this class's own method here.
            Engine.Diagnostics.Log.Info(string.Format(CultureInfo.InvariantCulture, "Max possible level is: {0}", battles));
            return;
        }
        if (_playerProfile == null) return;
        _playerProfile.Mixed_BattleCount = value - 1;
        _playerProfile.Mixed_isLevelLoops = false;
        GamePrefabLevelController.BattleNum = value;
    }

    public void G_SetStage()
    {
        var value = Parse(_setStageInput);
        var level = _levelController?.CurrentPrefabLevel;
        if (level == null)
        {
            Engine.Diagnostics.Log.Info("Current level is null");
            return;
        }
        // A level that is not null came through the controller, so the controller is not null
        // either.
        var rounds = _levelController!.TotalRoundsNum;
        if (value >= 1 && value <= rounds)
        {
            // The stored count is two below the typed round: 1 stores -1 and 3 stores 1. It is
            // written before EndGame, so the ending round already sees it.
            _levelController.CurrentPlayerStageCount = value - 2;
            level.EndGame();
            HideKeyboard();
            return;
        }
        Engine.Diagnostics.Log.Info(string.Format(CultureInfo.InvariantCulture, "Max possible stage is: {0}", rounds));
    }

    public void G_SkipStage()
    {
        var level = _levelController?.CurrentPrefabLevel;
        if (level == null)
        {
            Engine.Diagnostics.Log.Info("Current level is null");
            return;
        }
        // A finished round is left alone, so EndGame is not called on it a second time.
        if (level.IsLevelFinished)
        {
            Engine.Diagnostics.Log.Info("Current level is finished");
            return;
        }
        level.EndGame();
        HideKeyboard();
    }

    public void G_AddCurrency()
    {
        if (_playerInfo == null || _saveSystem == null) return;
        _playerInfo.AddCoins(AddedCoins);
        _saveSystem.Save();
        // The display gets the new total, not the amount added, so it is read after AddCoins.
        GlobalGameInstance.Instance?.UIController?.UpdateCoins(_playerInfo.Coins);
    }

    public void G_UnlockAllSkins()
    {
        Engine.Diagnostics.Log.Info("Unlocked all skins");
        GlobalGameInstance.Instance?.ShopController?.AddAllItemsToPlayer();
    }

    public void G_NoAds(bool value)
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.IsDisabledByDebug = value;
    }

    protected override void Awake()
    {
        IsProduction = true;
        IsActive = false;
        ShowDebugButton?.SetActive(false);
        Root?.SetActive(false);
        Clear();
        // A later panel takes over from an earlier one, which OnDestroy allows for.
        Instance = this;
        GlobalGameInstance.OnInitialized += _onRootInitialized ??= Wire;
    }

    protected override void Update()
    {
        // The show button must be the opposite of the panel, so equal states mean it is out of
        // step. Comparing first means SetActive is called only on a change.
        if (!IsProduction && ShowDebugButton != null && ShowDebugButton.ActiveSelf == IsActive) ShowDebugButton.SetActive(!IsActive);
        if (Root != null && Root.ActiveSelf != IsActive) Root.SetActive(IsActive);
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep the destroyed panel referenced and call its
        // Wire.
        if (_onRootInitialized != null) GlobalGameInstance.OnInitialized -= _onRootInitialized;
        // Only the current panel clears the reference; destroying an older one leaves its
        // successor in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal void Wire()
    {
        var root = GlobalGameInstance.Instance;
        if (root == null) return;
        _saveSystem = root.SaveSystem;
        _playerProfile = _saveSystem?.PlayerProfile;
        _playerInfo = _playerProfile?.gameData.PlayerInfo;
        _levelController = root.GamePrefabLevelController;
        if (_setLevelInput != null)
        {
            _setLevelInput.OnValueChanged.AddListener(_onLevelInput ??= t => KeepDigits(_setLevelInput, t));
            // Shows the battle number counted from 1, the reverse of G_SetLevel: a stored count of
            // 4 shows 5. Without a profile it shows 1.
            _setLevelInput.SetTextWithoutNotify(((_playerProfile?.Mixed_BattleCount ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (_setStageInput != null)
        {
            _setStageInput.OnValueChanged.AddListener(_onStageInput ??= t => KeepDigits(_setStageInput, t));
            // Zero lies outside the accepted rounds, so pressing the button before typing does not
            // jump.
            _setStageInput.SetTextWithoutNotify("0");
        }
        Hook(_setLevel, G_SetLevel);
        Hook(_setStage, G_SetStage);
        Hook(_skipStage, G_SkipStage);
        Hook(_hideKeyboard, HideKeyboard);
        Hook(_addCurrency, G_AddCurrency);
        Hook(_unlockAllSkins, G_UnlockAllSkins);
        if (_noAds != null)
        {
            _noAds.OnValueChanged.RemoveAllListeners();
            _noAds.OnValueChanged.AddListener(G_NoAds);
        }
        foreach (var scale in _timeScaleDebug) scale?.SetupButton();
    }

    internal static void ResetForTests() => Instance = null;

    /// <summary>
    /// Returns 0 for a missing, empty or unreadable input; both callers accept numbers from 1 up,
    /// so they refuse it.
    /// </summary>
    private static int Parse(InputField? input)
    {
        var text = input?.Text ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Engine.Diagnostics.Log.Info("Unable to parse " + text + " to int");
        return 0;
    }

    // The inputs take whole numbers only: anything else typed is dropped as it comes.
    private static void KeepDigits(InputField field, string text)
    {
        // A minus is kept only ahead of the first kept character: "a-5" becomes "-5" and "1-2"
        // becomes "12".
        var kept = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
            if (char.IsAsciiDigit(text[i]) || (text[i] == '-' && kept.Length == 0))
                kept.Append(text[i]);
        // Characters are only dropped, never changed, so equal length means equal text. Writing
        // back without notifying keeps this listener from being called again.
        if (kept.Length != text.Length) field.SetTextWithoutNotify(kept.ToString());
    }

    private static void Hook(Button? button, Action action)
    {
        if (button == null) return;
        // Clearing first keeps a second Wire from running the action twice per click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private void SetConsole(string text)
    {
        // The text is kept even without a text control, because Log appends to LogText.
        LogText = text;
        if (debugText != null) debugText.Text = text;
    }
}
