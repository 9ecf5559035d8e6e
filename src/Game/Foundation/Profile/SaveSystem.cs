using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Json;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Foundation.Profile;

/// <summary>
/// Holds the player profile of the menu scene and stores it as one JSON text, the file "profile.dat" of
/// <see cref="FileUtils"/>. Every change of the profile is followed by an explicit <see cref="Save"/>.
/// </summary>
public sealed class SaveSystem : Component
{
    public const string ProfileFileName = "profile.dat";

    /// <summary>
    /// Where a profile text that cannot be read, or that is read only in part, is kept before it is replaced. The newest
    /// is kept under this name and the two before it under ".1" and ".2".
    /// </summary>
    public const string CorruptProfileFileName = "profile.dat.corrupt";

    /// <summary>How many kept profile texts there are at most.</summary>
    public const int KeptCorruptProfiles = 3;

    public const int MinRandomNameNumber = 1543;
    public const int MaxRandomNameNumber = 65535;

    public SaveData PlayerProfile = null!;
    public bool loadSpecificLevel;
    public int specificLevelNow;

    /// <summary>
    /// Reads the stored profile, or starts and saves a new one. A stored text that is not JSON starts a new profile; one
    /// with members that cannot be read keeps every other member and is saved repaired. Either way the text as it was
    /// is kept first (<see cref="CorruptProfileFileName"/>).
    /// </summary>
    public SaveData Load()
    {
        var text = FileUtils.ReadFile(ProfileFileName);
        SaveData? stored = null;
        var repaired = false;
        if (!string.IsNullOrEmpty(text))
        {
            var problems = new List<string>();
            stored = ProfileReader.Read<SaveData>(text, problems, out var reason);
            // The profile is saved soon after loading, so the text as it was is kept aside first.
            if (stored == null)
            {
                KeepCorruptText(text);
                Log.Error($"The stored profile cannot be read ({reason}) and is kept as \"{FileUtils.KeyPrefix}{CorruptProfileFileName}\"; a new profile is started.");
            }
            else if (problems.Count > 0)
            {
                repaired = true;
                KeepCorruptText(text);
                Log.Error($"The stored profile has members that cannot be read, which take their defaults: {string.Join("; ", problems)}. " +
                    $"Everything else is kept, and the text as it was is kept as \"{FileUtils.KeyPrefix}{CorruptProfileFileName}\".");
            }
        }

        if (stored == null)
        {
            PlayerProfile = new SaveData();
            SetDefaultCountry(PlayerProfile.gameData.PlayerInfo);
            if (string.IsNullOrEmpty(PlayerProfile.gameData.PlayerInfo.Name)) PlayerProfile.gameData.PlayerInfo.Name = NewPlayerName();
            InitLevelsTutorialData();
            Save();
        }
        else
        {
            PlayerProfile = stored;
            Repair(stored);
            var player = stored.gameData.PlayerInfo;
            if (string.IsNullOrEmpty(player.CountryFlagName)) SetDefaultCountry(player);
            if (string.IsNullOrEmpty(player.Name)) player.Name = NewPlayerName();
            if (repaired) Save();
        }

        if (IsActiveAndEnabled) ApplyEnabledSettings();
        return PlayerProfile;
    }

    /// <summary>
    /// Keeps <paramref name="text"/> as the newest kept profile text, the older ones moving down one place and the oldest
    /// of <see cref="KeptCorruptProfiles"/> dropping out; a text kept already is not kept twice.
    /// </summary>
    private static void KeepCorruptText(string text)
    {
        var keys = new string[KeptCorruptProfiles];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = FileUtils.KeyPrefix + CorruptProfileFileName + (i == 0 ? "" : "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Preferences.HasKey(keys[i]) && Preferences.GetString(keys[i]) == text) return;
        }
        for (var i = keys.Length - 1; i > 0; i--)
            if (Preferences.HasKey(keys[i - 1]))
                Preferences.SetString(keys[i], Preferences.GetString(keys[i - 1]));
        Preferences.SetString(keys[0], text);
        // One write, so that a stop in the middle never leaves a kept text half moved.
        Preferences.Save();
    }

    /// <summary>Writes the whole profile and flushes the store.</summary>
    public void Save()
    {
        if (PlayerProfile == null) return;
        try
        {
            FileUtils.SaveFile(ProfileFileName, EngineJson.Serialize(PlayerProfile));
        }
        catch (EngineJsonException e)
        {
            Log.Error("The profile cannot be saved: " + e.Message);
        }
    }

    /// <summary>One record per level type other than NONE, in type order, each shown 0 times.</summary>
    public void InitLevelsTutorialData()
    {
        var types = TutorialTypes;
        var records = new TutorialData[types.Length];
        for (var i = 0; i < types.Length; i++) records[i] = new TutorialData { LevelType = types[i] };
        PlayerProfile.LevelsTutorialData = records;
    }

