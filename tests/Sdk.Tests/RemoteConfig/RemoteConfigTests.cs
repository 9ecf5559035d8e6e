/*
 * Tests the remote config facade, value conversion, record binding and the defaults asset without
 * booting a game. Most facade tests build a LumoraRemoteConfig over a FakeRemoteService and a
 * small set of defaults, call Initialize, then call Finish to play the backend's answer.
 * Initialize serves the defaults and starts the first fetch, and the first status makes the facade
 * fully initialized. Record tests register their types before that, since the facade fills the
 * records during Initialize and again on refreshes.
 */
using System.Globalization;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using TypingParty.Engine.Content;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.RemoteConfig;

public sealed class RemoteConfigTests : SdkTestBase
{
    private readonly FakeRemoteService _service = new();

    /// <summary>
    /// Builds a new map on each call, so a caller that changes its map cannot alter the pairs for
    /// the next one.
    /// </summary>
    private sealed class Defaults(Dictionary<string, string> pairs) : IRemoteConfigDefaults
    {
        public Dictionary<string, ConfigValue> GetDefaults()
        {
            var map = new Dictionary<string, ConfigValue>();
            foreach (var (k, v) in pairs) map[k] = new ConfigValue(v);
            return map;
        }
    }

    /// <summary>
    /// Info level lets the dump and bind lines through. The service must be bound before the facade
    /// is initialized; withService false leaves it unbound to test the defaults-only path. Nothing
    /// is fetched until the test calls Initialize.
    /// </summary>
    private LumoraRemoteConfig Facade(Dictionary<string, string>? defaults = null, bool withService = true)
    {
        Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info);
        if (withService) Lumora.ServiceLocator.Bind<IRemoteConfigService>().FromInstance(_service);
        return new LumoraRemoteConfig(Lumora.ServiceLocator, Lumora.Logger, new Defaults(defaults ?? new Dictionary<string, string>()));
    }

    /// <summary>
    /// Bool accepts just the word true, whatever its case or outer spaces, so 1 is False. Integers
    /// allow thousands commas, exponents and accounting signs: (12) is -12 and 1e3 is 1000. A
    /// fraction or an overflow gives 0, so 1.5 and 99999999999 as int both read as 0, though 1.0 is
    /// 1. For float a comma is the decimal mark, so 1,5 is 1.5. Enums match by case or by number,
    /// and unknown text gives Calm.
    /// </summary>
    [Theory]
    [InlineData("true", "bool", "True")]
    [InlineData(" TRUE ", "bool", "True")]
    [InlineData("1", "bool", "False")]
    [InlineData("yes", "bool", "False")]
    [InlineData("1.0", "int", "1")]
    [InlineData("1.5", "int", "0")]
    [InlineData("1,234", "int", "1234")]
    [InlineData("(12)", "int", "-12")]
    [InlineData(" 12- ", "int", "-12")]
    [InlineData("1e3", "int", "1000")]
    [InlineData("99999999999", "int", "0")]
    [InlineData("99999999999", "long", "99999999999")]
    [InlineData("1,5", "float", "1.5")]
    [InlineData("2.25", "double", "2.25")]
    [InlineData("", "float", "0")]
    [InlineData("abc", "float", "0")]
    [InlineData("AQID", "bytes", "1,2,3")]
    [InlineData("", "bytes", "")]
    [InlineData("Sad", "enum", "Sad")]
    [InlineData("2", "enum", "Sad")]
    [InlineData("sad", "enum", "Calm")]
    public void A_config_value_converts_its_text_with_the_invariant_culture(string text, string kind, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German culture swaps the roles of point and comma. A parse that followed it would read
        // 2.25 as 225, so the expected values hold only if the current culture is ignored.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var value = new ConfigValue(text);
            var actual = kind switch
            {
                "bool" => value.BoolValue.ToString(),
                "int" => value.IntValue.ToString(CultureInfo.InvariantCulture),
                "long" => value.LongValue.ToString(CultureInfo.InvariantCulture),
                "float" => value.FloatValue.ToString(CultureInfo.InvariantCulture),
                "double" => value.DoubleValue.ToString(CultureInfo.InvariantCulture),
                "bytes" => string.Join(",", value.BytesValue),
                _ => value.GetEnum<Mood>().ToString(),
            };
            Assert.Equal(expected, actual);
        }
        finally
        {
            // Restored even when the assertion fails, so that later code on this thread does not
            // run under German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Malformed_bytes_log_the_text_and_give_an_empty_sequence()
    {
        Assert.Empty(new ConfigValue("not base64!").BytesValue);
        Assert.Equal(["Lumora:E: \"not base64!\" cannot be parsed to BytesArray, returning empty array"], Lines(LogLevel.Error));
        // Given a Type, the lookup returns null for an unknown name, unlike the generic GetEnum,
        // which falls back to an enum value.
        Assert.Null(new ConfigValue("Nope").GetEnum(typeof(Mood)));
        Assert.Equal("", new ConfigValue((object?)null).StringValue);
    }

    [Theory]
    [InlineData(RemoteConfigStatus.Defaults)]
    [InlineData(RemoteConfigStatus.Cached)]
    [InlineData(RemoteConfigStatus.Remotes)]
    public void Fully_initialized_subscribers_run_once_before_and_at_once_after_with_the_status(RemoteConfigStatus status)
    {
        var facade = Facade(new() { ["a"] = "1" });
        var seen = new List<string>();
        facade.InvokeOnFullyInitialized(s => seen.Add("before " + s));
        facade.InvokeOnFullyInitialized(() => seen.Add("plain"));
        facade.Initialize();
        Assert.True(facade.IsServiceInitialized);
        // Initialize alone readies the service but does not call the subscribers; they wait for
        // the first status from the backend.
        Assert.Empty(seen);

        _service.Finish(status, status == RemoteConfigStatus.Remotes ? null : "failed");
        // Full initialization has already happened, so this callback runs inside the call itself.
        // The second Finish must not run any of the three again, which the exact list below
        // proves.
        facade.InvokeOnFullyInitialized(s => seen.Add("after " + s));
        _service.Finish(status);

        Assert.Equal(["before " + status, "plain", "after " + status], seen);
    }

    [Fact]
    public void A_locked_cache_keeps_its_values_while_the_status_change_is_raised_and_check_for_updates_unlocks_and_fetches()
    {
        var facade = Facade(new() { ["speed"] = "1" });
        facade.Initialize();
        var raised = new List<RemoteConfigStatus>();
        facade.StatusChanged += raised.Add;
        // Locked after Initialize, so the cache holds the default speed of 1 while the service
        // moves on to 5.
        facade.LockStatus();
        _service.Values["speed"] = new ConfigValue("5");
        _service.Finish(RemoteConfigStatus.Remotes);

        // Subscribers still hear Remotes although the facade's own Status stays at Defaults, so a
        // handler must not assume that the two agree.
        Assert.Equal([RemoteConfigStatus.Remotes], raised);
        Assert.Equal(RemoteConfigStatus.Defaults, facade.Status);
        Assert.Equal(1, facade.GetInt("speed"));

        facade.CheckForUpdates();
        // The first fetch came from Initialize and the second from CheckForUpdates. The lock is
        // gone by now, so the next Finish brings in speed 5.
        Assert.Equal(2, _service.Fetches);
        _service.Finish(RemoteConfigStatus.Remotes);
        Assert.Equal(5, facade.GetInt("speed"));
        Assert.Equal(RemoteConfigStatus.Remotes, facade.Status);
    }

    [Fact]
    public void Permanent_records_are_filled_at_start_and_by_the_first_refresh_only_and_a_field_without_a_key_keeps_its_value()
    {
        RemoteDataTypeRegistry.Register(typeof(PermanentRecord));
        RemoteDataTypeRegistry.Register(typeof(UpdatableRecord));
        // The records are registered and subscribed to before Initialize, because the defaults
        // pass runs inside it and counts as the first update.
        var permanent = AbstractRemoteData<PermanentRecord>.RegisterInstance();
        var updatable = AbstractRemoteData<UpdatableRecord>.RegisterInstance();
        var updated = 0;
        updatable.Updated += _ => updated++;
        var facade = Facade(new() { ["perm_level"] = "1", ["upd_level"] = "1", ["Title"] = "t1", ["Feeling"] = "Sad", ["Ratio"] = "0,25", ["Big"] = "12" });
        facade.Initialize();
        // The comma in 0,25 is read as a decimal mark. Values come from the defaults alone here,
        // as the backend has not answered yet.
        Assert.Equal((1, 1, "t1", Mood.Sad, 0.25, 12L), (permanent.Level, updatable.Level, updatable.Title, updatable.Feeling, updatable.Ratio, updatable.Big));

        _service.Values["perm_level"] = new ConfigValue("2");
        _service.Values["upd_level"] = new ConfigValue("2");
        // This key has no default, so the field is first filled when the service reports it.
        _service.Values["NoDefault"] = new ConfigValue("1.25");
        _service.Finish(RemoteConfigStatus.Remotes);
        Assert.Equal((2, 2, 1.25f), (permanent.Level, updatable.Level, updatable.NoDefault));

        _service.Values["perm_level"] = new ConfigValue("3");
        _service.Values["upd_level"] = new ConfigValue("3");
        _service.Finish(RemoteConfigStatus.Remotes);
        // The permanent record takes the defaults and the first refresh, then stops at 2, while
        // the updatable one goes on to 3.
        Assert.Equal((2, 3), (permanent.Level, updatable.Level));
        // One update from the defaults pass and one from each of the two Finish calls.
        Assert.Equal(3, updated);
        Assert.Equal(9, updatable.AutoProperty);
    }

    [Fact]
    public void The_defaults_pass_leaves_a_field_without_a_default_alone()
    {
        RemoteDataTypeRegistry.Register(typeof(UpdatableRecord));
        var record = new UpdatableRecord();
        // Title and NoDefault are missing from the map and keep their built-in values. Feeling is
        // present but unreadable, so it is overwritten with Calm instead of keeping its built-in
        // Happy.
        RemoteConfigModuleInitializer.UpdateRemoteClassData(record, new Dictionary<string, ConfigValue> { ["upd_level"] = new("8"), ["Feeling"] = new("Nope") });
        Assert.Equal((8, "built-in", 4.5f, Mood.Calm), (record.Level, record.Title, record.NoDefault, record.Feeling));
    }

    [Fact]
    public void The_dump_splits_at_991_characters_and_a_long_value_makes_a_part_of_its_own()
    {
        var facade = Facade(new() { ["k1"] = new string('a', 400), ["k2"] = new string('b', 500), ["k3"] = new string('c', 1000), ["k4"] = "d" });
        facade.Initialize();
        // Initialization has logged already, so entries are counted from here to pick out the
        // dump.
        var before = LogSink.Entries.Count;
        facade.LogAllKeyValues();
        var parts = LogSink.Entries.Skip(before).Select(e => e.Message).ToList();

        var header = "[RemoteConfig] [Fake]  Current values for Defaults status:";
        Assert.Equal(3, parts.Count);
        Assert.Equal("Lumora:I: " + header + "\nk1: " + new string('a', 400) + "\nk2: " + new string('b', 500) + "\n\n...", parts[0]);
        Assert.Equal("Lumora:I: ... " + header + " part 2\nk3: " + new string('c', 1000) + "\n\n...", parts[1]);
        Assert.Equal("Lumora:I: ... " + header + " part 3\nk4: d", parts[2]);

        // The dump is written at info level, so at Warning it must add no entry.
        Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Warning);
        before = LogSink.Entries.Count;
        facade.LogAllKeyValues();
        Assert.Equal(before, LogSink.Entries.Count);
    }

    [Fact]
    public void Without_a_backend_the_defaults_serve_and_a_missing_key_reads_as_zero_with_the_warnings()
    {
        var facade = Facade(new() { ["on"] = "true" }, withService: false);
        var full = 0;
        facade.InvokeOnFullyInitialized(() => full++);
        facade.Initialize();

        // With no backend to wait for, Initialize itself completes the full initialization on the
        // defaults.
        Assert.Equal(1, full);
        Assert.True(facade.IsFullyInitialized);
        Assert.Equal(RemoteConfigStatus.Defaults, facade.Status);
        Assert.True(facade.GetBool("on"));
        Assert.False(facade.GetBool("missing"));
        Assert.Equal(0f, facade.GetFloat("missing"));
        Assert.Equal("", facade.GetString("missing"));
        // The exact list also shows that GetString reads a missing key as empty text without a
        // warning, unlike the bool and float getters.
        Assert.Equal([
            "Lumora:W: [RemoteConfig] No remote configuration service is bound: the default values serve.",
            "Lumora:W: missing  was not in bool type using direct from service",
            "Lumora:W: missing  was not in float type using direct from service",
        ], Lines(LogLevel.Warning));
        // The key exists, so it is the unsupported type DateTime that throws, not a missing value.
        Assert.Throws<InvalidCastException>(() => facade.GetValue<DateTime>("on"));
        Assert.True(facade.GetValue<bool>("on"));
    }

    [Fact]
    public void A_fetch_that_throws_is_logged_and_the_facade_waits_for_the_next_status()
    {
        // Set before Initialize, which makes the first fetch. The exception is caught and logged
        // there, so start-up goes on without a status.
        _service.ThrowOnFetch = true;
        var facade = Facade();
        facade.Initialize();
        Assert.False(facade.IsFullyInitialized);
        Assert.Equal(["Lumora:E: [RemoteConfig] [Fake]  Fetch failed: no client"], Lines(LogLevel.Error));
        var errors = new List<string>();
        facade.Error += e => errors.Add(e.Log);
        // A failed fetch still carries a status. That completes initialization, and the error text
        // reaches the Error event separately.
        _service.Finish(RemoteConfigStatus.Defaults, "timeout");
        Assert.True(facade.IsFullyInitialized);
        Assert.Equal(["timeout"], errors);
    }

    /// <summary>
    /// Names may be parted by CRLF, LF or a lone CR. Blank lines and names that match no type are
    /// skipped, while a repeated name is kept, so each text gives three types in their written
    /// order.
    /// </summary>
    [Theory]
    [InlineData("{0}\r\n{1}\r\n\r\n{0}")]
    [InlineData("{0}\n{1}\n\n{0}\n")]
    [InlineData("\n\n{0}\r{1}\nUnknown.Type\n{0}")]
    public void The_types_resource_reads_the_same_whatever_its_line_ends(string text)
    {
        RemoteDataTypeRegistry.Register(typeof(PermanentRecord));
        RemoteDataTypeRegistry.Register(typeof(UpdatableRecord));
        var names = string.Format(CultureInfo.InvariantCulture, text, typeof(PermanentRecord).FullName, typeof(UpdatableRecord).FullName);
        Assert.Equal([typeof(PermanentRecord), typeof(UpdatableRecord), typeof(PermanentRecord)], RemoteDataTypes.Parse(names));
        Assert.Empty(RemoteDataTypes.Parse(""));
    }

    [Fact]
    public void Get_defaults_gives_separate_maps_and_validate_reports_a_duplicate_key()
    {
        var asset = new RemoteConfigDefaults { _pairs = [new KeyValue { Key = "a", Value = "1" }, new KeyValue { Key = "a", Value = "2" }] };
        var first = asset.GetDefaults();
        var second = asset.GetDefaults();
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        // Emptying one map must leave the other whole. The two pairs share the key a, so each map
        // holds a single entry.
        first.Clear();
        Assert.Single(second);

        asset.Validate();
        // The duplicate is reported first; the attempt to save the asset is then refused with an
        // error of its own.
        Assert.Equal(["Lumora:E: There are keys duplicate in default remotes!", "Lumora:E: Saving assets at build runtime is not allowed."], Lines(LogLevel.Error));
    }

    [Fact]
    public void A_listed_type_that_is_no_record_or_whose_base_lacks_the_register_operation_fails_with_its_message()
    {
        Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info);
        var error = Assert.Throws<InvalidOperationException>(() => RemoteConfigModuleInitializer.RegisterInstanceFromType(typeof(NotARecord)));
        Assert.Equal(typeof(NotARecord).FullName + " is not a subclass of AbstractRemoteData<T>", error.Message);
        var record = RemoteConfigModuleInitializer.RegisterInstanceFromType(typeof(UpdatableRecord));
        // The instance returned is the one bound in the locator, so code that resolves the record
        // shares its state.
        Assert.Same(record, Lumora.ServiceLocator.Resolve<UpdatableRecord>());
        Assert.Contains("Lumora:I: Bind " + typeof(UpdatableRecord).FullName, AllLines());
    }

    [Fact]
    public void The_authoring_aid_adds_each_field_s_built_in_value_once_and_skips_property_storage()
    {
        RemoteDataTypeRegistry.Register(typeof(UpdatableRecord));
        var asset = new RemoteConfigDefaults { _pairs = [new KeyValue { Key = "Title", Value = "kept" }] };
        asset.RegisterInstanceFromType(typeof(UpdatableRecord));
        // Title was already in the asset, so it stays first with its value kept and is not added
        // again. The other fields follow with their built-in values under their remote keys, such
        // as upd_level for Level. AutoProperty is absent, because its storage is a compiler-made
        // field.
        Assert.Equal(["Title=kept", "upd_level=3", "Feeling=Happy", "Ratio=0.5", "Big=0", "NoDefault=4.5", "Updates=0"],
            asset._pairs.Select(p => p.Key + "=" + p.Value));
    }

    [Fact]
    public void The_defaults_asset_holds_every_bindable_field_of_every_record_the_resource_lists()
    {
        var asset = Resources.Load<RemoteConfigDefaults>("RemoteConfigDefaults");
        var keys = asset.GetDefaults();
        var types = RemoteDataTypes.GetTypesFromResources();
        Assert.NotEmpty(types);
        foreach (var type in types)
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // An auto-property's backing field has angle brackets in its name and is not bound
                // to a key.
                if (field.Name.Contains('<')) continue;
                // The key follows the binding rule: the override attribute's key if there is one,
                // otherwise the field name. A new field in a listed record therefore needs a
                // matching default, or this test fails.
                var key = (field.GetCustomAttributes(typeof(RemoteKeyOverride), false).FirstOrDefault() as RemoteKeyOverride)?.Key ?? field.Name;
                Assert.True(keys.ContainsKey(key), type.Name + "." + field.Name + " has no default \"" + key + "\"");
            }
        Assert.True(keys["isAdsAdBreakTextEnabled"].BoolValue);
    }
}
