using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>An older keyboard, used only through controls bound in scenes: it types into a text field and switches between five layouts.</summary>
public class KeyboardScript : Component
{
    public UiText? TextField;
    public SceneObject? RusLayoutSml;
    public SceneObject? RusLayoutBig;
    public SceneObject? EngLayoutSml;
    public SceneObject? EngLayoutBig;
    public SceneObject? SymbLayout;

    /// <summary>Appends <paramref name="alphabet"/> to the field's text.</summary>
    public void alphabetFunction(string alphabet)
    {
        if (TextField != null) TextField.Text += alphabet;
    }

    /// <summary>Removes the field's last character when there is one.</summary>
    public void BackSpace()
    {
        if (TextField != null && TextField.Text.Length > 0) TextField.Text = TextField.Text[..^1];
    }

    /// <summary>Hides the five layouts.</summary>
    public void CloseAllLayouts()
    {
        RusLayoutSml?.SetActive(false);
        RusLayoutBig?.SetActive(false);
        EngLayoutSml?.SetActive(false);
        EngLayoutBig?.SetActive(false);
        SymbLayout?.SetActive(false);
    }

    /// <summary>Hides the five layouts and shows <paramref name="layout"/>.</summary>
    public void ShowLayout(SceneObject? layout)
    {
        CloseAllLayouts();
        layout?.SetActive(true);
    }
}
