namespace LumoraSDK.Module.Analytics;

/// <summary>A source of conversion (install attribution) data.</summary>
public interface IConversionSource
{
    event Action<IConversionSource, IReadOnlyDictionary<string, object>>? OnConversionDataReceived;

    string ServiceName { get; }
}
