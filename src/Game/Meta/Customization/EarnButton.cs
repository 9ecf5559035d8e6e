using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Meta.Customization;

/// <summary>A reward button's animated "earn" hint: it plays only while the button can be pressed, and stands frozen otherwise.</summary>
public sealed class EarnButton : Component
{
    public string _defaultState = "";
    public Animator? _animator;
    public Button? _button;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _button = GetComponent<Button>();
    }

    protected override void Update()
    {
        if (_animator == null || _button == null) return;
        var on = _button.IsInteractable();
        if (_animator.Enabled != on) _animator.Enabled = on;
    }
}
