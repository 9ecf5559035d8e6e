namespace TypingParty.Engine.Platform;

/// <summary>
/// The native player as seen by interop code: on a phone it hands out the current activity. On the desktop the
/// activity is a placeholder whose only method is "getApplication" (a placeholder application that accepts no calls);
/// each call to <see cref="GetCurrentActivity"/> or "getApplication" returns a new reference, which the caller disposes.
/// </summary>
public static class NativePlayer
{
    /// <summary>The class name the placeholder activity reports.</summary>
    public const string ActivityClassName = "typingparty.engine.DesktopActivity";

    /// <summary>The class name the placeholder application reports.</summary>
    public const string ApplicationClassName = "typingparty.engine.DesktopApplication";

    private static int _openReferences;

    /// <summary>Activity and application references handed out and not yet disposed (interop code must release each).</summary>
    public static int OpenReferences => Volatile.Read(ref _openReferences);

    /// <summary>A new reference to the current activity.</summary>
    public static NativeObject GetCurrentActivity() => new DesktopActivity();

    private abstract class CountedReference : NativeObject
    {
        private int _disposed;

        protected CountedReference(string className)
        {
            ClassName = className;
            Interlocked.Increment(ref _openReferences);
        }

        public override void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) Interlocked.Decrement(ref _openReferences);
            base.Dispose();
        }
    }

    private sealed class DesktopActivity() : CountedReference(ActivityClassName)
    {
        protected override object? Invoke(string method, object?[] args) =>
            method == "getApplication" && args.Length == 0 ? new DesktopApplication() : base.Invoke(method, args);
    }

    private sealed class DesktopApplication() : CountedReference(ApplicationClassName);
}
