using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Core;

/// <summary>Placed in the first scene: starts the SDK when the scene starts.</summary>
public sealed class LumoraBootstrap : Component
{
    protected override void Start() => Lumora.Initialize();
}
