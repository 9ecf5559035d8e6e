/*
 * Pins down three pure functions of the desktop program: parsing the command line, fitting the
 * picture into a window and deciding which addresses may be opened. No window or display is
 * needed.
 */
namespace TypingParty.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEverySwitch()
    {
        var o = DesktopOptions.Parse(["--frames", "30", "--screenshot", "a.png", "--data-dir", "d", "--development", "--physics-debug"]);
        Assert.Equal(30, o.Frames);
        // Relative paths are expected back as full paths, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("a.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.True(o.Development);
        Assert.True(o.PhysicsDebug);
        Assert.Null(o.DebugLevel);
        // The level name is matched without regard to case, and it is given together with
        // --development, without which it is rejected.
        Assert.Equal(Game.Foundation.Configuration.DebugLevelType.TypeRace, DesktopOptions.Parse(["--development", "--debug-level", "typerace"]).DebugLevel);
    }

    /// <summary>
    /// A switch that follows another is not taken as its value, and a level must be given by name,
    /// so the number 8 is refused. Messages are compared by substring.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a positive whole number", "--frames", "0")]
    [InlineData("--frames needs a positive whole number", "--frames", "-3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("--debug-level is a development aid", "--debug-level", "TypeRace")]
    [InlineData("--debug-level needs a level type such as TypeRace, not \"8\"", "--development", "--debug-level", "8")]
    [InlineData("--debug-level needs a level type such as TypeRace, not \"NONE\"", "--development", "--debug-level", "NONE")]
    public void RejectsBadInputWithAClearMessage(string message, params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// At 1000 × 960 the height decides: 960 × 9 / 16 = 540 wide, leaving (1000 − 540) / 2 = 230 on
    /// the left. At 540 × 1200 the width decides, with 120 above. A zero width gives an empty box.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(0, 960, 0, 0, 0, 0)]
    public void LetterboxKeepsNineBySixteen(int w, int h, int x, int y, int bw, int bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }
}

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string url, bool openable)
    {
        Assert.Equal(openable, SystemUrlOpener.IsOpenable(url));
    }
}
