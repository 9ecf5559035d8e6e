using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.UI.Events;

/// <summary>The pointer's state handed to every handler. One instance is reused for the whole press; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that receives enter and exit (the topmost hit).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its nearest down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost object hit at the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release over the pressed object would be a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The object hit at this frame's position, or null.</summary>
    public SceneObject? CurrentTarget { get; internal set; }
}
