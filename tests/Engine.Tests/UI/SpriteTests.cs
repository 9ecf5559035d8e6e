/*
 * Checks that sprites load by path and name, and that a JSON file beside a PNG sets its slicing
 * borders. Each test builds its own TestGame first, and the first test also reads that game's log.
 * The second test redirects the static content root to a temporary directory and puts it back
 * afterwards.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void EmojiFlagsAndGeneratedSpritesLoadByName()
    {
        using var game = new TestGame();
        var emoji = Sprites.Get("emoji", "1f600");
        var flag = Sprites.Get("flags", "ua");
        Assert.NotNull(emoji);
        Assert.Equal((64, 64), (emoji!.Texture.Width, emoji.Texture.Height));
        Assert.NotNull(flag);
        // Assert.Same needs the identical object, so a repeated lookup must not build a second
        // sprite.
        Assert.Same(emoji, Sprites.Get("emoji", "1f600"));
        Assert.True(Sprites.Get("ui/rounded")!.HasBorder);
        Assert.Null(Sprites.Get("flags", "zz"));
        Assert.Null(Sprites.Get("flags", "../fonts/DejaVuSans-Bold"));
        // Two errors match the two lookups above that return null, so the successful ones must log
        // none.
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void ASettingsFileBesideThePngSetsSlicingBorders()
    {
        using var game = new TestGame();
        var root = Directory.CreateTempSubdirectory("typingparty-sprites-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "sprites"));
            File.Copy(Path.Combine(Resources.DefaultContentRoot, "emoji", "1f600.png"), Path.Combine(root.FullName, "sprites", "panel.png"));
            File.WriteAllText(Path.Combine(root.FullName, "sprites", "panel.json"), "{\"Left\":10,\"Bottom\":12,\"Right\":14,\"Top\":16}");
            Resources.ContentRoot = root.FullName;
            // Vector4 takes left, bottom, right, top as X, Y, Z, W, in the order the JSON lists
            // them.
            Assert.Equal(new Vector4(10, 12, 14, 16), Sprites.Get("panel")!.Border);
        }
        finally
        {
            // The content root is static, so it is restored even when the assertion fails;
            // otherwise later tests would look in the deleted directory.
            Resources.ContentRoot = Resources.DefaultContentRoot;
            root.Delete(recursive: true);
        }
    }
}
