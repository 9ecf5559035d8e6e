using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Root;

/// <summary>
/// Base of scene singletons: <see cref="Instance"/> is, on first use, the first active object of the type in the loaded
/// scenes (an error is logged when there are several), or else a new hidden one, which is kept across scene loads.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var found = FindObjectsByType<T>();
            if (found.Length > 1) Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            if (found.Length > 0)
            {
                _instance = found[0];
            }
            else
            {
                // Made on demand, it is part of no scene's content: a scene load must not take it away from its callers.
                var o = new SceneObject(typeof(T).Name);
                DontDestroyOnLoad(o);
                _instance = o.AddComponent<T>();
            }
            return _instance;
        }
    }

    internal static void ResetForTests() => _instance = null;
}
