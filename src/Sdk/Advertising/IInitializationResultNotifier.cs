/*
 * Lets subscribers learn how an initialization ended through a status value.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

public interface IInitializationResultNotifier
{
    event Action<InitializationStatus>? OnInitialized;
}
