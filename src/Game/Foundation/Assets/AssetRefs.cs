using System.Text.Json;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>Reading of asset references shared by the reference converters.</summary>
internal static class AssetRefs
{
    /// <summary>
    /// Reads one reference. False, after an error naming the file and the reason, when the asset it names cannot be
    /// loaded: one damaged or missing file leaves out only itself, not the asset that refers to it.
    /// An empty name or null reads as an unset reference (true with null).
    /// </summary>
    public static bool TryRead<T>(ref Utf8JsonReader reader, bool inList, out T? asset) where T : GameAsset
    {
        asset = null;
        if (reader.TokenType == JsonTokenType.Null) return true;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"Expected the name of a {typeof(T).Name}.");
        var name = reader.GetString();
        return string.IsNullOrEmpty(name) || TryLoad(name, inList, out asset);
    }

    /// <summary>Loads the asset <paramref name="name"/>; false, after an error naming the file and the reason, when it cannot be loaded.</summary>
    public static bool TryLoad<T>(string name, bool inList, out T? asset) where T : class
    {
        try
        {
            // Question sets load as the class their file names.
            asset = typeof(MissionQuestions).IsAssignableFrom(typeof(T))
                ? (T)(object)QuestionSets.Load(name, typeof(T))
                : Resources.Load<T>(name);
            return true;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message + (inList ? " It is left out of its list." : " The reference to it is left unset."));
            asset = null;
            return false;
        }
    }
}
