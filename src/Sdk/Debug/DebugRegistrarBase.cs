namespace LumoraSDK.Module.Debug;

/// <summary>Base of classes that fill the debug pages; the predicates are meant for the row factories.</summary>
public abstract class DebugRegistrarBase
{
    protected LMSDKDebug Debug => LMSDKDebug.Instance;

    protected Func<bool> IsActive { get; } = static () => true;

    protected Func<bool> IsUpdateNeeded { get; } = static () => false;
}
