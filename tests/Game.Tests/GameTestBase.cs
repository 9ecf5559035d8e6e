using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Assets;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests;

/// <summary>A fresh harness with the game's and the SDK's static state reset before and after each test.</summary>
public abstract class GameTestBase : IDisposable
{
    protected const int FrameCap = 600;

    protected GameTestBase(TestGameOptions? options = null)
    {
        Game = StartGame(options);
    }

    protected TestGame Game { get; private set; }

    /// <summary>Ends the current harness and starts a new one (every static reset); the preference store is kept when given.</summary>
    protected TestGame Restart(TestGameOptions? options = null)
    {
        Game.Dispose();
        Game = StartGame(options);
        return Game;
    }

    private static TestGame StartGame(TestGameOptions? options)
    {
        ResetStatics();
        var game = new TestGame(options);
        ResetStatics();
        // Content names its question sets' classes; a test that reads it without composing the game still gets them.
        GameTemplates.RegisterQuestionSets();
        return game;
    }

    public virtual void Dispose()
    {
        Game.Dispose();
        ResetStatics();
    }

    protected IReadOnlyList<string> Lines(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var entry in Game.LogSink.Entries)
            if (entry.Level == level)
                lines.Add(entry.Message);
        return lines;
    }

    // The SDK's statics are reset by the harness itself.
    private static void ResetStatics()
    {
        GameStatics.ResetForTests();
        TestModes.TestMode.Reset();
    }
}
