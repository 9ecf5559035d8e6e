using TypingParty.Engine.Content;

namespace LumoraSDK.Module.Core;

/// <summary>Base of settings assets loaded on demand from content, by <see cref="ResourceName"/>. A missing asset
/// gives a default <typeparamref name="T"/>; a malformed one is logged and gives the default too.</summary>
[Serializable]
public abstract class SingletonSettingsAsset<T> where T : SingletonSettingsAsset<T>, new()
{
    private static T? _instance;
    private static bool _exists;

    /// <summary>The short name of <typeparamref name="T"/>.</summary>
    public static string FileName => typeof(T).Name;

    /// <summary>The cached asset; loaded on first use, else a default one (created once and cached).</summary>
    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            if (TryLoad(out var loaded))
            {
                _instance = loaded;
                _exists = true;
            }
            else
            {
                _instance = new T();
            }
            return _instance;
        }
    }

    /// <summary>Whether the asset is cached from content or can be loaded, without creating a default.</summary>
    public static bool DoesInstanceExist
    {
        get
        {
            if (_exists) return true;
            if (_instance != null) return false;
            if (!TryLoad(out var loaded)) return false;
            _instance = loaded;
            _exists = true;
            return true;
        }
    }

    /// <summary>The content name the asset is loaded by.</summary>
    protected virtual string ResourceName => FileName;

    private static bool TryLoad([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? asset)
    {
        asset = null;
        var name = new T().ResourceName;
        try
        {
            if (!Resources.Exists(name)) return false;
            asset = Resources.Load<T>(name);
            return true;
        }
        catch (ContentException e)
        {
            Lumora.Logger.LogError("Settings asset \"" + name + "\" could not be loaded, defaults are used: " + e.Message);
            return false;
        }
    }

    /// <summary>Serves <paramref name="asset"/> as if it came from content.</summary>
    internal static void UseForTests(T asset)
    {
        _instance = asset;
        _exists = true;
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _exists = false;
    }
}
