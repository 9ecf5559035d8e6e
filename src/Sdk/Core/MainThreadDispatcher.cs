using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace LumoraSDK.Module.Core;

/// <summary>Hands work from any thread to the main thread, where it runs at the start of the next frame in arrival
/// order (the engine's queue).</summary>
public sealed class MainThreadDispatcher : Component
{
    public bool IsMainThread => MainThread.IsMainThread;

    public void Enqueue(Action action)
    {
        if (action == null)
        {
            Lumora.Logger.LogError("Main-thread action cannot be null.");
            return;
        }
        MainThread.Post(action);
    }
}
