using TypingParty.Analytics.Bench;

// Analytics benchmarks, run headless in a release build. Each case is one entry of this table; pass case names to run
// only those.
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["round-events"] = RoundEventsBench.Run,
};

var selected = args.Length == 0 ? cases.Keys.ToArray() : args;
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
