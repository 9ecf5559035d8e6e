using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>When created, gives every text of its tree (inactive ones included) a language font component.</summary>
public sealed class UILocalizedPrefab : Component
{
    public bool _localizeAllChildrenTexts = true;

    protected override void Awake()
    {
        if (!_localizeAllChildrenTexts) return;
        foreach (var text in GetComponentsInChildren<UiText>(includeInactive: true))
        {
            if (text.GetComponent<UILocalizedTextFont>() != null) continue;
            var font = text.SceneObject.AddComponent<UILocalizedTextFont>();
            font.SetFontText(text);
        }
    }
}
