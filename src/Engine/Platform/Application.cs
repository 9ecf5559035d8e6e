using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Engine.Platform;

/// <summary>
/// The running application: focus, pause and quit (with events that code can raise), opening URLs, the device language,
/// the development-build flag, the product name and the target frame rate.
/// </summary>
public static class Application
{
    private static readonly List<string> Urls = new();
    private static int _targetFrameRate = 60;

    /// <summary>True while the application has input focus.</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>True while the application is paused (minimized, or paused by code around a video).</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>True once quitting has begun.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True in development builds (set by the Desktop from a command-line switch).</summary>
    public static bool IsDevelopmentBuild { get; private set; }

    /// <summary>The engine's version text.</summary>
    public static string EngineVersion { get; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The product's display name.</summary>
    public static string ProductName { get; private set; } = "Typing Party";

    /// <summary>The package identifier the stores know the application by.</summary>
    public const string DefaultIdentifier = "com.lumora.typingparty";

    /// <summary>The application's package identifier (<see cref="DefaultIdentifier"/> unless set for tests).</summary>
    public static string Identifier { get; private set; } = DefaultIdentifier;

    /// <summary>The device language, from the UI culture unless set for tests.</summary>
    public static SystemLanguage SystemLanguage { get; private set; } = FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>Frames per second the window aims for; 60 by default.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Every URL asked to be opened, in order (tests read it).</summary>
    public static IReadOnlyList<string> OpenedUrls => Urls;

    /// <summary>Raised after components have been told of a focus change.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised after components have been told of a pause change.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised once when quitting, after the components' <c>OnApplicationQuit</c>.</summary>
    public static event Action? Quitting;

    /// <summary>Set by the Desktop to hand URLs to the system; unset in tests, where URLs are only recorded.</summary>
    internal static Action<string>? UrlHandler { get; set; }

    /// <summary>Asks the loop to quit at the end of the frame.</summary>
    public static void Quit()
    {
        if (GameLoop.Current is { } loop) loop.Quit();
        else RaiseQuitting();
    }

    /// <summary>Raises a focus change from code; it reaches components at the start of the next frame.</summary>
    public static void RaiseFocus(bool hasFocus) => GameLoop.Current?.SetFocus(hasFocus);

    /// <summary>Raises a pause change from code; it reaches components at the start of the next frame.</summary>
    public static void RaisePause(bool paused) => GameLoop.Current?.SetPaused(paused);

    /// <summary>Records the URL and hands it to the system when a handler is set. Empty URLs are ignored.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenURL ignored an empty URL.");
            return;
        }
        Urls.Add(url);
        var handler = UrlHandler;
        if (handler == null) return;
        try
        {
            handler(url);
        }
        catch (Exception e)
        {
            Log.Error($"Opening URL failed: {e.Message}");
        }
    }

    internal static void SetDevelopmentBuild(bool value) => IsDevelopmentBuild = value;

    internal static void SetProductName(string name) => ProductName = name ?? string.Empty;

    internal static void SetIdentifier(string identifier) => Identifier = identifier ?? string.Empty;

    internal static void SetSystemLanguage(SystemLanguage language) => SystemLanguage = language;

    internal static void SetFocusedState(bool value) => IsFocused = value;

    internal static void SetPausedState(bool value) => IsPaused = value;

    internal static void RaiseFocusChanged(bool value) => Raise(FocusChanged, value, nameof(FocusChanged));

    internal static void RaisePauseChanged(bool value) => Raise(PauseChanged, value, nameof(PauseChanged));

    internal static void RaiseQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A {nameof(Quitting)} handler failed: {e}");
        }
    }

    private static void Raise(Action<bool>? handler, bool value, string name)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Error($"A {name} handler failed: {e}");
        }
    }

    /// <summary>Maps a culture to a device language (Unknown when unmapped).</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return culture.Name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || culture.Name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || culture.Name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            // The invariant culture reads as English.
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    internal static void ResetForTests()
    {
        Urls.Clear();
        UrlHandler = null;
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        IsDevelopmentBuild = false;
        ProductName = "Typing Party";
        Identifier = DefaultIdentifier;
        SystemLanguage = FromCulture(CultureInfo.CurrentUICulture);
        _targetFrameRate = 60;
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
    }
}
