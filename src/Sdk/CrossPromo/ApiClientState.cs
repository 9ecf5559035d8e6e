/*
 * Stages of a client's connection; BaseApiClient.Connect starts only from Disconnected.
 */
namespace LumoraSDK.Module.CrossPromo;

public enum ApiClientState
{
    Disconnected = 0,
    Connecting = 1,
    Connected = 2,
    Disconnecting = 3,
}
