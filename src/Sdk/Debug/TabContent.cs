using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Debug;

/// <summary>A debug page: its sections by name, laid out under its content parent.</summary>
public sealed class TabContent : Component
{
    internal RectTransform? _rectTransform;
    internal RectTransform? _contentParent;

    public RectTransform? ContentParent => _contentParent;

    public Dictionary<string, ContentSection> ContentSections { get; } = new(StringComparer.Ordinal);
}
