using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below; when not <see cref="Interactable"/> no
/// control below reacts; when not <see cref="BlocksRaycasts"/> nothing below is hit by the pointer (what lies under
/// it receives the events instead).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1 (clamped; NaN is taken as 0).</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UiChangeStamp.Bump();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            UiChangeStamp.Bump();
        }
    }

    private bool _blocksRaycasts = true;
}
