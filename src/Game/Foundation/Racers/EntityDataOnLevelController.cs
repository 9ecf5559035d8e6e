using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Foundation.Racers;

/// <summary>
/// The scoreboard records of one level: creates the player's and the bots' records, sorts them by score and tells the
/// ranking widgets. A sort fills the other of two lists it keeps, by a stable insertion sort, and hands that one out, so
/// a warm sort allocates nothing and a list handed out stays as it was until the sort after next.
/// </summary>
public sealed class EntityDataOnLevelController : Component
{
    private List<EntityData> _entitiesData = new();
    private List<EntityData> _spare = new();

    /// <summary>Raised for each position of the list that holds a record whose score changed.</summary>
    public event Action? OnScoreUpdate;

    /// <summary>Raised with the list after every sort.</summary>
    public event Action<List<EntityData>>? OnScoreListUpdate;

    /// <summary>The current list; every sort hands out another.</summary>
    public List<EntityData> EntitiesData => _entitiesData;

    public void ClearData()
    {
        _entitiesData = new List<EntityData>();
        _spare = new List<EntityData>();
    }

    /// <summary>The player's record: the profile's name and, when the country table knows the profile's country, its flag.</summary>
    public EntityData InitPlayerEntityData(SceneObject? entityObject)
    {
        var data = new EntityData { EntityObject = entityObject };
        var root = GlobalGameInstance.Instance;
        var player = root != null && root.SaveSystem.IsAlive() ? root.SaveSystem!.PlayerProfile?.gameData.PlayerInfo : null;
        if (player != null)
        {
            data.nameText = player.Name;
            if (!string.IsNullOrEmpty(player.CountryFlagName)) data.flagImage = root!.GetCountryInfo(player.CountryFlagName)?.Icon;
        }
        _entitiesData.Add(data);
        return data;
    }

    /// <summary>A bot's record: a random name and a random flag of the configuration.</summary>
    public EntityData InitRandomEntityData(SceneObject? entityObject)
    {
        var data = new EntityData
        {
            nameText = Utils.GetRandomName(),
            flagImage = GlobalGameInstance.Config?.GetRandomFlagSprite(),
            EntityObject = entityObject,
        };
        _entitiesData.Add(data);
        return data;
    }

    /// <summary>Announces that <paramref name="entityData"/> (already holding its new score) changed, once per position holding it.</summary>
    public void SetEntityScore(EntityData entityData)
    {
        var list = _entitiesData;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], entityData))
                OnScoreUpdate?.Invoke();
    }

    /// <summary>The record's index in the current list; −1 when it is not there.</summary>
    public int GetEntityPosition(EntityData entityData)
    {
        var list = _entitiesData;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], entityData))
                return i;
        return -1;
    }

    /// <summary>Highest score first; equal scores keep their order.</summary>
    public void SortEntityScoreByDescending() => Sort(descending: true);

    /// <summary>Lowest score first; equal scores keep their order.</summary>
    public void SortEntityScoreSimple() => Sort(descending: false);

    protected override void OnDisable()
    {
        OnScoreUpdate = null;
        OnScoreListUpdate = null;
    }

    private void Sort(bool descending)
    {
        var source = _entitiesData;
        var sorted = _spare;
        sorted.Clear();
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            var j = sorted.Count;
            sorted.Add(item);
            while (j > 0 && (descending ? sorted[j - 1].Score < item.Score : sorted[j - 1].Score > item.Score))
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = item;
        }
        _spare = source;
        _entitiesData = sorted;
        OnScoreListUpdate?.Invoke(sorted);
    }
}
