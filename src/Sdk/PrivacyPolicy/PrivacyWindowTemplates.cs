using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>
/// The privacy-window templates, built by code and registered by name; the settings' window template names one.
/// A missing or unknown name, or a template without a controller, is logged and the built-in window is used, so the
/// player always has something to accept.
/// </summary>
public static class PrivacyWindowTemplates
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);

    static PrivacyWindowTemplates() => RegisterBuiltIn();

    public static void Register(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
        Built.Remove(name);
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>A live window made from the named template, or from the built-in one when that cannot be used.</summary>
    public static SceneObject Create(string? name)
    {
        var template = Resolve(name);
        if (template == null)
        {
            Lumora.Logger.LogError("Privacy window template '" + name + "' is missing or unknown; the built-in window is used.");
            template = Resolve(PrivacyWindowTemplate.Name)!;
        }
        return EngineObject.Instantiate(template);
    }

    private static SceneObject? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Builders.TryGetValue(name, out var build)) return null;
        if (Built.TryGetValue(name, out var built) && built.IsAlive()) return built;
        try
        {
            built = build();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Privacy window template '" + name + "' cannot be built: " + e.Message);
            return null;
        }
        if (built.GetComponent<PrivacyPolicyController>() == null)
        {
            Lumora.Logger.LogError("Privacy window template '" + name + "' has no PrivacyPolicyController.");
            return null;
        }
        Built[name] = built;
        return built;
    }

    private static void RegisterBuiltIn() => Builders[PrivacyWindowTemplate.Name] = PrivacyWindowTemplate.Build;

    internal static void ResetForTests()
    {
        Builders.Clear();
        Built.Clear();
        RegisterBuiltIn();
    }
}
