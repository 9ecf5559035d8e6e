using TypingParty.Engine.Loop;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// Runs the desktop window in the test process, as the window tests do, and puts back afterwards what a run changes:
/// the engine's, the SDK's, the game's and the test mode's statics, the preference store and the synchronization context.
/// </summary>
public static class InProcessGame
{
    /// <summary>Runs the window with <paramref name="compose"/>; <paramref name="cleanup"/> runs first when it ends.</summary>
    public static int Run(string[] args, Action<GameLoop> compose, Action? cleanup = null)
    {
        var context = SynchronizationContext.Current;
        var store = Preferences.Store;
        try
        {
            return DesktopApp.Run(args, compose);
        }
        finally
        {
            cleanup?.Invoke();
            TestGame.ResetStatics();
            GameStatics.ResetForTests();
            TestMode.Reset();
            Preferences.UseStore(store);
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }
}
