using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.UI;

/// <summary>
/// A screen canvas: the root of a UI tree, drawn over the 3D world and covering the viewport. Canvases are drawn in
/// ascending <see cref="SortingOrder"/> (ties in the order they were enabled), so the highest receives the pointer first.
/// At every canvas update (the frame's slot after LateUpdate) the canvas takes its scale from a <see cref="CanvasScaler"/>
/// on the same object, lays out its tree (layout groups, fitters) and rebuilds changed geometry. Put it on an object
/// made with a <see cref="RectTransform"/> that no other canvas holds (a root, or a level's canvas under plain scene
/// objects, whose own transforms should then be left at the origin); a canvas under another canvas is drawn as part
/// of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    internal int _registration;
    internal readonly List<UiDrawItem> _drawList = new(64);
    internal readonly List<Rect> _clips = new(4);
    [NotCloned] private readonly List<ILayoutController> _controllers = new(16);
    [NotCloned] private int _controllersStamp;
    [NotCloned] private bool _controllersCollected;

    /// <summary>Draw order among canvases; higher is on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            UiSystem.Current?.MarkSortDirty();
        }
    }

    /// <summary>Pixels per canvas unit, as set by the scaler at the last update (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform.");

    internal bool IsRoot
    {
        get
        {
            if (Transform is not UI.RectTransform) return false;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var comps = t.SceneObject._components;
                for (var i = 1; i < comps.Count; i++)
                    if (comps[i] is Canvas { _enabled: true }) return false;
            }
            return true;
        }
    }

    /// <summary>Runs the canvas update of every canvas now (layout, fitters, geometry), as the frame does after LateUpdate.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current?.UpdateCanvases();

    protected override void OnEnable() => UiSystem.Require().Register(this);

    protected override void OnDisable() => UiSystem.Current?.Unregister(this);

    internal void Rebuild()
    {
        var root = (RectTransform)Transform;
        ApplyScale(root);
        root.ValidateUnderParent();

        // The controllers change only with the tree's structure (objects, activity, components and their switches).
        if (_controllersStamp != UiChangeStamp.Structure || !_controllersCollected)
        {
            _controllers.Clear();
            CollectControllers(root);
            _controllersStamp = UiChangeStamp.Structure;
            _controllersCollected = true;
        }
        var controllers = _controllers;
        if (controllers.Count > 0)
        {
            for (var i = controllers.Count - 1; i >= 0; i--) controllers[i].CalculateLayoutInputHorizontal();
            for (var i = 0; i < controllers.Count; i++) controllers[i].SetLayoutHorizontal();
            for (var i = controllers.Count - 1; i >= 0; i--) controllers[i].CalculateLayoutInputVertical();
            for (var i = 0; i < controllers.Count; i++) controllers[i].SetLayoutVertical();
        }

        _drawList.Clear();
        _clips.Clear();
        BuildDrawList(root, 1f, true, -1);
    }

    private void ApplyScale(RectTransform root)
    {
        var scale = 1f;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) scale = scaler.ComputeScale();
        ScaleFactor = scale;
        var screen = new Vector2(Screen.Width, Screen.Height);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = screen / scale;
        root.AnchoredPosition = screen * 0.5f;
        var s = new Vector3(scale, scale, 1f);
        if (root.LocalScale != s) root.LocalScale = s;
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
    }

    private void CollectControllers(RectTransform rt)
    {
        var comps = rt.SceneObject._components;
        // A fitter sizes its own element before a group on the same element places the children.
        for (var i = 1; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.IsActiveAndEnabled) _controllers.Add(f);
        for (var i = 1; i < comps.Count; i++)
            if (comps[i] is ILayoutController c and not ContentSizeFitter && comps[i].IsActiveAndEnabled) _controllers.Add(c);
        var children = rt._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject._activeInHierarchy || child.SceneObject._destroyed) continue;
            CollectControllers(child);
        }
    }

    private void BuildDrawList(RectTransform rt, float alpha, bool blocks, int clip)
    {
        rt.ValidateUnderParent();
        var comps = rt.SceneObject._components;
        Graphic? graphic = null;
        Mask? mask = null;
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._enabled || c._destroyed) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Graphic gr:
                    graphic ??= gr;
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }
        if (graphic != null && (mask == null || mask.ShowMaskGraphic))
        {
            graphic.UpdateGeometryValidated();
            _drawList.Add(new UiDrawItem { Graphic = graphic, Alpha = alpha, BlocksRaycasts = blocks, Clip = clip });
        }
        if (mask != null)
        {
            var r = mask.ScreenRect();
            if (clip >= 0) r = Intersect(r, _clips[clip]);
            _clips.Add(r);
            clip = _clips.Count - 1;
        }
        var children = rt._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject._activeInHierarchy || child.SceneObject._destroyed) continue;
            BuildDrawList(child, alpha, blocks, clip);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>Number of graphics drawn at the last update.</summary>
    public int DrawnGraphicCount => _drawList.Count;
}
