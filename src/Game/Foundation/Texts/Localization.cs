using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Engine.Text;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>
/// Owner of the game's texts: the first instance initialized keeps the key → language → text table and the font per
/// language for the whole process, and survives scene loads. The current language is the preference "Language".
/// </summary>
public sealed class Localization : Component
{
    public const string LanguageKey = "Language";

    internal static Dictionary<string, Dictionary<SystemLanguage, string>> lang = new(StringComparer.Ordinal);
    internal static Dictionary<SystemLanguage, FontAsset> TextFonts = new();

    public LocalizationConfig Config = new();
    public bool isInitialized;

    /// <summary>Raised with the new language whenever <see cref="Language"/> is set.</summary>
    public static event Action<SystemLanguage>? OnLanguageChange;

    /// <summary>The owner: the first instance initialized.</summary>
    public static Localization? Instance { get; private set; }

    /// <summary>The current language: the preference "Language", by default the owner's default language, or English.</summary>
    public static SystemLanguage Language
    {
        get
        {
            var fallback = Instance != null ? Instance.Config.DefaultLanguage : SystemLanguage.English;
            return (SystemLanguage)Preferences.GetInt(LanguageKey, (int)fallback);
        }
        set
        {
            Preferences.SetInt(LanguageKey, (int)value);
            Preferences.Save();
            OnLanguageChange?.Invoke(value);
        }
    }

    /// <summary>
    /// Makes this instance the owner: picks the device language when offered, else the default (rewriting the
    /// preference at every start), and builds the tables. A later instance destroys its own object.
    /// </summary>
    public void Init()
    {
        if (ReferenceEquals(Instance, this)) return;
        if (Instance != null)
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(SceneObject);
        var device = Application.SystemLanguage;
        Language = Array.IndexOf(Config.SupportedLanguages, device) >= 0 ? device : Config.DefaultLanguage;

        foreach (var unit in Config.LocalizationStrings)
        {
            if (unit == null || lang.ContainsKey(unit.Key)) continue;
            var texts = new Dictionary<SystemLanguage, string>();
            foreach (var t in unit.Localized)
                if (t != null)
                    texts.TryAdd(t.LanguageCode, t.Localization);
            lang.Add(unit.Key, texts);
        }

        foreach (var unit in Config.TextFontForLanguage)
        {
            if (unit == null || TextFonts.ContainsKey(unit.Language)) continue;
            var font = LoadFont(unit.Font);
            if (font != null) TextFonts.Add(unit.Language, font);
        }

        UpdateLocalizedUIText();
        isInitialized = true;
    }

    /// <summary>The text of the key in the current language; the key itself when the key or that language's text is missing.</summary>
    public static string Get(string key)
    {
        if (key == null) return "";
        if (!lang.TryGetValue(key, out var texts)) return key;
        return texts.TryGetValue(Language, out var text) ? text : key;
    }

    /// <summary>The font of the current language, or null (without an owner, or with no font for the language).</summary>
    public static FontAsset? GetTextFont()
    {
        if (Instance == null) return null;
        return TextFonts.TryGetValue(Language, out var font) ? font : null;
    }

    /// <summary>Refreshes every localized text in the loaded scenes.</summary>
    public void UpdateLocalizedUIText()
    {
        foreach (var text in FindObjectsByType<UILocalizedText>()) text.Refresh();
    }

    private static FontAsset? LoadFont(string file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        var path = Path.Combine(Resources.ContentRoot, file);
        try
        {
            return FontAsset.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Font \"{file}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    internal static void ResetForTests()
    {
        lang = new(StringComparer.Ordinal);
        TextFonts = new();
        Instance = null;
        OnLanguageChange = null;
    }
}
