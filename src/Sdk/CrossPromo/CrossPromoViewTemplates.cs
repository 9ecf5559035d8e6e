/*
 * Keeps named builder functions apart from the objects they have built, so that a template is
 * created only when Resolve first asks for it. Resolve then returns the same object until it is
 * destroyed, or until its name is registered again or removed.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The overlay canvas template, built by code on first use and registered by name.</summary>
public static class CrossPromoViewTemplates
{
    public const string CanvasTemplateName = "CrossPromoCanvas";

    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);

    static CrossPromoViewTemplates() => RegisterBuiltIn();

    public static void Register(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
        // Forgets the object of the earlier builder, so the next Resolve uses the new one.
        Built.Remove(name);
    }

    /// <summary>
    /// Returns true only if a builder was registered under the name.
    /// </summary>
    public static bool Unregister(string name)
    {
        Built.Remove(name);
        return Builders.Remove(name);
    }

    /// <summary>The built template, or null when it is missing or cannot be built (logged).</summary>
    public static SceneObject? Resolve(string name)
    {
        if (!Builders.TryGetValue(name, out var build)) return null;
        // A cached object that has since been destroyed is not returned but built anew.
        if (Built.TryGetValue(name, out var built) && built.IsAlive()) return built;
        try
        {
            built = build();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("[CrossPromo] Template '" + name + "' cannot be built: " + e.Message);
            // Nothing is cached on failure, so the next call tries the builder again.
            return null;
        }
        Built[name] = built;
        return built;
    }

    private static void RegisterBuiltIn() => Builders[CanvasTemplateName] = CrossPromoCanvasTemplate.Build;

    internal static void ResetForTests()
    {
        Builders.Clear();
        Built.Clear();
        RegisterBuiltIn();
    }
}
