using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI.Events;

/// <summary>
/// Pointer events for the canvases. In the frame's UI-pointer slot (after the input snapshot, before any Update; it
/// runs at time scale 0 too) the pointer is cast through the canvases from the top: the topmost graphic that is a
/// raycast target (and not under a group that lets rays through, nor clipped away by a mask) is the target, and each
/// event goes to the nearest object at or above it that has a handler for it. A target without a handler, or with a
/// control that is not interactable, still blocks everything below.
/// <para>
/// The mouse acts as a touch: nothing happens on hover. Pressing sends enter then down; moving while pressed sends
/// exit and enter as the target changes and, past <see cref="DragThreshold"/> pixels, begin drag then drag to the
/// nearest drag handler (when that differs from the pressed object, the pressed object gets up and loses the click);
/// releasing sends up to the pressed object, click when released over it, end drag, then exit.
/// </para>
/// </summary>
public static class EventSystem
{
    /// <summary>Pointer travel in pixels before a drag begins; 10 by default.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>When off, no pointer events are sent.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The topmost raycast-target graphic at a screen point, or null (canvases are brought up to date first).</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var ui = UiSystem.Current;
        if (ui == null) return null;
        ui.UpdateCanvases();
        return ui.Pointer.Raycast(screenPoint);
    }

    /// <summary>True while a press that began on a UI element is held (for world input that must ignore UI touches).</summary>
    public static bool IsPointerOverUI => UiSystem.Current?.Pointer.PressedOnUi ?? false;

    /// <summary>The current pointer state, or null before any canvas exists.</summary>
    public static PointerEventData? CurrentPointer => UiSystem.Current?.Pointer.Data;

    /// <summary>True when the object is in the current enter chain (pressed onto or slid onto).</summary>
    public static bool IsHovered(SceneObject target) => UiSystem.Current?.Pointer.IsHovered(target) ?? false;

    internal static void ResetForTests()
    {
        DragThreshold = 10f;
        Enabled = true;
    }
}
