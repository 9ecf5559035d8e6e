using TypingParty.Game.Bench;

// Game frame benchmarks, run headless in a release build. Each case is one entry of this table; pass case names to run
// only those.
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["TestRound"] = TestRoundBench.Run,
    ["TypeRace"] = TypeRaceBench.Run,
    ["round-world"] = RoundWorldBench.Run,
    ["printer-run"] = PrinterRunBench.Run,
    ["smash-tower"] = ArenaRunBench.RunTower,
    ["emoji-run"] = ArenaRunBench.RunEmoji,
    ["type-run"] = TypeRunBench.Run,
};

var selected = args.Length == 0 ? cases.Keys.ToArray() : args;
if (selected.Length == 0)
{
    Console.WriteLine("no cases");
    return 0;
}
foreach (var name in selected)
{
    if (!cases.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown case \"{name}\"; cases: {string.Join(", ", cases.Keys)}");
        return 1;
    }
    run();
}
return 0;
