/*
 * Tells a tap from a drag with one flag and keeps the dragged place in the preferences. Pointer
 * down clears the flag, each drag step sets it, and pointer up opens the panel only if it is still
 * clear. The end of a drag saves the anchored position, which OnEnable reads back.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;

namespace LumoraSDK.Module.Debug;

/// <summary>The floating entry widget: a tap opens the debug panel, a drag moves it and its place is kept across launches.</summary>
public sealed class DebugWidget : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public const string PositionX = "Lumora.DebugWidgetPositionX";
    public const string PositionY = "Lumora.DebugWidgetPositionY";

    internal RectTransform? _panel;
    internal Vector3 _defaultPosition = new(-420f, 760f, 0f);
    internal bool _isDrag;

    private RectTransform Rect => (RectTransform)Transform;

    protected override void OnEnable()
    {
        _panel?.SetAsFirstSibling();
        LoadPosition();
    }

    public void LoadPosition()
    {
        // SavePosition writes both keys together, so finding the X key stands for the pair.
        if (Preferences.HasKey(PositionX))
            Rect.AnchoredPosition = new Vector2(Preferences.GetFloat(PositionX), Preferences.GetFloat(PositionY));
        else
            ResetPosition();
    }

    public void SavePosition()
    {
        var position = Rect.AnchoredPosition;
        Preferences.SetFloat(PositionX, position.X);
        Preferences.SetFloat(PositionY, position.Y);
    }

    /// <summary>
    /// Moves the widget only: the stored keys stay, so the next OnEnable brings a saved place back.
    /// </summary>
    public void ResetPosition() => Rect.AnchoredPosition = new Vector2(_defaultPosition.X, _defaultPosition.Y);

    public void OnPointerDown(PointerEventData eventData) => _isDrag = false;

    public void OnDrag(PointerEventData eventData)
    {
        var position = Transform.Position;
        Transform.Position = new Vector3(eventData.Position.X, eventData.Position.Y, position.Z);
        _isDrag = true;
    }

    /// <summary>
    /// The flag stays set here, so a pointer up that follows the end of the drag still does not
    /// open the panel.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => SavePosition();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isDrag) LMSDKDebug.Instance.SetDebugActive(true);
    }
}
