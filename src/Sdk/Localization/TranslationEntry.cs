namespace LumoraSDK.Module.Localization;

/// <summary>One key of a translation file; the i-th text is in the file's i-th language.</summary>
[Serializable]
public sealed class TranslationEntry
{
    public string Key = "";
    public string[] Texts = [];
}
