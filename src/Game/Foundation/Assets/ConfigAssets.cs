using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>Loading of the configuration assets that a scene cannot be built without.</summary>
internal static class ConfigAssets
{
    /// <summary>
    /// The asset, or (logged as an error) a default one when its own file is missing or cannot be read, so the scene
    /// still builds. Assets it refers to are resolved one by one: one that cannot be loaded is logged and left out.
    /// </summary>
    public static T LoadOrDefault<T>(string name) where T : class, new()
    {
        try
        {
            return Resources.Load<T>(name);
        }
        catch (ContentException e)
        {
            Log.Error($"{e.Message} The built-in defaults of {typeof(T).Name} are used.");
            return new T();
        }
    }
}
