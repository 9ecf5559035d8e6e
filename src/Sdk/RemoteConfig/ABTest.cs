namespace LumoraSDK.Module.RemoteConfig;

/// <summary>One A/B test the player takes part in; a null part marks an incomplete entry.</summary>
public readonly record struct ABTest(string? Name, string? Group);
