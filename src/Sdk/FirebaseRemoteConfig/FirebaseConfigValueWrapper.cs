/*
 * Presents a RemoteConfigValue as IConfigValue by forwarding each read to the wrapped object;
 * conversions, and any error they raise, are therefore those of the wrapped value.
 */
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

public sealed class FirebaseConfigValueWrapper : IConfigValue
{
    private readonly RemoteConfigValue _configValue;

    public FirebaseConfigValueWrapper(RemoteConfigValue configValue) => _configValue = configValue;

    public bool BooleanValue => _configValue.BooleanValue;
    public IReadOnlyList<byte> ByteArrayValue => _configValue.ByteArrayValue;
    public double DoubleValue => _configValue.DoubleValue;
    public long LongValue => _configValue.LongValue;
    public string StringValue => _configValue.StringValue;
    public ValueSource Source => _configValue.Source;
}
