using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The one configuration asset of the game, read-only at run time except for the base looped battles' stages.</summary>
public sealed class GlobalConfig : GameAsset
{
    public const string AssetName = "GlobalConfig";

    public PlayersSettings PlayersSettings = new();
    public MenuSettings MenuSettings = new();
    public ShopSettings ShopSettings = new();
    public BattleList[] BattleLists = [];
    public DebugLevelsArray[] DebugSettings = [];
    public CountrySelectionSetting CountrySelectionSettings = new();
    public TimingSettings TimingSettins = new();
    public AdvertisementSettings AdsSettings = new();

    /// <summary>The flag of a random country: the locked or the free list with equal chance, then a uniform entry; none (with a warning) when that list is empty.</summary>
    public Sprite? GetRandomFlagSprite()
    {
        var countries = CountrySelectionSettings;
        var list = GameRandom.Range(0, 2) == 0 ? countries.LockedCountries : countries.FreeCountries;
        if (list == null || list.Length == 0)
        {
            Log.Warning("The configuration has no countries in the list drawn for a bot's flag; the bot gets no flag.");
            return null;
        }
        var country = list[GameRandom.Range(0, list.Length)];
        return country?.Icon;
    }

    /// <summary>A uniformly chosen bot character template.</summary>
    public SceneObject? GetRandomModel()
    {
        var variants = PlayersSettings.BotsPrefabVariants;
        return Templates.Resolve(variants[GameRandom.Range(0, variants.Length)]);
    }

    /// <summary>The level-type table's entry of the first row of that type, or null.</summary>
    public DebugLevelConfig? GetLevelByType(DebugLevelType levelType)
    {
        foreach (var row in DebugSettings)
            if (row != null && row.DebugLevelType == levelType)
                return row._debugLevelConfig;
        return null;
    }

    /// <summary>
    /// A uniformly chosen question set of the first record for <paramref name="levelType"/>; null when no record has
    /// the type or the record has no sets.
    /// </summary>
    public MissionQuestions? GetRandomMissionByType(LoopBattleConfig[] loopBattleConfig, DebugLevelType levelType)
    {
        foreach (var record in loopBattleConfig)
        {
            if (record == null || record.LevelTypesMissions != levelType) continue;
            var sets = record.MissionQuestions;
            return sets.Length == 0 ? null : sets[GameRandom.Range(0, sets.Length)];
        }
        return null;
    }
}
