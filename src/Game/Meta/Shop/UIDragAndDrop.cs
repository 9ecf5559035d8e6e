using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// Turns a drag over its element into at most one swipe: vertical when it went far enough up or down within 10° of
/// the vertical, else horizontal when far enough sideways within 10° of the horizontal. A finger moving left reports
/// <see cref="SwipeDirection.Right"/> (the next page); screen y points up.
/// </summary>
public sealed class UIDragAndDrop : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float HorizontalThreshhold = 150f;
    public float VerticalThreshhold = 120f;
    public Vector2 _startPosition;
    public Vector2 _endPosition;
    public bool _isDrag;
    public bool _activeInput = true;
    public SwipeDirection _swipeDirection;

    /// <summary>Told each swipe.</summary>
    public Action<SwipeDirection>? OnActionSwipe;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDrag = true;
        _startPosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        _endPosition = eventData.Position;
        Evaluate();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDrag = false;
        _swipeDirection = SwipeDirection.None;
    }

    public void ActiveSwipe(bool active) => _activeInput = active;

    public void DropDrag() => _isDrag = false;

    /// <summary>Reads the drag from its start to its current end; reports a swipe once it qualifies.</summary>
    public void Evaluate()
    {
        if (!_isDrag || !_activeInput) return;
        var d = _endPosition - _startPosition;
        var angle = MathF.Abs(MathF.Atan2(d.Y, d.X)) * (180f / MathF.PI);
        SwipeDirection direction;
        if (MathF.Abs(d.Y) >= VerticalThreshhold && angle > 80f && angle < 100f) direction = d.Y > 0f ? SwipeDirection.Down : SwipeDirection.Up;
        else if (MathF.Abs(d.X) >= HorizontalThreshhold && (angle < 10f || angle > 170f)) direction = d.X > 0f ? SwipeDirection.Left : SwipeDirection.Right;
        else return;
        _swipeDirection = direction;
        _isDrag = false;
        OnActionSwipe?.Invoke(direction);
    }
}
