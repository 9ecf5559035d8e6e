/*
 * Pins the order in which the data directory is chosen: command-line argument,
 * TYPINGPARTY_DATA_DIR, XDG_DATA_HOME, then HOME. A source with no usable value, such as an option
 * without its path, an empty variable or a relative XDG path, gives way to the next. Variables
 * come in through a lookup delegate, so each case supplies its own environment.
 */
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Tests.Platform;

public class DataDirectoryTests
{
    // args (space separated), TYPINGPARTY_DATA_DIR, XDG_DATA_HOME, HOME, expected
    [Theory]
    [InlineData("--data-dir /a", "/b", "/x", "/h", "/a")]
    [InlineData("--frames 3 --data-dir=/a/./c", "/b", "/x", "/h", "/a/c")]
    [InlineData("", "/b", "/x", "/h", "/b")]
    [InlineData("", "", "/x", "/h", "/x/typing-party")]
    [InlineData("", null, "/x/", "/h", "/x/typing-party")]
    [InlineData("", null, "", "/h", "/h/.local/share/typing-party")]
    [InlineData("", null, "relative/xdg", "/h", "/h/.local/share/typing-party")]
    [InlineData("--data-dir", null, null, "/h", "/h/.local/share/typing-party")]
    [InlineData("--data-dir --frames 3", "/b", null, "/h", "/b")]
    [InlineData("--data-dir=", "/b", null, "/h", "/b")]
    public void Resolution_order(string args, string? own, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["TYPINGPARTY_DATA_DIR"] = own,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // Dropping empty entries turns "" into no arguments at all, instead of one empty argument.
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, DataDirectory.Resolve(argv, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_relative_argument_is_made_full_against_the_current_directory()
    {
        var resolved = DataDirectory.Resolve(["--data-dir", "saves"], _ => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
