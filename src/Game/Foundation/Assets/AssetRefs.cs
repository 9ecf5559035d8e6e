using System.Text.Json;
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>Reading of asset references shared by the reference converters.</summary>
internal static class AssetRefs
{
    public static T? Read<T>(ref Utf8JsonReader reader) where T : GameAsset
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"Expected the name of a {typeof(T).Name}.");
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        // Question sets load as the class their file names.
        if (typeof(MissionQuestions).IsAssignableFrom(typeof(T))) return (T)(object)QuestionSets.Load(name, typeof(T));
        return Resources.Load<T>(name);
    }
}
