/*
 * Pairs an error type with its log text, compared by value.
 */
namespace LumoraSDK.Module.RemoteConfig;

public readonly record struct RemoteConfigError(ErrorType ErrorType, string Log);
