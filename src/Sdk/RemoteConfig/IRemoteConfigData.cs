namespace LumoraSDK.Module.RemoteConfig;

/// <summary>A remote-data record: its fields are filled from remote keys, then it is told.</summary>
public interface IRemoteConfigData
{
    void UpdateNotify();
}
