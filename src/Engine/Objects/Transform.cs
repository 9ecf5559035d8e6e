using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy. Local values are relative to the
/// parent; world values are computed on demand and cached until something above changes. Euler angles are in degrees,
/// applied z, x, y, and read back normalised to [0, 360).
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    // Goes up each time the world pose goes from up to date to stale: a reader that saw this value and finds the
    // transform clean and the value unchanged knows the world matrix has not changed since.
    internal int _changeVersion;
    // Renderers on this object, linked through Renderer._nextOnTransform: told when the world pose goes stale.
    internal Rendering.Renderer? _renderers;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    // Hierarchy ------------------------------------------------------------------------------------------------

    /// <summary>The parent transform, or null at a root. Setting it keeps the world pose.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself at a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of children, including destroyed ones until the end of the frame.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Enumerates the children in sibling order without allocating.</summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    /// <summary>
    /// Re-parents this transform (null makes it a root). With <paramref name="worldPositionStays"/> the world position,
    /// rotation and scale are kept; otherwise the local values are kept. The object joins the parent's scene; activity
    /// handlers run when its active-in-hierarchy state changes. Cycles and mixing templates with live objects are refused.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        var self = SceneObject;
        if (parent != null)
        {
            if (parent.SceneObject.IsTemplate != self.IsTemplate)
            {
                Log.Error($"Cannot parent '{self.Name}' under '{parent.Name}': templates and live objects do not mix.");
                return;
            }
            for (var p = parent; p != null; p = p._parent)
            {
                if (ReferenceEquals(p, this))
                {
                    Log.Error($"Cannot parent '{self.Name}' under its own descendant '{parent.Name}'.");
                    return;
                }
            }
        }

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var oldRootScene = _parent == null ? self._scene : null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        UiChangeStamp.BumpStructure();
        World.OnParentChanged(self, oldRootScene);
        MarkDirty();

        if (worldPositionStays)
        {
            SetWorldPose(pos, rot);
            if (parent == null) LocalScale = scale;
            else
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }

        var aih = self._activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
        if (aih != self._activeInHierarchy) World.OnHierarchyActiveChanged(self, aih);
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return SceneObject._scene?._roots.IndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> in its sibling list (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        UiChangeStamp.BumpStructure();
        if (_parent != null) Move(_parent._children, this, index);
        else if (SceneObject._scene is { } scene) Move(scene._roots, SceneObject, index);
    }

    /// <summary>Moves this transform to the start of its sibling list.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its sibling list.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static void Move<T>(List<T> list, T item, int index) where T : class
    {
        var at = list.IndexOf(item);
        if (at < 0) return;
        list.RemoveAt(at);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>True when this transform is <paramref name="parent"/> or lies under it.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>
    /// The descendant at a relative path of child names separated by "/" (inactive ones included), or null.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var span = path.AsSpan();
        while (span.Length > 0)
        {
            var slash = span.IndexOf('/');
            var part = slash < 0 ? span : span[..slash];
            span = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.SceneObject._destroyed && part.SequenceEqual(child.SceneObject.Name.AsSpan()))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // Local pose -----------------------------------------------------------------------------------------------

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, normalised to [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Spatial.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Spatial.Rotation.Euler(value);
    }

    // World pose -----------------------------------------------------------------------------------------------

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, _parent.WorldToLocalMatrix);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, normalised to [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Spatial.Rotation.ToEuler(Rotation);
        set => Rotation = Spatial.Rotation.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew from rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => SetWorldPose(position, rotation);

    private void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>The local +z axis in world space. Setting it turns the transform to look along the value with world up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Directions.Forward, Rotation);
        set => Rotation = Spatial.Rotation.LookRotation(value, Directions.Up);
    }

    /// <summary>The local +x axis in world space. Setting it turns the transform by the shortest arc.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Directions.Right, Rotation);
        set => Rotation = Spatial.Rotation.FromToRotation(Directions.Right, value);
    }

    /// <summary>The local +y axis in world space. Setting it turns the transform by the shortest arc.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Directions.Up, Rotation);
        set => Rotation = Spatial.Rotation.FromToRotation(Directions.Up, value);
    }

    /// <summary>Matrix from local to world space (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>A local point in world space (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>A world vector in local space (rotation and scale, no position).</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Turns the transform so its forward points at <paramref name="target"/>, its up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Spatial.Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the transform to look at a world point with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Directions.Up);

    /// <summary>Turns the transform to look at another transform.</summary>
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>Turns the transform to look at another transform with world up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Directions.Up);

    /// <summary>Rotates by Euler angles in degrees (z, x, y), about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Spatial.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, local axes by default.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Spatial.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, along local axes by default.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    // Cache ----------------------------------------------------------------------------------------------------

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    // A dirty transform has only dirty descendants, so the walk can stop at one that is already dirty.
    private void MarkDirty()
    {
        if (this is UI.RectTransform) UiChangeStamp.Bump();
        if (_dirty) return;
        _dirty = true;
        _changeVersion++;
        if (_renderers != null) NotifyRenderers();
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Has the visibility pass look again at the renderers on this object.</summary>
    internal void NotifyRenderers()
    {
        for (var r = _renderers; r != null; r = r._nextOnTransform) r.MarkBoundsChanged();
    }

    /// <summary>
    /// A number that changes whenever the world matrix may have changed since it was last read: equal values mean an
    /// unchanged <see cref="LocalToWorldMatrix"/>. Reading it brings the world pose up to date.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            if (_dirty) Refresh();
            return _changeVersion;
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
