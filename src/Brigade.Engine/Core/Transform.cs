/*
 * Keeps an object's place in the hierarchy and converts between local and world space. Only the
 * local position, rotation and scale are the source of truth; the setters change them and mark the
 * world cache of this object and everything below it dirty, and the next world read rebuilds it
 * from the root side down. World setters convert the value through the parent and store it as a
 * local one. The tree is held twice, as a parent reference and as the parent's child list, or the
 * scene's root list for a parentless object, so methods that move an object must change both sides
 * together.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the ordered list of its
/// children. World values are cached and recomputed only after something above them moved.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Transform? _parent;
    [NonSerialized] internal readonly List<Transform> Children = new();
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true, so a new transform computes its world values on first read instead of trusting
    /// the identity defaults above.
    /// </summary>
    [NonSerialized] private bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.Children.IndexOf(this);
        // Parentless objects are ordered by their scene's root list; a template root has no scene
        // and reports 0.
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null) Move(_parent.Children, this, index);
        else if (GameObject.Scene is { } scene) Move(scene.RootList, GameObject, index);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        // The index is clamped against the list after the removal, so it is the item's final
        // position: moving A to 2 in [A, B, C] leaves [B, C], then gives [B, C, A]. Negative
        // values become 0, and int.MaxValue becomes the end.
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part is matched against direct children only, and the first match is final: if two
        // children are named "a" and only the second holds "b", "a/b" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.Children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere below this one, depth first; null when none is.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (child.GameObject.Name == name) return child;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a shallow one under the second.
            if (child.FindDeep(name) is { } found) return found;
        }

        return null;
    }

    /// <summary>
    /// True for the transform itself as well as for its descendants; SetParent relies on that to
    /// refuse an object as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // The angles are derived from the quaternion on each read, so they may differ from the
        // ones last set.
        get => QuaternionMath.ToEuler(_localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEuler(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>The world scale, exact for uniform scales and unrotated non-uniform ones.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the scales component by component up the chain, uncached: a scale of 2
            // under a parent of 3 gives 6.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // The new rotation is built from the world Y axis alone, so the heading the object had
        // before is not kept. Right does the same with X.
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives world.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted again on each read, not cached; keep the result in a local when converting
            // many points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is marked dirty once, not once per
        // setter.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space, ignoring position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>
    /// A relative move is rotated but not scaled, so one unit along Z stays one world unit even on
    /// an object scaled by 5.
    /// </summary>
    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var delta = QuaternionMath.Euler(eulerDegrees);
        // The right-hand factor applies first: delta on the right turns about the object's own
        // axes, on the left about the world's.
        if (relativeToSelf) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionMath.LookRotation(direction, worldUp);
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{parent.GameObject.Name}' the parent of '{GameObject.Name}': it is one of its own children.");
            return;
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        // World values must be read before the tree changes, because they depend on the old
        // parent. Without worldPositionStays the local values are kept and the object moves with
        // its new parent.
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var go = GameObject;
        var oldScene = go.Scene;
        if (_parent is not null) _parent.Children.Remove(this);
        else oldScene?.RootList.Remove(go);

        _parent = parent;
        // An object that loses its parent becomes the last root of the scene it was already in;
        // one that gains a parent takes that parent's scene, along with its whole subtree.
        var newScene = parent is null ? oldScene : parent.GameObject.Scene;
        if (parent is not null) parent.Children.Add(this);
        else newScene?.RootList.Add(go);
        if (newScene != oldScene) go.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Turns the world scale back into a local one: world 2 under a parent scale of 4
            // becomes 0.5.
            _localScale = SafeDivide(worldScale, parentScale);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }

        MarkDirty();
        // Runs last, when links, scene and local values are settled, since a new parent can change
        // whether the subtree is active in the hierarchy.
        go.Engine?.Lifecycle.RefreshTree(go);
    }

    /// <summary>
    /// An axis where the parent's scale is 0 keeps the world value, avoiding an infinite or NaN
    /// local scale.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    internal void AttachAsRoot(LoadedScene? scene)
    {
        _parent = null;
        scene?.RootList.Add(GameObject);
    }

    /// <summary>
    /// Only links the two sides, with no cycle check, scene change or lifecycle refresh; it suits a
    /// new transform that is in no list yet, and the GameObject constructor sets the scene itself.
    /// </summary>
    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent.Children.Add(this);
    }

    private void MarkDirty()
    {
        // A dirty transform's children are always dirty too, so the walk stops at the first dirty one.
        _worldDirty = true;
        for (int i = 0; i < Children.Count; i++)
        {
            if (!Children[i]._worldDirty) Children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Row vectors apply the leftmost matrix first: scale, then rotate, then translate.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix cleans the parent first, so a clean transform has only
            // clean ancestors, which MarkDirty's early stop depends on. Local (1, 0, 0) under an
            // unrotated parent at (10, 0, 0) with scale 2 lands at (12, 0, 0).
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    /// <summary>
    /// A transform can't be switched off: it reads as enabled and ignores writes.
    /// </summary>
    public override bool Enabled
    {
        get => true;
        set { }
    }
}
