using TypingParty.Engine.Json;

namespace TypingParty.Game.Foundation.Profile;

/// <summary>Arrays as JSON objects {"Items": [...]}, for readers that take only objects at the top level.</summary>
public static class JsonHelper
{
    public static string ToJson<T>(T[] array) => EngineJson.Serialize(new Wrapper<T> { Items = array });

    /// <summary>The "Items" array of the text; raises <see cref="EngineJsonException"/> for a malformed text or a JSON null.</summary>
    public static T[] FromJson<T>(string json) =>
        EngineJson.Deserialize<Wrapper<T>>(json)?.Items ?? throw new EngineJsonException("Expected an object with an \"Items\" array, found null.");

    private sealed class Wrapper<T>
    {
        public T[] Items = [];
    }
}
