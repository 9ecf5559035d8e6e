using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI;

/// <summary>
/// Overrides the sizes an element reports to layout: any value of 0 or more wins over what its text, image or group
/// reports (−1, the default, keeps theirs). <see cref="IgnoreLayout"/> takes the element out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
