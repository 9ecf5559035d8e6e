namespace TypingParty.Engine.UI;

/// <summary>
/// Sizes an element asks of a layout group or fitter, in canvas units. A negative flexible size means none. Texts and
/// images answer from their content, layout groups from their children, <see cref="LayoutElement"/> with set values.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
