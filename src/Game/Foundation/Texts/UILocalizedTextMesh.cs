/*
 * Looks up Key in Localization and writes the result to the UiText on the same object. Enabling,
 * starting, a language change and the optional per-frame update all end in Refresh, and the
 * language subscription lasts only from OnEnable to OnDisable.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>Shows the text of <see cref="Key"/> on its object's text; the engine has one text component for plain and rich text.</summary>
public sealed class UILocalizedTextMesh : Component
{
    public string Key = "";
    /// <summary>
    /// When false, a Key changed at run time shows only at the next enable, start or language
    /// change.
    /// </summary>
    public bool LocalizeInUpdate;

    private Action<SystemLanguage>? _handler;

    public void UpdateLocalization(SystemLanguage lang) => Refresh();

    private void Refresh()
    {
        if (string.IsNullOrEmpty(Key)) return;
        var value = Localization.Get(Key);
        var text = GetComponent<UiText>();
        if (text != null) text.Text = value;
    }

    protected override void OnEnable()
    {
        // One stored delegate serves every enable, and OnDisable removes that same one.
        Localization.OnLanguageChange += _handler ??= UpdateLocalization;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_handler != null) Localization.OnLanguageChange -= _handler;
    }

    protected override void Start()
    {
        Log.Info("Localize : " + SceneObject.Name);
        Refresh();
    }

    protected override void Update()
    {
        if (LocalizeInUpdate) Refresh();
    }
}
