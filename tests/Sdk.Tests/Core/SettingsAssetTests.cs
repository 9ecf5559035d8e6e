/*
 * Tests how settings singletons are read from JSON files under Resources.ContentRoot. Each test
 * writes a file, or none, into its own temporary folder and then touches the static Instance,
 * which loads once and is cached. Because that cache is static, ResetForTests has to run around
 * each test.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class SettingsAssetTests : SdkTestBase
{
    public sealed class SampleFlowSettings : SettingsAsset<SampleFlowSettings>
    {
        public float Timeout = 5f;

        /// <summary>
        /// Differs from the class name on purpose, so a lookup by type name would miss the file and
        /// the test would fail.
        /// </summary>
        public override string AssetName => "SampleAdSettings";

        public override string SettingsFolderName => "Sample";
    }

    public sealed class PlainSettings : SingletonSettingsAsset<PlainSettings>
    {
        public int Value = 1;
    }

    private readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "lumora-assets-" + Guid.NewGuid().ToString("N"));

    public SettingsAssetTests()
    {
        // The root and the resets must be in place before a test first reads Instance, since the
        // loaded object is kept from then on.
        Directory.CreateDirectory(_contentRoot);
        Resources.ContentRoot = _contentRoot;
        SampleFlowSettings.ResetForTests();
        PlainSettings.ResetForTests();
    }

    public override void Dispose()
    {
        SampleFlowSettings.ResetForTests();
        PlainSettings.ResetForTests();
        base.Dispose();
        Directory.Delete(_contentRoot, recursive: true);
    }

    [Fact]
    public void An_asset_loads_by_its_asset_name()
    {
        File.WriteAllText(Path.Combine(_contentRoot, "SampleAdSettings.json"), "{\"Timeout\":2.5}");

        Assert.True(SampleFlowSettings.DoesInstanceExist);
        Assert.Equal(2.5f, SampleFlowSettings.Instance.Timeout);
        Assert.Same(SampleFlowSettings.Instance, SampleFlowSettings.Instance);
        // The path combines SettingsFolderName and AssetName, not the type name.
        Assert.Equal("Assets/Lumora/Settings/Sample/Resources/SampleAdSettings.asset", SampleFlowSettings.Instance.AuthoringPath);
    }

    [Fact]
    public void A_missing_asset_gives_a_cached_default_that_does_not_count_as_existing()
    {
        Assert.False(PlainSettings.DoesInstanceExist);
        var instance = PlainSettings.Instance;

        Assert.Equal(1, instance.Value);
        Assert.Same(instance, PlainSettings.Instance);
        // Reading Instance has cached a default object by now, yet the asset still counts as
        // missing, and a missing file isn't logged.
        Assert.False(PlainSettings.DoesInstanceExist);
        Assert.Equal("PlainSettings", PlainSettings.FileName);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_plain_settings_asset_loads_by_its_type_name_and_a_malformed_one_is_logged()
    {
        // Cut off after the colon, so parsing fails: Value stays 1, the asset doesn't count as
        // existing, and one error is logged for both reads.
        File.WriteAllText(Path.Combine(_contentRoot, "PlainSettings.json"), "{\"Value\":");

        Assert.Equal(1, PlainSettings.Instance.Value);
        Assert.False(PlainSettings.DoesInstanceExist);
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Settings asset \"PlainSettings\" could not be loaded", StringComparison.Ordinal));
    }
}
