/*
 * Checks how sprites are found by name and how their rectangles and borders are read. A sprite can
 * be asked for by folder and name or by one path, is cached after loading, and comes back as null
 * with a logged error when it cannot be had. Borders can come from a JSON file next to the image.
 * Sprite rectangles count from the bottom left while texture coordinates count from the top, so a
 * conversion lies between them.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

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
        // A second request returns the cached instance.
        Assert.Same(emoji, Sprites.Get("emoji", "1f600"));
        Assert.True(Sprites.Get("ui/rounded")!.HasBorder);
        Assert.Null(Sprites.Get("flags", "zz"));
        // A name that climbs out of its folder gives null too.
        Assert.Null(Sprites.Get("flags", "../fonts/DejaVuSans-Bold"));
        // One error for each of the two failed requests, and none for those that succeeded.
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void ASettingsFileBesideThePngSetsSlicingBorders()
    {
        using var game = new TestGame();
        var root = Directory.CreateTempSubdirectory("typingparty-sprites-");
        try
        {
            // A plain name such as "panel" is looked up in the sprites folder of the content root.
            // The JSON file has the image's name with another extension.
            Directory.CreateDirectory(Path.Combine(root.FullName, "sprites"));
            File.Copy(Path.Combine(Resources.DefaultContentRoot, "emoji", "1f600.png"), Path.Combine(root.FullName, "sprites", "panel.png"));
            File.WriteAllText(Path.Combine(root.FullName, "sprites", "panel.json"), "{\"Left\":10,\"Bottom\":12,\"Right\":14,\"Top\":16}");
            Resources.ContentRoot = root.FullName;
            // The border vector is ordered left, bottom, right, top.
            Assert.Equal(new Vector4(10, 12, 14, 16), Sprites.Get("panel")!.Border);
        }
        finally
        {
            // ContentRoot is static and must be restored even when the check fails, or later tests
            // would look in the deleted folder.
            Resources.ContentRoot = Resources.DefaultContentRoot;
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void ARectCountsFromTheTexturesBottomLeftWhileTexelRowsRunFromTheTop()
    {
        // 40 × 20 texture; the rect is the right half of the bottom quarter.
        var sprite = new Sprite(new Texture(40, 20), new Rect(20, 0, 20, 5), new Vector2(0.5f, 0.5f), pixelsPerUnit: 10f);
        // In x the rect runs from 20 / 40 = 0.5 to 1. In y its 5 rows at the bottom are rows 15 to
        // 20 counted from the top, so 0.75 to 1.
        Assert.Equal(new Vector4(0.5f, 0.75f, 1f, 1f), sprite.UvRect);
        // The size in world units is pixels over pixelsPerUnit: 20 / 10 and 5 / 10.
        Assert.Equal(new Vector2(2f, 0.5f), sprite.Size);
    }
}
