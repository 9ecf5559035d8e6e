using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// One zone of the multiplier dial: the arrow angles from <see cref="MinAngle"/> to <see cref="MaxAngle"/> (degrees
/// about the dial's centre, as the arrow's z rotation). When the arrow enters the zone, the zone writes its
/// <see cref="Multiplier"/> into its dial; leaving changes nothing.
/// </summary>
public sealed class UISpeedometreTrigger2D : Component
{
    public int Multiplier;

    /// <summary>The dial this zone writes to.</summary>
    public UISpeeddometre? UISpeeddometre;

    public float MinAngle;
    public float MaxAngle;

    private bool _inside;

    /// <summary>Whether the arrow was inside at the last test.</summary>
    public bool IsArrowInside => _inside;

    /// <summary>The arrow entered the zone: its multiplier becomes the dial's.</summary>
    public void OnArrowEnter()
    {
        if (UISpeeddometre != null) UISpeeddometre.Multiplier = Multiplier;
    }

    internal void TestArrow(UISpeedometreCollider2D? arrow, float angle, bool restart)
    {
        var inside = IsActiveAndEnabled && arrow != null && arrow.IsActiveAndEnabled && angle >= MinAngle && angle <= MaxAngle;
        if (inside && (!_inside || restart)) OnArrowEnter();
        _inside = inside;
    }

    protected override void OnDisable() => _inside = false;
}
