/*
 * Compares a fixed box with the camera's frustum in LateUpdate and raises an event only when the
 * answer differs from IsVisible. Start supplies the box, the camera and the first state.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Track;

/// <summary>
/// Raises its events when a small box at the object's start position enters or leaves the main camera's view, tested
/// after every frame's updates.
/// </summary>
public sealed class MeshVisibilityTrigger : Component
{
    public UiEvent onBecomeVisible = new();
    public UiEvent onBecomeInvisible = new();
    public SceneObject? obj;
    public MeshFilter? objCollider;
    public Camera? cam;
    /// <summary>
    /// Refilled on each test, so no new array is needed per frame.
    /// </summary>
    public Plane[] planes = new Plane[GeometryUtility.FrustumPlaneCount];
    public Bounds bounds;
    public bool IsVisible = true;
    public Renderer? m_Renderer;

    protected override void Start()
    {
        m_Renderer = GetComponent<Renderer>();
        // Without a renderer IsVisible stays true, so a box out of view at first raises
        // onBecomeInvisible, while one in view raises nothing.
        if (m_Renderer != null) IsVisible = m_Renderer.IsVisible;
        bounds = new Bounds(Transform.Position, new Vector3(0.25f));
        cam = Camera.Main;
    }

    protected override void LateUpdate()
    {
        // A live camera is kept even if another becomes the main one.
        if (!cam.IsAlive()) cam = Camera.Main;
        if (cam == null) return;
        GeometryUtility.CalculateFrustumPlanes(cam, planes);
        var inView = GeometryUtility.TestPlanesAABB(planes, bounds);
        if (inView && !IsVisible)
        {
            // Set before the event, so listeners already read the new state.
            IsVisible = true;
            onBecomeVisible.Invoke();
        }
        else if (!inView && IsVisible)
        {
            IsVisible = false;
            onBecomeInvisible.Invoke();
        }
    }
}
