using TypingParty.Engine.Platform;
using TypingParty.Vendors.Consent;

namespace TypingParty.TestSupport;

/// <summary>Settings of a <see cref="TestGame"/>.</summary>
public sealed class TestGameOptions
{
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Where the loop's clock starts.</summary>
    public DateTimeOffset StartTimeUtc { get; init; } = new(2024, 1, 15, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Time zone of local clock readings (UTC unless set).</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Utc;

    /// <summary>The device language the game sees.</summary>
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;

    /// <summary>Whether the game runs as a development build.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Whether the privacy policy counts as accepted ("LumoraGDPR" 1 stored), so start-up reaches the menu.</summary>
    public bool PrivacyAccepted { get; init; } = true;

    /// <summary>How the consent-platform stand-in answers.</summary>
    public ConsentScenario ConsentMode { get; init; } = ConsentScenario.NotRequired;

    /// <summary>Also write log lines to the console.</summary>
    public bool EchoLogToConsole { get; init; }

    /// <summary>Where the stand-ins keep their files (the remote config client's server and state files); none unless set.</summary>
    public string? DataDirectory { get; init; }
}
