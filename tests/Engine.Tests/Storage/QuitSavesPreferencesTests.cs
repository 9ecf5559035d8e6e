/*
 * Sends a test game through Application.Quit, one more step and then Loop.Quit, and checks that
 * both together save the preference store once, not twice.
 */
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Storage;

public class QuitSavesPreferencesTests
{
    [Fact]
    public void QuittingWritesTheStoreOnce()
    {
        using var game = new TestGame();
        game.Step();
        Preferences.SetInt("coins", 7);
        Assert.Equal(0, game.Preferences.SaveCount);

        Application.Quit();
        game.Step();
        game.Loop.Quit();

        Assert.Equal(1, game.Preferences.SaveCount);
        Assert.Equal(7, Preferences.GetInt("coins"));
    }
}
