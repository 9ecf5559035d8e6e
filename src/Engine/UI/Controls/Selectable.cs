using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// Base of the controls: an interactable switch (also off under a <see cref="CanvasGroup"/> that is not interactable)
/// and a colour transition of <see cref="TargetGraphic"/> through its tint: normal, pressed while the pointer holds it,
/// disabled when not interactable. A control that is not interactable ignores the pointer but still blocks it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _inside;

    /// <summary>The graphic the colour transition tints (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UpdateTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is held on this control.</summary>
    public bool IsPressed => _pressed && _inside;

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            for (var i = 1; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Interactable: false } g && g.Enabled) return false;
        }
        return true;
    }

    protected override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        _pressed = _inside = false;
        UpdateTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        UpdateTint();
    }

    /// <summary>Applies the transition colour for the current state.</summary>
    public void UpdateTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
