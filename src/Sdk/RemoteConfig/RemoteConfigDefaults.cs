using System.Globalization;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// The settings asset "RemoteConfigDefaults": the built-in value of every remote key, one asset to which each module
/// adds its keys. The authoring aids fill it from the record types and check it; at run time saving only logs.
/// </summary>
[Serializable]
public sealed class RemoteConfigDefaults : SettingsAsset<RemoteConfigDefaults>, IRemoteConfigDefaults
{
    public List<KeyValue> _pairs = new();

    public override string AssetName => "RemoteConfigDefaults";

    public override string SettingsFolderName => "RemoteConfig";

    public Dictionary<string, ConfigValue> GetDefaults()
    {
        var map = new Dictionary<string, ConfigValue>(_pairs.Count, StringComparer.Ordinal);
        foreach (var pair in _pairs) map[pair.Key] = new ConfigValue(pair.Value);
        return map;
    }

    /// <summary>Adds a pair with the built-in value of every field of every listed record whose key is not there yet.</summary>
    public void AddRemotesData()
    {
        foreach (var type in RemoteDataTypes.GetTypesFromResources()) RegisterInstanceFromType(type);
    }

    public void Validate()
    {
        AddRemotesData();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in _pairs) keys.Add(pair.Key);
        if (keys.Count < _pairs.Count) Lumora.Logger.LogError("There are keys duplicate in default remotes!");
        SaveAsset();
    }

    public void RegisterInstanceFromType(Type type)
    {
        if (!RemoteDataTypeRegistry.IsRecordType(type))
            throw new InvalidOperationException(type.FullName + " is not a subclass of AbstractRemoteData<T>");
        var instance = Activator.CreateInstance(type)!;
        foreach (var (field, key) in RemoteDataFields.Of(type))
        {
            if (_pairs.Exists(p => p.Key == key)) continue;
            _pairs.Add(new KeyValue { Key = key, Value = Text(field.GetValue(instance)) });
        }
    }

    public void SaveAsset() => Lumora.Logger.LogError("Saving assets at build runtime is not allowed.");

    private static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
