using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>Object templates (prefabs) built by code and registered by name, as content refers to them.</summary>
public static class Templates
{
    /// <summary>The template registered as <paramref name="name"/>; null for an empty name, and an error naming it when none is registered.</summary>
    public static SceneObject? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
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
}
