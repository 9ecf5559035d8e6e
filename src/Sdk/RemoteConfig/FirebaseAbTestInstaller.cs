/*
 * Rebuilds the whole A/B test list whenever the base class reports a status change. The key names
 * come from the vendor client, while their texts are read through IRemoteConfig. Names and groups
 * are gathered by id in two maps, then joined, and the result replaces the list in AbTestData. A
 * status of defaults only, or a failed key request, stores an empty list, so tests from an earlier
 * status do not linger.
 */
using LumoraSDK.Module.Core;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// Pairs the keys "AbTestName" + id and "AbTestGroup" + id of the remote values into A/B tests. Remote values that are
/// only the defaults give none; a pair missing a half is dropped silently, an empty name or group with a warning.
/// </summary>
public sealed class FirebaseAbTestInstaller : AbTestInstallerBase
{
    public const string AbTestNamePrefix = "AbTestName";
    public const string AbTestGroupPrefix = "AbTestGroup";
    public const string LogLabel = "[RemoteConfig] [Firebase]";

    public override void UpdateABTestData()
    {
        var data = ServiceLocator.Resolve<AbTestData>();
        var remote = RemoteConfig;
        if (data == null || remote == null)
        {
            Lumora.Logger.LogWarning(LogLabel + " AbTestData is not bound: A/B tests are not read.");
            return;
        }
        if (remote.Status is RemoteConfigStatus.NotInitialized or RemoteConfigStatus.Defaults)
        {
            data.SetAbTestData(Array.Empty<ABTest>());
            return;
        }
        Lumora.Logger.LogInfo(LogLabel + " Ab test check");

        IReadOnlyList<string> nameKeys, groupKeys;
        try
        {
            var client = RemoteConfigClient.DefaultInstance;
            nameKeys = client.GetKeysByPrefix(AbTestNamePrefix);
            groupKeys = client.GetKeysByPrefix(AbTestGroupPrefix);
        }
        catch (RemoteConfigClientUnavailableException e)
        {
            Lumora.Logger.LogInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} No AB test name/group detected : {1}", LogLabel, e.Message));
            data.SetAbTestData(Array.Empty<ABTest>());
            return;
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Error occurs during name/group request {1}", LogLabel, e.Message));
            data.SetAbTestData(Array.Empty<ABTest>());
            return;
        }

        // The list keeps ids in the order first met, names before groups, so the tests come out in
        // a stable order; the set keeps an id found in both key lists from being added twice.
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in nameKeys)
        {
            // The id is what follows the prefix: "AbTestName7" gives "7", which pairs with
            // "AbTestGroup7".
            var id = key[AbTestNamePrefix.Length..];
            names[id] = remote.GetString(key);
            if (seen.Add(id)) ids.Add(id);
        }
        foreach (var key in groupKeys)
        {
            var id = key[AbTestGroupPrefix.Length..];
            groups[id] = remote.GetString(key);
            if (seen.Add(id)) ids.Add(id);
        }

        var tests = new List<ABTest>();
        foreach (var id in ids)
        {
            if (!names.TryGetValue(id, out var name) || !groups.TryGetValue(id, out var group)) continue;
            if (string.IsNullOrEmpty(name)) Lumora.Logger.LogWarning(LogLabel + " Test name for id " + id + " is null or empty");
            else if (string.IsNullOrEmpty(group)) Lumora.Logger.LogWarning(LogLabel + " Test group for id " + id + " is null or empty");
            else tests.Add(new ABTest(name, group));
        }
        // Runs even when no pair was complete, so listeners are also told of an empty list.
        data.SetAbTestData(tests.ToArray());
    }
}
