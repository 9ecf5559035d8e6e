/*
 * Turns button 0 and the pointer position into enter, exit, down, up, click and drag calls on
 * scene objects. Process drives one step: it stores the position, raycasts, updates the enter
 * chain, starts a press, advances a drag and, on release, ends them all. Press chooses which
 * objects get the later events and keeps them in Data, where ProcessDrag and Release read them.
 * FindHandler picks an object by walking up the parents, and Execute then calls the handlers among
 * its components.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI.Events;

/// <summary>The pointer state machine behind <see cref="EventSystem"/>.</summary>
internal sealed class PointerProcessor
{
    private enum Kind { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    private readonly UiSystem _ui;
    /// <summary>
    /// Holds the entered object and its ancestors, whether or not they handle enter, so IsHovered
    /// is also true for a parent of the object under the pointer.
    /// </summary>
    private readonly List<SceneObject> _hovered = new(8);
    /// <summary>
    /// Set for a press on empty space too; PressedOnUi tells the two apart by RawPointerPress.
    /// </summary>
    private bool _pressed;

    public PointerProcessor(UiSystem ui) => _ui = ui;

    public PointerEventData Data { get; } = new();

    public bool PressedOnUi => _pressed && Data.RawPointerPress != null;

    public bool IsHovered(SceneObject target) => _hovered.Contains(target);

    public void Process()
    {
        if (!EventSystem.Enabled) return;
        var input = InputState.Current;
        var down = input.ButtonDown[0];
        var up = input.ButtonUp[0];
        var position = input.Pointer;
        // With no press under way the position is not tracked, so on the press step Delta spans
        // the distance from the last processed position.
        if (!down && !_pressed) return;
        var data = Data;
        data.Delta = position - data.Position;
        data.Position = position;

        // Raycast does not refresh the draw lists itself, so this must come before the first cast.
        _ui.UpdateCanvasesIfChanged();
        if (down && !_pressed)
        {
            var target = Raycast(position)?.SceneObject;
            data.CurrentTarget = target;
            HandleEnterExit(target);
            Press(target);
            _pressed = true;
        }
        else if (data.Delta != Vector2.Zero)
        {
            var target = Raycast(position)?.SceneObject;
            data.CurrentTarget = target;
            HandleEnterExit(target);
        }

        ProcessDrag();

        // Not an else branch: a button that goes down and up within one step gets its press and
        // release in the same call. Testing ButtonHeld also ends a press whose up flag was not
        // seen.
        if (up || !input.ButtonHeld[0])
        {
            // Casts again because CurrentTarget is not updated on still frames, and handlers run
            // earlier in this step may have disabled what was hit.
            Release(Raycast(position)?.SceneObject);
            // Exits come last, so up, click and end-drag handlers still find the enter chain in
            // place.
            HandleEnterExit(null);
            _pressed = false;
        }
    }

    private void Press(SceneObject? target)
    {
        var data = Data;
        data.PressPosition = data.Position;
        data.RawPointerPress = target;
        data.EligibleForClick = true;
        data.Dragging = false;
        // The nearest down handler wins even if a click handler sits closer to the target. Only
        // when no object in the chain handles down is the click handler remembered, and it gets no
        // down event.
        var press = ExecuteHierarchy(target, Kind.Down) ?? FindHandler(target, Kind.Click);
        data.PointerPress = press;
        // Looks for a drag handler specifically; an object that handles only begin drag or end
        // drag is not chosen.
        data.PointerDrag = FindHandler(target, Kind.Drag);
    }

    private void ProcessDrag()
    {
        var data = Data;
        var drag = data.PointerDrag;
        if (drag == null || !drag.IsAlive()) return;
        // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 36 + 64
        // = 100 and starts the drag.
        if (!data.Dragging && Vector2.DistanceSquared(data.Position, data.PressPosition) >= EventSystem.DragThreshold * EventSystem.DragThreshold)
        {
            Execute(drag, Kind.BeginDrag);
            data.Dragging = true;
            var press = data.PointerPress;
            // A control that is both pressed and dragged, such as a slider, keeps its press. When
            // the drag belongs to another object, say a parent, the press ends here and Release
            // sends no second up.
            if (press != null && !ReferenceEquals(press, drag))
            {
                Execute(press, Kind.Up);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        // Begin drag and the first drag can be sent in the same step; a still pointer sends no
        // drag.
        if (data.Dragging && data.Delta != Vector2.Zero) Execute(drag, Kind.Drag);
    }

    private void Release(SceneObject? target)
    {
        var data = Data;
        var press = data.PointerPress;
        if (press != null && press.IsAlive())
        {
            Execute(press, Kind.Up);
            // A click needs the nearest click handler under the release to be the very object that
            // took the press, so releasing over another child of the same button still clicks.
            var click = FindHandler(target, Kind.Click);
            if (data.EligibleForClick && ReferenceEquals(press, click)) Execute(press, Kind.Click);
        }
        if (data.Dragging && data.PointerDrag is { } drag && drag.IsAlive()) Execute(drag, Kind.EndDrag);
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
    }

    private void HandleEnterExit(SceneObject? target)
    {
        var data = Data;
        // Leaving everything, or entering from nothing, clears the chain in the reverse of the
        // order it was added.
        if (target == null || data.PointerEnter == null)
        {
            for (var i = _hovered.Count - 1; i >= 0; i--)
                if (_hovered[i].IsAlive()) Execute(_hovered[i], Kind.Exit);
            _hovered.Clear();
            data.PointerEnter = null;
            if (target == null) return;
        }
        if (ReferenceEquals(data.PointerEnter, target)) return;

        // Objects from the common ancestor upwards stay entered and get no event. Sliding from A
        // to its sibling B exits A and enters B, while their parent hears nothing.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            {
                if (t.SceneObject.IsAlive()) Execute(t.SceneObject, Kind.Exit);
                _hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t != null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
        {
            Execute(t.SceneObject, Kind.Enter);
            _hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.SceneObject;
        return null;
    }

    /// <summary>Sends the event to the nearest handler at or above <paramref name="target"/>; returns that object.</summary>
    private SceneObject? ExecuteHierarchy(SceneObject? target, Kind kind)
    {
        var handler = FindHandler(target, kind);
        if (handler != null) Execute(handler, kind);
        return handler;
    }

    private static SceneObject? FindHandler(SceneObject? target, Kind kind)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            // Starts at index 1 just as Execute does, so both consider the same components.
            // Disabled components are passed over, which lets the event go to a parent; a control
            // that is not interactable is still found.
            for (var i = 1; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return t.SceneObject;
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>
    /// Calls every matching enabled component on the object, not just the first. An exception is
    /// logged and the loop goes on, so one failing handler cannot stop the others or leave the
    /// press half processed.
    /// </summary>
    private void Execute(SceneObject target, Kind kind)
    {
        var comps = target._components;
        var data = Data;
        // Handlers may add or remove components; walk by index over the current count.
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(data); break;
                    case Kind.Exit when c is IPointerExitHandler h: h.OnPointerExit(data); break;
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(data); break;
                    case Kind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(data); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(data); break;
                    case Kind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(data); break;
                }
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"UI {kind} handler on '{target.Name}' failed: {e}");
            }
        }
    }

    /// <summary>The topmost raycast target at the point, from the canvases' last update.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var canvases = _ui.Canvases;
        // Both loops run backwards because later canvases and later draw items lie on top.
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            var list = canvas._drawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                var g = item.Graphic;
                if (!item.BlocksRaycasts || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                // A negative index means no clip. Points exactly on the clip's edge count as
                // inside.
                if (item.Clip >= 0)
                {
                    var r = canvas._clips[item.Clip];
                    if (point.X < r.X || point.X > r.XMax || point.Y < r.Y || point.Y > r.YMax) continue;
                }
                if (g.Raycast(point)) return g;
            }
        }
        return null;
    }
}
