using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Customization;

/// <summary>A tab's button; its background eases towards the selected or the not-selected colour.</summary>
public sealed class UICustomizationTabButton : Component
{
    public Image? BackGround;
    public SceneObject? IsSelected;
    public Color Selected = Color.White;
    public Color NotSelected = Color.White;
    public Color targetColor;
    internal bool _prevSelectedState = true;

    // The screen may select a tab before this button's first start (its root is shown for the first time then); that
    // start must not undo the choice.
    private bool _chosen;

    public void SetSelected(bool isSelected)
    {
        if (!_chosen)
        {
            _chosen = true;
            _prevSelectedState = !isSelected;
        }
        if (isSelected == _prevSelectedState) return;
        _prevSelectedState = isSelected;
        targetColor = isSelected ? Selected : NotSelected;
    }

    protected override void Start()
    {
        if (_chosen) return;
        if (BackGround != null) targetColor = BackGround.Color;
        if (!_prevSelectedState) return;
        _prevSelectedState = false;
        targetColor = NotSelected;
    }

    protected override void Update()
    {
        if (BackGround == null) return;
        var t = Math.Clamp(4f * Time.DeltaTime, 0f, 1f);
        var c = BackGround.Color;
        BackGround.Color = new Color(
            c.R + (targetColor.R - c.R) * t,
            c.G + (targetColor.G - c.G) * t,
            c.B + (targetColor.B - c.B) * t,
            c.A + (targetColor.A - c.A) * t);
    }
}
