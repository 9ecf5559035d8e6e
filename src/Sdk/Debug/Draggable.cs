/*
 * Moves its object to the pointer on each drag event and keeps the object's depth.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;

namespace LumoraSDK.Module.Debug;

/// <summary>Follows the pointer while dragged; nothing is stored.</summary>
public sealed class Draggable : Component, IDragHandler
{
    private RectTransform? _rectTransform;

    protected override void Awake() => _rectTransform = Transform as RectTransform;

    public void OnDrag(PointerEventData eventData)
    {
        // Falls back to the plain transform when Awake has not run or the transform is not a
        // RectTransform.
        var t = _rectTransform ?? (Transform)Transform;
        t.Position = new Vector3(eventData.Position.X, eventData.Position.Y, t.Position.Z);
    }
}
