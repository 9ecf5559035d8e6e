using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Json;
using TypingParty.Game.Foundation.Profile;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// The level each house unit has reached, read from and written to the progress file "houseupgrade.data" (the text
/// {"Items":[{"Key":…,"Level":…},…]} kept by <see cref="FileUtils"/>). The menu's castle button and the house scene share
/// it, so both follow the same level rules. The file may disagree with the configuration: a configured unit the file
/// does not name is at −1, an entry naming no unit is kept and offers no upgrade, a level below −1 reads as −1, and a
/// text that cannot be read is kept aside under the file name plus <see cref="CorruptSuffix"/> and counts as no progress.
/// </summary>
public sealed class HouseProgress
{
    public const string DefaultFileName = "houseupgrade.data";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Unit id to level, from the file's entries.</summary>
    public readonly Dictionary<string, int> UnitLevel = new(StringComparer.Ordinal);

    /// <summary>Unit id to unit, from the configuration.</summary>
    public readonly Dictionary<string, HouseUnit> HouseUnits = new(StringComparer.Ordinal);

    public HouseProgress(HomeCustomizationSystemConfig? config, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Config = config;
        FileName = fileName;
    }

    public HomeCustomizationSystemConfig? Config { get; set; }

    public string FileName { get; }

    /// <summary>The file's entries as read (or as written fresh), in file order.</summary>
    public ItemKeyLevel[] level { get; private set; } = [];

    /// <summary>
    /// Reads the file. When it is missing, empty or unreadable, <paramref name="freshEntries"/> (every unit at −1, in the
    /// writer's order) become the entries and are written at once.
    /// </summary>
    public void LoadProgress(Func<ItemKeyLevel[]> freshEntries)
    {
        ArgumentNullException.ThrowIfNull(freshEntries);
        UnitLevel.Clear();
        HouseUnits.Clear();
        var text = FileUtils.ReadFile(FileName);
        var read = string.IsNullOrEmpty(text) ? null : Parse(text);
        if (read == null)
        {
            level = freshEntries();
            Write();
        }
        else
        {
            level = read;
        }
        foreach (var entry in level) UnitLevel[entry.Key] = entry.Level;
        var units = Config?.HouseUnits;
        if (units == null) return;
        foreach (var unit in units)
            if (unit != null && !string.IsNullOrEmpty(unit.UniqueId))
                HouseUnits.TryAdd(unit.UniqueId, unit);
    }

    /// <summary>One entry per configured unit, in configuration order, each at −1.</summary>
    public ItemKeyLevel[] EntriesInConfigurationOrder()
    {
        var units = Config?.HouseUnits ?? [];
        var entries = new List<ItemKeyLevel>(units.Length);
        foreach (var unit in units)
            if (unit != null && !string.IsNullOrEmpty(unit.UniqueId))
                entries.Add(new ItemKeyLevel { Key = unit.UniqueId, Level = -1 });
        return entries.ToArray();
    }

    /// <summary>Writes every entry with its current level; a unit given a level that the file did not name is added at the end.</summary>
    public void SaveProgress()
    {
        var entries = new List<ItemKeyLevel>(level.Length + 1);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in level)
        {
            if (UnitLevel.TryGetValue(entry.Key, out var value)) entry.Level = value;
            entries.Add(entry);
            written.Add(entry.Key);
        }
        foreach (var (key, value) in UnitLevel)
            if (written.Add(key))
                entries.Add(new ItemKeyLevel { Key = key, Level = value });
        level = entries.ToArray();
        Write();
    }

    public HouseUnit? GetUnit(string id) => id != null && HouseUnits.TryGetValue(id, out var unit) ? unit : null;

    /// <summary>The unit's level; −1 for a unit the file does not name.</summary>
    public int GetLevel(string uId) => uId != null && UnitLevel.TryGetValue(uId, out var value) ? value : -1;

    public int GetNextLevel(string uId) => GetLevel(uId) + 1;

    /// <summary>Whether the unit has no further step; a unit that is not configured has none.</summary>
    public bool IsCompleted(string uId)
    {
        var unit = GetUnit(uId);
        return unit == null || unit.IsCompletedAt(GetLevel(uId));
    }

    /// <summary>The unit's step at <paramref name="upgradeLevel"/>, or null past the end (or for a unit that is not configured).</summary>
    public HouseUnitItem? GetUpgradeDescrition(int upgradeLevel, string uId)
    {
        var steps = GetUnit(uId)?.Levels;
        return steps != null && upgradeLevel >= 0 && upgradeLevel < steps.Length ? steps[upgradeLevel] : null;
    }

    /// <summary>Whether any configured unit can still be upgraded.</summary>
    public bool HasSomeUpgrades()
    {
        foreach (var (id, _) in HouseUnits)
            if (!IsCompleted(id) && GetUpgradeDescrition(GetNextLevel(id), id) != null)
                return true;
        return false;
    }

    /// <summary>The compact stored text of <paramref name="entries"/>.</summary>
    public static string ToJson(ItemKeyLevel[] entries) => JsonHelper.ToJson(entries);

    // The entries of a stored text, levels below −1 raised to −1 and nameless entries dropped; null (with the text kept
    // aside) when the text cannot be read.
    private ItemKeyLevel[]? Parse(string text)
    {
        ItemKeyLevel[]? items;
        var problem = "no \"Items\" array";
        try
        {
            items = JsonHelper.FromJson<ItemKeyLevel>(text);
        }
        catch (EngineJsonException e)
        {
            items = null;
            problem = e.Message;
        }
        if (items == null)
        {
            FileUtils.SaveFile(FileName + CorruptSuffix, text);
            Log.Error($"The house progress \"{FileName}\" cannot be read ({problem}); it is kept as " +
                $"\"{FileUtils.KeyPrefix}{FileName}{CorruptSuffix}\" and nothing counts as built.");
            return null;
        }
        var entries = new List<ItemKeyLevel>(items.Length);
        foreach (var item in items)
        {
            if (item == null || string.IsNullOrEmpty(item.Key))
            {
                Log.Warning($"The house progress \"{FileName}\" has an entry without a unit id; it is left out.");
                continue;
            }
            if (item.Level < -1)
            {
                Log.Warning($"The house unit \"{item.Key}\" is stored at level {item.Level}; it counts as nothing built (−1).");
                item.Level = -1;
            }
            entries.Add(item);
        }
        return entries.ToArray();
    }

    private void Write() => FileUtils.SaveFile(FileName, ToJson(level));
}
