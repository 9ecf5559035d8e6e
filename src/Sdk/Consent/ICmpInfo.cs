namespace LumoraSDK.Module.Consent;

/// <summary>The player's answer to a consent form.</summary>
public interface ICmpInfo
{
    string TcfString { get; }

    string AdditionalConsents { get; }

    int Num { get; }

    float Time { get; }
}
