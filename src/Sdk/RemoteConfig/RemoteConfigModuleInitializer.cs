/*
 * Wires remote configuration into the service locator in two phases. InstallModule binds the
 * defaults and the facade, then has InstallRemoteData create each listed record through its
 * generic base and copy matching defaults into its fields. Initialize later resolves the facade
 * and starts it, and PostInitialize adds the A/B test control. The static helpers keep no state:
 * they work by reflection on the fields and keys that RemoteDataFields supplies.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// The remote-configuration module: binds the defaults and the facade, creates the records the "RemoteDataTypes"
/// resource lists and gives them their defaults; at initialization starts the facade without waiting for its fetch.
/// </summary>
public sealed class RemoteConfigModuleInitializer : AbstractModuleInstaller
{
    private IRemoteConfig? _lumoraRemote;

    public override ModuleType Module => ModuleType.RemoteConfig;

    protected override void InstallModule()
    {
        // Must precede InstallRemoteData, which resolves this binding; without it the records
        // would keep their initializer values.
        ServiceLocator.Bind<IRemoteConfigDefaults>().FromInstance(RemoteConfigDefaults.Instance);
        ServiceLocator.Bind<IRemoteConfig>().AsSingleton<LumoraRemoteConfig>(lazyInitiate: true);
        InstallRemoteData();
        // Comes last because the constructor at once resolves FilterData and IRemoteConfig, to set
        // filters and subscribe.
        ServiceLocator.Bind<RemoteEventControl>().FromInstance(new RemoteEventControl(ServiceLocator));
    }

    /// <summary>
    /// As an iterator, it runs nothing until the caller advances it.
    /// </summary>
    public override IEnumerator Initialize()
    {
        _lumoraRemote = ServiceLocator.Resolve<IRemoteConfig>();
        _lumoraRemote?.Initialize();
        IsInitialized = true;
        yield break;
    }

    public override void PostInitialize()
    {
        base.PostInitialize();
        ServiceLocator.Bind<AbTestControl>().FromInstance(new AbTestControl(ServiceLocator));
    }

    public void InstallRemoteData()
    {
        // Two passes: every record is registered before the first is filled, and one defaults map
        // serves them all.
        var records = new List<object>();
        foreach (var type in RemoteDataTypes.GetTypesFromResources()) records.Add(RegisterInstanceFromType(type));
        var defaults = ServiceLocator.Resolve<IRemoteConfigDefaults>()?.GetDefaults() ?? new Dictionary<string, ConfigValue>();
        foreach (var record in records) UpdateRemoteClassData(record, defaults);
    }

    public static object RegisterInstanceFromType(Type type)
    {
        if (!RemoteDataTypeRegistry.IsRecordType(type))
            throw new InvalidOperationException(type.FullName + " is not a subclass of AbstractRemoteData<T>");
        var baseType = type.BaseType!;
        // Looked up on the closed generic base because GetMethod, without FlattenHierarchy, does
        // not return inherited static methods for the record type itself.
        var method = baseType.GetMethod("RegisterInstance", BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException("RegisterInstance method not found on type " + baseType.FullName);
        return method.Invoke(null, null)!;
    }

    public static void UpdateRemoteClassData(object record, IReadOnlyDictionary<string, ConfigValue> defaults)
    {
        var type = record.GetType();
        foreach (var (field, key) in RemoteDataFields.Of(type)) SetFieldValue(record, field, key, defaults);
    }

    public static void SetFieldValue(object record, FieldInfo field, string key, IReadOnlyDictionary<string, ConfigValue> defaults)
    {
        // A key without a default leaves the field as its initializer set it.
        if (!defaults.TryGetValue(key, out var value)) return;
        // Catching per field lets the remaining fields still be filled after one fails.
        try
        {
            // The field's type picks the conversion; other types are skipped silently, and an enum
            // whose GetEnum gives null gets its zero value.
            var t = field.FieldType;
            if (t == typeof(string)) field.SetValue(record, value.StringValue);
            else if (t == typeof(int)) field.SetValue(record, value.IntValue);
            else if (t == typeof(long)) field.SetValue(record, value.LongValue);
            else if (t == typeof(bool)) field.SetValue(record, value.BoolValue);
            else if (t == typeof(float)) field.SetValue(record, value.FloatValue);
            else if (t == typeof(double)) field.SetValue(record, value.DoubleValue);
            else if (t.IsEnum) field.SetValue(record, value.GetEnum(t) ?? Enum.ToObject(t, 0));
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "Error during {0} update on field {1}: {2}", record.GetType().Name, field.Name, e.Message));
        }
    }

}
