/*
 * Holds the module switches as plain fields and a debug switch whose setter raises a static event,
 * so one subscription hears changes made on whichever instance.
 */
using System.Text.Json.Serialization;

namespace LumoraSDK.Module.Core;

/// <summary>Core record of the SDK settings: which modules are switched on.</summary>
[Serializable]
public sealed class CoreSettings
{
    public static event Action<bool>? OnDebugAvailabilityStatusChanged;

    public bool IsPrivacyPolicyEnabled;
    public bool IsAttEnabled;
    public bool IsAnalyticsEnabled;
    public bool IsAdvertisingEnabled;
    public bool UseInAppWebPresenter;
    public bool IsInAppPurchaseEnabled;

    /// <summary>
    /// JSON uses this field under the property's name, so loading settings bypasses the setter and
    /// raises no event.
    /// </summary>
    [JsonInclude, JsonPropertyName("IsDebugEnabled")]
    private bool _isDebugEnabled;

    /// <summary>Setting it raises <see cref="OnDebugAvailabilityStatusChanged"/>.</summary>
    [JsonIgnore]
    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set
        {
            // Stored before the event, so a listener reading the property sees the new value;
            // setting an equal value raises it too.
            _isDebugEnabled = value;
            OnDebugAvailabilityStatusChanged?.Invoke(value);
        }
    }

    internal static void ResetForTests() => OnDebugAvailabilityStatusChanged = null;
}
