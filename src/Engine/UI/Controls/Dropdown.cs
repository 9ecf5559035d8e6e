using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// A choice among <see cref="Options"/>: <see cref="CaptionText"/> shows the chosen one; a click opens a list of the
/// options below the control (an object "Dropdown List" with one button per option, named "Item i"), a click on an
/// option chooses it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _list;

    public List<string> Options { get; } = new();

    public UiText? CaptionText { get; set; }

    /// <summary>Height of one option row in the list.</summary>
    public float ItemHeight { get; set; } = 60f;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The chosen index, clamped to the options.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old) OnValueChanged.Invoke(_value);
        }
    }

    public bool IsExpanded => _list != null && _list.IsAlive();

    public void SetValueWithoutNotify(int value)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = Options.Count == 0 ? "" : Options[Math.Clamp(_value, 0, Options.Count - 1)];
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform rt) return;
        var size = rt.Size;
        var list = UiFactory.CreatePanel(rt, "Dropdown List", Sprites.Get("ui/rounded-small"), new Color(1f, 1f, 1f, 1f));
        var lrt = (RectTransform)list.Transform;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 0f);
        lrt.Pivot = new Vector2(0.5f, 1f);
        lrt.SizeDelta = new Vector2(size.X, ItemHeight * Options.Count);
        lrt.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = UiFactory.CreateButton(lrt, "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Options[i], null,
                i == _value ? new Color(0.85f, 0.93f, 1f, 1f) : Color.White);
            var irt = (RectTransform)item.Transform;
            irt.AnchorMin = new Vector2(0f, 1f);
            irt.AnchorMax = new Vector2(1f, 1f);
            irt.Pivot = new Vector2(0.5f, 1f);
            irt.SizeDelta = new Vector2(0f, ItemHeight);
            irt.AnchoredPosition = new Vector2(0f, -ItemHeight * i);
            var label = item.GetComponentInChildren<UiText>();
            if (label != null) label.Color = new Color(0.15f, 0.15f, 0.2f, 1f);
            item.GetComponent<Button>()!.OnClick.AddListener(() => Choose(index));
        }
        _list = list;
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (_list != null && _list.IsAlive()) Destroy(_list);
        _list = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
