namespace LumoraSDK.Module.AnrChecker;

/// <summary>Holds one callable of any signature, called with an argument list.</summary>
public sealed class AndroidCallback
{
    private Delegate? _proxyCallback;

    public AndroidCallback(Delegate? callback = null)
    {
        _proxyCallback = callback;
    }

    public void SetupCallback(Delegate? callback) => _proxyCallback = callback;

    public void DynamicInvoke(params object?[] args) => _proxyCallback?.DynamicInvoke(args);
}
