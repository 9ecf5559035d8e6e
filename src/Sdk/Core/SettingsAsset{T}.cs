namespace LumoraSDK.Module.Core;

/// <summary>A module's settings asset, loaded by its <see cref="AssetName"/> (for example "AppOpenAdSettings").</summary>
[Serializable]
public abstract class SettingsAsset<T> : SingletonSettingsAsset<T> where T : SettingsAsset<T>, new()
{
    public abstract string AssetName { get; }

    public abstract string SettingsFolderName { get; }

    /// <summary>Where the asset is authored: "Assets/Lumora/Settings/" + folder + "/Resources/" + name + ".asset".</summary>
    public string AuthoringPath => "Assets/Lumora/Settings/" + SettingsFolderName + "/Resources/" + AssetName + ".asset";

    protected override string ResourceName => AssetName;
}
