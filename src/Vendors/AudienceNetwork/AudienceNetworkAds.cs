using TypingParty.Vendors.Journal;

namespace TypingParty.Vendors.AudienceNetwork;

/// <summary>The Audience Network SDK on the desktop: its build version, start and data-processing options, journalled
/// under "AudienceNetwork". Nothing is loaded or sent.</summary>
public static class AudienceNetworkAds
{
    public const string JournalName = "AudienceNetwork";
    public const string BuildVersion = "6.17.0-desktop";

    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        Record("Initialize");
        IsInitialized = true;
    }

    public static void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) =>
        Record("SetDataProcessingOptions", ("options", string.Join(",", options)), ("country", country), ("state", state));

    private static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(JournalName, call, arguments);

    internal static void ResetForTests() => IsInitialized = false;
}
