namespace TypingParty.Engine.Platform;

/// <summary>
/// The native player as seen by interop code: on a phone it hands out the current activity. On the desktop the
/// activity is a placeholder that accepts no calls; each call to <see cref="GetCurrentActivity"/> returns a new
/// reference, which the caller disposes.
/// </summary>
public static class NativePlayer
{
    /// <summary>The class name the placeholder activity reports.</summary>
    public const string ActivityClassName = "typingparty.engine.DesktopActivity";

    /// <summary>A new reference to the current activity.</summary>
    public static NativeObject GetCurrentActivity() => new DesktopActivity();

    private sealed class DesktopActivity : NativeObject
    {
        public DesktopActivity() => ClassName = ActivityClassName;
    }
}
