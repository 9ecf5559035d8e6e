using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Consent;

/// <summary>One shown consent form: its number, and after the close the stored consent values and how long it took.</summary>
public sealed class CmpInfo : ICmpInfo
{
    public const string TcStringKey = "IABTCF_TCString";
    public const string AdditionalConsentKey = "IABTCF_AddtlConsent";

    private readonly float _createdAt;

    public CmpInfo(int num)
    {
        Num = num;
        _createdAt = TypingParty.Engine.Loop.Time.RealtimeSinceStartup;
    }

    public string TcfString { get; private set; } = "";

    public string AdditionalConsents { get; private set; } = "";

    public int Num { get; }

    /// <summary>Real seconds from the form's showing to the last <see cref="Refresh"/>.</summary>
    public float Time { get; private set; }

    /// <summary>Reads the stored consent values and the time since the record was made.</summary>
    public void Refresh(AppUtility appUtility)
    {
        ArgumentNullException.ThrowIfNull(appUtility);
        TcfString = appUtility.GetCachedStringValue(TcStringKey);
        AdditionalConsents = appUtility.GetCachedStringValue(AdditionalConsentKey);
        Time = TypingParty.Engine.Loop.Time.RealtimeSinceStartup - _createdAt;
    }
}
