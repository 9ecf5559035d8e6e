/*
 * Gives each SDK test a clean start by replacing or resetting the static state that tests share:
 * preferences, content root, screen, Lumora and its settings. The constructor resets the statics
 * and then routes the log to LogSink, a test may call StartGame for a headless game, and Dispose
 * undoes it all. Tests read what was logged through Lines and AllLines.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests;

/// <summary>Fresh SDK statics and a readable log for every test.</summary>
public abstract class SdkTestBase : IDisposable
{
    protected readonly MemoryLogSink LogSink = new();
    protected MemoryPreferenceStore PreferenceStore { get; private set; } = new();

    protected SdkTestBase()
    {
        ResetStatics();
        Log.SetSinks(LogSink);
    }

    /// <summary>The headless game of this test, once <see cref="StartGame"/> made it.</summary>
    protected TestGame? Game { get; private set; }

    /// <summary>Starts a headless game; its lines reach <see cref="LogSink"/> too.</summary>
    protected TestGame StartGame(TestGameOptions? options = null)
    {
        Game = new TestGame(options);
        Log.AddSink(LogSink);
        // Lumora is cleared a second time, because the constructor's reset ran before this game
        // existed.
        Lumora.ResetForTests();
        return Game;
    }

    public virtual void Dispose()
    {
        // The game goes first, while the statics it ran with are still in place; Game is null when
        // the test never called StartGame.
        Game?.Dispose();
        ResetStatics();
        Log.SetSinks(new ConsoleLogSink());
    }

    /// <summary>
    /// Runs both before and after a test, so a test that changed the viewport or the store leaves
    /// nothing behind for the next one.
    /// </summary>
    private void ResetStatics()
    {
        PreferenceStore = new MemoryPreferenceStore();
        Preferences.UseStore(PreferenceStore);
        Resources.ContentRoot = Resources.DefaultContentRoot;
        Screen.SetViewport(Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.SetSafeArea(null);
        Lumora.ResetForTests();
        SdkPlatform.ResetForTests();
        CoreSettings.ResetForTests();
        AppNativePauseUtility.ResetForTests();
        AppState.ResetForTests();
        TestGame.ResetAnalyticsStatics();
    }

    protected IReadOnlyList<string> Lines(TypingParty.Engine.Diagnostics.LogLevel level)
    {
        var lines = new List<string>();
        foreach (var entry in LogSink.Entries)
            if (entry.Level == level)
                lines.Add(entry.Message);
        return lines;
    }

    protected IReadOnlyList<string> AllLines()
    {
        var lines = new List<string>();
        foreach (var entry in LogSink.Entries) lines.Add(entry.Message);
        return lines;
    }
}
