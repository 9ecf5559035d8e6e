/*
 * Checks the static Preferences class on top of an in-memory store. The constructor installs the
 * store and Dispose resets the static state; xUnit builds a new instance for each test, so each
 * one starts empty.
 */
using TypingParty.Engine.Storage;

namespace TypingParty.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();

    public PreferencesTests() => Preferences.UseStore(_store);

    public void Dispose() => Preferences.ResetForTests();

    [Fact]
    public void A_get_of_a_key_stored_with_another_kind_gives_the_default()
    {
        Preferences.SetInt("i", 3);
        Preferences.SetFloat("f", 2.5f);
        Preferences.SetString("s", "x");

        // Each key is read as all three kinds. Only the stored kind gives the value, with no
        // conversion: the int 3 read as a float gives the default -1.
        Assert.Equal((3, -1f, "d"), (Preferences.GetInt("i"), Preferences.GetFloat("i", -1f), Preferences.GetString("i", "d")));
        Assert.Equal((-1, 2.5f, "d"), (Preferences.GetInt("f", -1), Preferences.GetFloat("f"), Preferences.GetString("f", "d")));
        Assert.Equal((-1, -1f, "x"), (Preferences.GetInt("s", -1), Preferences.GetFloat("s", -1f), Preferences.GetString("s")));
        Assert.Equal((0, 0f, ""), (Preferences.GetInt("none"), Preferences.GetFloat("none"), Preferences.GetString("none")));

        // A set of another kind replaces the value and its kind.
        Preferences.SetString("i", "now text");
        Assert.Equal(7, Preferences.GetInt("i", 7));
        Assert.Equal("now text", Preferences.GetString("i"));
    }

    [Fact]
    public void Has_delete_and_delete_all_and_the_quit_save()
    {
        Preferences.SetInt("a", 1);
        // A null string is stored as an empty one, so the key exists and the default "d" is not
        // used.
        Preferences.SetString("b", null);

        Assert.True(Preferences.HasKey("b"));
        Assert.Equal("", Preferences.GetString("b", "d"));
        Preferences.DeleteKey("a");
        // Deleting an absent key must not throw.
        Preferences.DeleteKey("never there");
        Assert.False(Preferences.HasKey("a"));
        Preferences.DeleteAll();
        Assert.Equal(0, _store.Count);

        Preferences.Save();
        Preferences.SaveOnQuit();
        Assert.Equal(2, _store.SaveCount);
    }
}
