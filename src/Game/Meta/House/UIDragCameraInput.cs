using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Meta.House;

/// <summary>The full-screen surface behind the house cards: a drag pans the camera rig, up toward −x and right toward +z.</summary>
public sealed class UIDragCameraInput : Component, IDragHandler
{
    public HouseUpgradeCamera? cam;

    protected override void Start() => cam = FindFirstObjectByType<HouseUpgradeCamera>();

    public void OnDrag(PointerEventData eventData)
    {
        if (cam == null || !cam.IsAlive()) return;
        var delta = eventData.Delta;
        cam.MoveCamera(new Vector3(-delta.Y, 0f, delta.X));
    }
}
