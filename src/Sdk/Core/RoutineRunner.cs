using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Core;

/// <summary>The SDK's routine runner, a component of the root object.</summary>
public sealed class RoutineRunner : Component, IRoutineRunner
{
}
