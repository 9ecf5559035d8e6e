using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Debug;

/// <summary>The root of the on-screen entry to the debug panel; it stays once the panel is built.</summary>
public sealed class DebugEntry : Component
{
    protected override void Awake() => DontDestroyOnLoad(SceneObject);
}
