using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>
/// The watchdog's native callback interface. A call that arrives on the main thread runs at once; one from any other
/// thread is handed to <see cref="AndroidCallbackDispatcher"/> and runs on the main thread at the next frame.
/// </summary>
public sealed class AndroidProxyCallback : NativeProxy
{
    public const string CallbackInterfaceName = "com.lumora.sdk.anrchecker.AnrCallback";

    private readonly AndroidCallback _callback;

    private AndroidProxyCallback(Delegate callback) : base(CallbackInterfaceName)
    {
        _callback = new AndroidCallback(callback);
    }

    public static AndroidProxyCallback ProxyCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AndroidCallbackDispatcher.CheckThreadAttach(() => new AndroidProxyCallback(callback));
    }

    public static AndroidProxyCallback ProxyCallback(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AndroidCallbackDispatcher.CheckThreadAttach(() => new AndroidProxyCallback(callback));
    }

    // The interface's two methods, called by the native side.
    public void onCallback() => Deliver([]);

    public void onCallback(string? text) => Deliver([text ?? ""]);

    private void Deliver(object?[] args)
    {
        if (AndroidCallbackDispatcher.IsMainThread(Thread.CurrentThread)) AndroidCallbackDispatcher.Run(_callback, args);
        else AndroidCallbackDispatcher.Enqueue(_callback, args);
    }
}
