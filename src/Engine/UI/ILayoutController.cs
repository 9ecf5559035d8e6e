namespace TypingParty.Engine.UI;

/// <summary>A component that sets rectangles at the canvas update: layout groups set their children, fitters themselves.</summary>
public interface ILayoutController
{
    /// <summary>Bottom-up pass along x: gather what the children need (layout groups).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Top-down pass along x: set widths and x positions.</summary>
    void SetLayoutHorizontal();

    void CalculateLayoutInputVertical();

    void SetLayoutVertical();
}
