using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// Object templates (prefabs) built by code and registered by name, as content refers to them. A template registered
/// with a builder is built the first time it is resolved, so templates of modes not played cost nothing at start.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="build"/> as the maker of the template <paramref name="name"/>; a later registration of the name replaces it.</summary>
    public static void Register(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
        Built.Remove(name);
    }

    /// <summary>Whether a builder is registered for <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>The template registered as <paramref name="name"/>; null for an empty name, and an error naming it when none is registered or its builder fails.</summary>
    public static SceneObject? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Built.TryGetValue(name, out var built) && built.IsAlive()) return built;
        if (Builders.TryGetValue(name, out var build))
        {
            try
            {
                built = build();
            }
            catch (Exception e)
            {
                Log.Error($"Template \"{name}\" cannot be built: {e.Message}");
                return null;
            }
            Built[name] = built;
            return built;
        }
        try
        {
            if (Resources.Exists(name)) return Resources.Load<SceneObject>(name);
        }
        catch (ContentException e)
        {
            Log.Error($"Template \"{name}\" cannot be used: {e.Message}");
            return null;
        }
        Log.Error($"Template \"{name}\" does not exist: no template of that name is registered.");
        return null;
    }

    internal static void ResetForTests()
    {
        Builders.Clear();
        Built.Clear();
    }
}
