/*
 * Holds the answers that FirebaseApp and FirebaseAnalyticsPlugin give, and lets Apply overwrite
 * two of them from JSON. Apply edits the given policy in place, so an absent or unknown value
 * leaves what the policy already held. AnswersDependencyCheck is not read from JSON.
 */
using System.Text.Json;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Vendors.Firebase;

/// <summary>What the Firebase stand-in answers. Window runs read the "Firebase" section of the policy file, for example
/// {"Firebase": {"DependencyStatus": "UnavailableMissing", "InstanceId": "Faulted"}}.</summary>
public sealed class FirebasePolicy
{
    public const string Section = "Firebase";

    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Whether the dependency check answers at all.</summary>
    public bool AnswersDependencyCheck { get; set; } = true;

    public FirebaseInstanceIdOutcome InstanceId { get; set; } = FirebaseInstanceIdOutcome.Stable;

    public static void Apply(JsonElement? section, FirebasePolicy policy)
    {
        // A null section, or one that is not an object, changes nothing and logs nothing.
        if (section is not { ValueKind: JsonValueKind.Object } value) return;
        if (value.TryGetProperty("DependencyStatus", out var status))
        {
            if (status.ValueKind == JsonValueKind.String && Enum.TryParse<DependencyStatus>(status.GetString(), false, out var parsed) && Enum.IsDefined(parsed))
                policy.DependencyStatus = parsed;
            else Log.Error("The policy file's Firebase dependency status " + status.GetRawText() + " is unknown; the default is used.");
        }
        if (value.TryGetProperty("InstanceId", out var id))
        {
            // TryParse also takes numeric text: "1" gives Faulted, while "7" parses and is then
            // rejected by IsDefined. Case matters, so "faulted" is unknown.
            if (id.ValueKind == JsonValueKind.String && Enum.TryParse<FirebaseInstanceIdOutcome>(id.GetString(), false, out var parsed) && Enum.IsDefined(parsed))
                policy.InstanceId = parsed;
            else Log.Error("The policy file's Firebase instance id " + id.GetRawText() + " is unknown; the default is used.");
        }
    }
}
