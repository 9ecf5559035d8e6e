using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CustomAnalytics;
using LumoraSDK.Module.Analytics;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.TestSupport;
using TypingParty.Vendors.Journal;
using TypingParty.Vendors.Quillmetrics;

namespace TypingParty.Analytics.Bench;

/// <summary>
/// The game's round and level events, sent the way a round sends them (the router's round events and the common
/// level events), through every analytics backend present to the vendor stand-ins, in a started game headless.
/// Reports events per second, the bytes per event of the event-analytics stand-in's batched journal lines (as the
/// window run appends them), and the bytes allocated per event.
/// </summary>
public static class RoundEventsBench
{
    /// <summary>
    /// 500 rounds send 2,000 events before the baselines, so JIT work and first-use setup stay
    /// mostly out of the measured figures.
    /// </summary>
    private const int WarmUpRounds = 500;
    private const int Rounds = 20_000;
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Run()
    {
        using var game = new TestGame(new TestGameOptions { PrivacyAccepted = true });
        GameComposition.Compose(game.Loop);
        game.Boot();
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, 2000);
        game.StepSeconds(1f);

        var plugin = game.Vendors.Quillmetrics;
        var router = CustomGameAnalytics.Instance ?? throw new InvalidOperationException("the game has no analytics router");
        SendRounds(router, WarmUpRounds);
        plugin.Flush();
        var journalBefore = game.Vendors.Journal.Entries.Count;
        var sentBefore = plugin.SentEvents.Count;
        var backendEvents = BackendEventCount(game);

        // Collects the garbage of boot and warm-up now, so that it is less likely to be collected
        // on the timed run's account.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts allocations of the whole process, so work that a backend does on another thread
        // is included.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        SendRounds(router, Rounds);
        clock.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // Runs after the clock and the allocation reading, so the last batch counts as delivered
        // while its flush costs neither time nor bytes.
        plugin.Flush();

        var delivered = plugin.SentEvents.Count - sentBefore;
        // Four calls per round: 20,000 rounds make 80,000 events. A call counts once, however many
        // backends receive it.
        var sent = Rounds * 4;
        long batchBytes = 0;
        var batchEvents = 0;
        var entries = game.Vendors.Journal.Entries;
        // Starting at the old count skips what boot and warm-up wrote to the journal.
        for (var i = journalBefore; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Vendor != QuillmetricsPluginStandIn.Vendor || entry.Call != QuillmetricsPluginStandIn.BatchCall) continue;
            // The length is in UTF-8 bytes and includes the newline that ends the line.
            batchBytes += Encoding.UTF8.GetByteCount(JournalLine(entry));
            batchEvents += int.Parse(entry["count"]!, CultureInfo.InvariantCulture);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round-events: {sent} events sent ({Rounds} rounds: start and complete round, level start and complete) in {clock.Elapsed.TotalMilliseconds:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  events per second:            {sent / clock.Elapsed.TotalSeconds:N0} sent, {delivered / clock.Elapsed.TotalSeconds:N0} reaching the event-analytics stand-in"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  journal bytes per event:      {(batchEvents == 0 ? 0 : (double)batchBytes / batchEvents):F1} ({batchEvents} events in batched lines of up to {QuillmetricsPluginStandIn.BatchSize})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bytes allocated per event:    {(double)allocated / sent:F0} (per event reaching the stand-in: {(delivered == 0 ? 0 : (double)allocated / delivered):F0})"));
        Console.WriteLine($"  backends started:             {backendEvents}");
    }

    private static void SendRounds(CustomGameAnalytics router, int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            // Levels cycle from 1 to 40: i = 39 gives 40 and i = 40 gives 1 again.
            var level = 1 + i % 40;
            router.SendStartRoundEvent(level, 1, "level" + level, "race", 3);
            CommonEvents.NotifyLevelStart(level, "level" + level);
            router.SendCompleteRoundEvent(level, 1, "level" + level, "race", 3);
            CommonEvents.NotifyLevelCompleted(level, "level" + level, true);
        }
    }

    private static string BackendEventCount(TestGame game)
    {
        var names = new List<string>();
        foreach (var service in LumoraSDK.Module.Core.Lumora.ServiceLocator.ResolveMany<IAnalytics>()) names.Add(service.ServiceName);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    // The JSONL line the window run appends for the entry (the journal's own format).
    private static string JournalLine(VendorJournalEntry entry)
    {
        // Copied through the indexer, so a repeated key would keep its last value instead of
        // throwing.
        var args = new Dictionary<string, string>();
        foreach (var (key, value) in entry.Arguments) args[key] = value;
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["vendor"] = entry.Vendor, ["call"] = entry.Call, ["args"] = args }, LineOptions) + "\n";
    }
}
