/*
 * Checks which addresses SystemUrlOpener.Open passes to the system. Accepted ones are recorded in
 * Application.OpenedUrls in normalized form; refused ones return false, log one error and leave
 * that list empty.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class SystemUrlOpenerTests : SdkTestBase
{
    public SystemUrlOpenerTests()
    {
        StartGame();
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b?q=1;rm -rf /", "http://example.com/a%20b?q=1;rm%20-rf%20/")]
    [InlineData("  https://example.com  ", "https://example.com/")]
    public void Web_addresses_are_handed_to_the_system_normalized(string url, string expected)
    {
        Assert.True(SystemUrlOpener.Open(url, Lumora.Logger));

        Assert.Equal([expected], Application.OpenedUrls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("http:///nohost")]
    public void Anything_else_is_logged_and_refused(string? url)
    {
        Assert.False(SystemUrlOpener.Open(url, Lumora.Logger));

        Assert.Empty(Application.OpenedUrls);
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Refused to open url", StringComparison.Ordinal));
    }
}