    /// <summary>Counts one more show of the level type's tutorial and saves.</summary>
    public void CountTutorialForLevel(DebugLevelType targetLevelType)
    {
        var found = false;
        foreach (var record in PlayerProfile.LevelsTutorialData)
        {
            if (record.LevelType != targetLevelType) continue;
            record.CountOfTutorialShow++;
            found = true;
        }

        // A type without a record would never count up and its tutorial would show every round.
        if (!found)
        {
            PlayerProfile.LevelsTutorialData =
                [.. PlayerProfile.LevelsTutorialData, new TutorialData { LevelType = targetLevelType, CountOfTutorialShow = 1 }];
        }

        Save();
    }

    /// <summary>The show count of the first record of the level type, 0 when there is none.</summary>
    public int GetCountOfTutorialShowForThisLevel(DebugLevelType targetLevelType)
    {
        foreach (var record in PlayerProfile.LevelsTutorialData)
            if (record.LevelType == targetLevelType)
                return record.CountOfTutorialShow;
        return 0;
    }

    protected override void OnEnable()
    {
        if (PlayerProfile != null) ApplyEnabledSettings();
    }

    private void ApplyEnabledSettings()
    {
        if (PlayerProfile.LevelNowForPlayer <= 0) PlayerProfile.LevelNowForPlayer = 1;
        if (loadSpecificLevel) PlayerProfile.LevelNow = specificLevelNow;
    }

    private static DebugLevelType[] TutorialTypes { get; } = BuildTutorialTypes();

    private static DebugLevelType[] BuildTutorialTypes()
    {
        var values = Enum.GetValues<DebugLevelType>();
        Array.Sort(values);
        var list = new List<DebugLevelType>(values.Length);
        foreach (var v in values)
            if (v != DebugLevelType.NONE)
                list.Add(v);
        return list.ToArray();
    }

    private static string NewPlayerName() =>
        Localization.Get("default_player_name").ToUpperInvariant() + "_" +
        GameRandom.Range(MinRandomNameNumber, MaxRandomNameNumber).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetDefaultCountry(PlayerData player)
    {
        if (!GlobalGameInstance.Instance.IsAlive()) return;
        var config = GlobalGameInstance.Config;
        var country = config?.CountrySelectionSettings.DefaultCountry;
        if (country != null) player.CountryFlagName = country.Name;
    }

    // A stored profile may miss records or hold nulls (an older or edited file): the reader fills missing records and
    // strings; this drops null entries, restores the body and adds the tutorial records that are missing.
    private static void Repair(SaveData profile)
    {
        var player = profile.gameData.PlayerInfo;
        if (Array.IndexOf(player.PurchasedItems, null) >= 0 || Array.IndexOf(player.PurchasedItems, "") >= 0)
        {
            var items = new List<string>(player.PurchasedItems.Length);
            foreach (var item in player.PurchasedItems)
                if (!string.IsNullOrEmpty(item))
                    items.Add(item);
            player.PurchasedItems = items.ToArray();
        }

        if (string.IsNullOrEmpty(player.Customization.Sex)) player.Customization.Sex = PlayerCustomisationData.Male;

        var records = new List<TutorialData>(profile.LevelsTutorialData.Length + TutorialTypes.Length);
        foreach (var record in profile.LevelsTutorialData)
            if (record != null)
                records.Add(record);
        foreach (var type in TutorialTypes)
        {
            var has = false;
            foreach (var record in records)
                if (record.LevelType == type)
                {
                    has = true;
                    break;
                }
            if (!has) records.Add(new TutorialData { LevelType = type });
        }
        if (records.Count != profile.LevelsTutorialData.Length || Array.IndexOf(profile.LevelsTutorialData, null) >= 0)
            profile.LevelsTutorialData = records.ToArray();
    }

    /// <summary>The saved profile; its fields, in this order, are the keys of the stored JSON.</summary>
    public sealed class SaveData
    {
        public int Mixed_BattleCount;
        public int Printer_BattleCount;
        public int LevelNow;
        public int LevelNowForPlayer = 1;
        public bool PlayerDoneMainMechanics;
        public bool Mixed_isLevelLoops;
        public bool Printer_isLevelLoops;
        public int Mixed_LoopBattleCount;
        public int Printer_LoopBattleCount;
        public GameData gameData = new();
        public TutorialData[] LevelsTutorialData = [];
    }

    /// <summary>How often the tutorial of a level type has been shown.</summary>
    public sealed class TutorialData
    {
        public DebugLevelType LevelType;
        public int CountOfTutorialShow;
    }
}
