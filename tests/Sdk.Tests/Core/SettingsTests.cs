/*
 * Covers loading of the SDK's main settings through Lumora.Settings, which reads a JSON asset,
 * fills gaps with defaults and shares its records through the service locator. The first test uses
 * the asset shipped with the SDK; the others call UseContent to point Resources at a temporary
 * folder.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class SettingsTests : SdkTestBase
{
    private readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "lumora-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests()
    {
        Directory.CreateDirectory(_contentRoot);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_contentRoot, recursive: true);
    }

    /// <summary>
    /// Call this before the first read of Lumora.Settings, because the loaded object is kept. Null
    /// writes no file but still switches the root, which produces the missing-asset case.
    /// </summary>
    private void UseContent(string? settingsJson)
    {
        if (settingsJson != null) File.WriteAllText(Path.Combine(_contentRoot, "LumoraSDKSettings.json"), settingsJson);
        Resources.ContentRoot = _contentRoot;
    }

    [Fact]
    public void The_shipped_asset_loads_without_errors()
    {
        var settings = Lumora.Settings;

        Assert.Empty(LogSink.Entries);
        Assert.True(settings.CoreSettings.IsPrivacyPolicyEnabled);
        Assert.Equal(LogLevel.Warning, settings.LoggingSettings.ReleaseBuildLogLevel);
        Assert.Same(settings, Settings.Instance);
        // The locator must hand out the very objects inside the loaded settings, not copies, so
        // that a change made through one route is seen through the other.
        Assert.Same(settings, Lumora.ServiceLocator.Resolve<Settings>());
        Assert.Same(settings.CoreSettings, Lumora.ServiceLocator.Resolve<CoreSettings>());
        Assert.Same(settings.LoggingSettings, Lumora.ServiceLocator.Resolve<LoggingSettings>());
    }

    [Fact]
    public void Records_the_asset_omits_keep_their_defaults()
    {
        UseContent("""{"CoreSettings":{"IsAnalyticsEnabled":true,"IsDebugEnabled":true},"QuillmetricsSettings":{"PlatformApiKey":"k"}}""");

        var settings = Lumora.Settings;

        Assert.Empty(LogSink.Entries);
        Assert.True(settings.CoreSettings.IsAnalyticsEnabled);
        Assert.True(settings.CoreSettings.IsDebugEnabled);
        Assert.False(settings.CoreSettings.IsAdvertisingEnabled);
        // Defaults also hold within a record: the JSON gives only PlatformApiKey, and
        // PlatformServerName stays "EU1".
        Assert.Equal(("k", "EU1"), (settings.QuillmetricsSettings.PlatformApiKey, settings.QuillmetricsSettings.PlatformServerName));
        Assert.Equal(LogLevel.Warning, settings.LoggingSettings.CurrentLogLevel);
        Assert.NotNull(settings.AmazonSettings);
        Assert.Equal("", settings.AppIconTexture);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"CoreSettings\": [1, 2")]
    [InlineData("null")]
    public void A_missing_or_malformed_asset_is_logged_by_name_and_gives_defaults(string? json)
    {
        UseContent(json);

        var settings = Lumora.Settings;
        // The default level is Warning, so this line must not reach the sink; the single entry
        // counted below is the load error.
        Lumora.Logger.LogInfo("dropped at warning level");

        var error = Assert.Single(Lines(EngineLevel.Error));
        Assert.StartsWith("Lumora:E: SDK settings asset \"LumoraSDKSettings\" could not be loaded, default settings are used: ", error);
        Assert.Equal(LogLevel.Warning, Lumora.Logger.LogLevel);
        Assert.Single(LogSink.Entries);
        Assert.NotNull(settings.CoreSettings);
        Assert.Same(settings, Lumora.Settings);
    }
}
