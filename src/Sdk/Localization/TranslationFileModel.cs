using System.Text.Json;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Localization;

/// <summary>A translation file: language codes and entries.</summary>
[Serializable]
public sealed class TranslationFileModel
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public string[] Languages = [];
    public TranslationEntry[] Entries = [];

    /// <summary>Reads a translation file; a malformed text logs the failure and gives null.</summary>
    public static TranslationFileModel? Parse(string? json)
    {
        try
        {
            return JsonSerializer.Deserialize<TranslationFileModel>(json ?? "", JsonOptions);
        }
        catch (JsonException e)
        {
            Lumora.Logger.LogError("Failed to parse JSON: " + e.Message);
            return null;
        }
    }
}
