/*
 * Offers one config value in several typed readings, with Source telling where the client took it
 * from.
 */
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>One value of the client.</summary>
public interface IConfigValue
{
    bool BooleanValue { get; }
    IReadOnlyList<byte> ByteArrayValue { get; }
    double DoubleValue { get; }
    long LongValue { get; }
    string StringValue { get; }
    ValueSource Source { get; }
}
