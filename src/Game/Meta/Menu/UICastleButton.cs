using TypingParty.Engine.Objects;
using TypingParty.Game.Meta.House;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu's button to the house-upgrade scene. Its <see cref="Notifier"/> shows while some house unit can still be
/// upgraded; on a fresh install it writes the progress file with every unit at −1, in configuration order.
/// </summary>
public sealed class UICastleButton : Component
{
    public SceneObject? Notifier;
    public HomeCustomizationSystemConfig? Config;
    public string SaveProgressFileName = HouseProgress.DefaultFileName;

    private HouseProgress? _progress;

    /// <summary>The progress as last read.</summary>
    public HouseProgress Progress
    {
        get
        {
            if (_progress == null || _progress.FileName != SaveProgressFileName) _progress = new HouseProgress(Config, SaveProgressFileName);
            _progress.Config = Config;
            return _progress;
        }
    }

    public Dictionary<string, int> UnitLevel => Progress.UnitLevel;

    public Dictionary<string, HouseUnit> HouseUnits => Progress.HouseUnits;

    public ItemKeyLevel[] level => Progress.level;

    public void UpdateView()
    {
        LoadProgress();
        var show = HasSomeUpgrades();
        if (Notifier != null && Notifier.ActiveSelf != show) Notifier.SetActive(show);
    }

    public void LoadProgress()
    {
        var progress = Progress;
        progress.LoadProgress(progress.EntriesInConfigurationOrder);
    }

    public bool HasSomeUpgrades() => Progress.HasSomeUpgrades();

    public bool IsCompleted(string unitId) => Progress.IsCompleted(unitId);

    public int GetNextLevel(string unitId) => Progress.GetNextLevel(unitId);

    public HouseUnitItem? GetUpgradeDescrition(int level, string unitId) => Progress.GetUpgradeDescrition(level, unitId);

    protected override void OnEnable() => UpdateView();
}
