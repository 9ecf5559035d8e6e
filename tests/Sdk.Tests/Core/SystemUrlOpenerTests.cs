using System.Diagnostics;
using LumoraSDK.Module.Core;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class SystemUrlOpenerTests : SdkTestBase
{
    private readonly List<ProcessStartInfo> _launched = new();

    public SystemUrlOpenerTests()
    {
        SystemUrlOpener.Launch = _launched.Add;
    }

    public override void Dispose()
    {
        SystemUrlOpener.Launch = static info => { using var p = Process.Start(info); };
        base.Dispose();
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b?q=1;rm -rf /", "http://example.com/a%20b?q=1;rm%20-rf%20/")]
    [InlineData("  https://example.com  ", "https://example.com/")]
    public void Web_addresses_go_to_the_opener_as_one_argument(string url, string expected)
    {
        Assert.True(SystemUrlOpener.Open(url, Lumora.Logger));

        var info = Assert.Single(_launched);
        Assert.False(info.UseShellExecute);
        Assert.Equal(expected, info.ArgumentList[^1]);
        Assert.Empty(info.Arguments);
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

        Assert.Empty(_launched);
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Refused to open url", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_is_logged()
    {
        SystemUrlOpener.Launch = _ => throw new System.ComponentModel.Win32Exception("not found");

        Assert.False(SystemUrlOpener.Open("https://example.com", Lumora.Logger));
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Could not open url", StringComparison.Ordinal));
    }
}
