using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Position, rotation, scale and place in the hierarchy of one <see cref="GameObject"/>.
/// Coordinates are left-handed with y up and the camera looking along +z; Euler angles are in
/// degrees and applied Z first, then X, then Y. Matrices use row vectors (v' = v · M), so a
/// world matrix is local · parentWorld.
/// </summary>
public class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Vector3 _localEuler;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // A plain transform (not a screen rectangle, none above it) keeps its world matrix and its inverse
    // until any transform of its world is moved, turned, scaled or re-parented: the ray casts of a
    // settle and the renderer ask for the same matrices many times between two changes.
    long _worldAt = -1;
    Matrix4x4 _world;

    int _familyVersion;

    void Moved()
    {
        world.transformMoves++;
        // what this object is made of stays: its place is part of its parent's family
        if (_parent != null) _parent._familyVersion++;
    }

    /// <summary>
    /// Moves on whenever this object's own components, shown state or children change, or one of its
    /// children's placement, components, shown state or children, or the parts of a child's renderer:
    /// what a renderer read from an object and its children holds while it stands (not the object's own
    /// place; a screen rectangle's place also follows its canvas and anchors, which this does not count).
    /// </summary>
    public int familyVersion => _familyVersion;

    /// <summary>Takes this object out of its parent's children (which changes the parent's family) or out of the roots.</summary>
    void LeaveTree()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent.Touch(); }
        else world.RemoveRoot(this);
    }

    /// <summary>Something of this object changed: its own and its parent's <see cref="familyVersion"/> move on.</summary>
    internal void Touch()
    {
        _familyVersion++;
        if (_parent != null) _parent._familyVersion++;
    }

    /// <summary>Counts the changes of place of this world's transforms; a matrix computed at one count holds while it stands.</summary>
    internal long moves => world.transformMoves;

    public GameObject gameObject { get; }
    public World world => gameObject.world;

    protected internal Transform(GameObject owner) => gameObject = owner;

    // ---------------- hierarchy ----------------
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public ListView<Transform> children => new(_children);
    internal List<Transform> childList => _children;
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? world.IndexOfRoot(this);

    /// <summary>Moves this object last among its siblings: drawn last and hit first.</summary>
    public void SetAsLastSibling()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent._children.Add(this); _parent.Touch(); world.sceneChanges++; }
        else world.MoveRootLast(this);
    }

    /// <summary>Moves the object to place <paramref name="index"/> among its siblings (clamped), changing
    /// where it is drawn among them.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.Touch();
        world.sceneChanges++;
    }

    /// <summary>Re-parents (null = scene root). With <paramref name="worldPositionStays"/> the world
    /// position, rotation and scale are kept; otherwise the local values are. The object goes last.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (gameObject.isDestroyed) return;
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"cannot parent '{gameObject.name}' under its own descendant");
        if (newParent != null && newParent.world != world)
            throw new InvalidOperationException("cannot parent across worlds");
        bool wasActive = gameObject.activeInHierarchy;
        Matrix4x4 oldWorld = worldPositionStays ? localToWorldMatrix : default;
        Vector3 oldWorldScale = worldPositionStays ? lossyScale : default;
        Quaternion oldWorldRot = worldPositionStays ? rotation : default;

        LeaveTree();
        _parent = newParent;
        Moved();
        world.sceneChanges++;
        if (_parent != null) { _parent._children.Add(this); _parent.Touch(); } else world.AddRoot(this);
        OnParentChanged();

        if (worldPositionStays)
        {
            position = oldWorld.Translation;
            rotation = oldWorldRot;
            var ps = _parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(oldWorldScale.X, ps.X), Div(oldWorldScale.Y, ps.Y), Div(oldWorldScale.Z, ps.Z));
        }
        gameObject.HierarchyActiveChanged(wasActive);
    }

    /// <summary>Puts a newly made object (no components, no children yet) last under <paramref name="newParent"/>,
    /// keeping its local values: what SetParent does for it, without passing through the scene root.</summary>
    internal void AttachNew(Transform newParent)
    {
        if (newParent.world != world) throw new InvalidOperationException("cannot parent across worlds");
        _parent = newParent;
        Moved();
        world.sceneChanges++;
        _parent._children.Add(this);
        _parent.Touch();
        OnParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Called after the parent changed (layout objects recompute their anchoring).</summary>
    protected virtual void OnParentChanged() { }

    public bool IsChildOf(Transform other)
    {
        for (var t = _parent; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Close_Btn".</summary>
    public Transform? Find(string path) => FindPieces(path.Split('/', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Finds a descendant by a path already split into names (none: this object).</summary>
    internal Transform? FindPieces(string[] pieces)
    {
        Transform? cur = this;
        foreach (var part in pieces)
        {
            Transform? next = null;
            foreach (var c in cur!._children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The path of names from (but not including) <paramref name="root"/> down to this object.</summary>
    public string PathFrom(Transform? root)
    {
        var names = new List<string>();
        for (var t = this; t != null && t != root; t = t._parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>A destroyed pooled object leaves the tree it hangs in (its parent's list or the roots).</summary>
    internal void DetachPooled()
    {
        LeaveTree();
        _parent = null;
        world.sceneChanges++;
    }

    /// <summary>Forgets the parent whose child list is being rebuilt by the pool.</summary>
    internal void DropParent()
    {
        _parent?.Touch();
        _parent = null;
    }

    /// <summary>A revived pooled root goes last under <paramref name="newParent"/> (the scene root when null), keeping its local values.</summary>
    internal void AttachRevived(Transform? newParent)
    {
        if (newParent == null) { world.AddRoot(this); Moved(); return; }
        AttachNew(newParent);
    }

    /// <summary>Local values as a template node sets them on a new object, and no kept matrix.</summary>
    internal void ResetPlacement(Vector3 position, Vector3 euler, Vector3 scale)
    {
        _localRotation = Quaternion.Identity;
        localPosition = position;
        localEulerAngles = euler;
        localScale = scale;
        _worldAt = -1;
        _world = default;
    }

    internal void DetachForDestroy()
    {
        LeaveTree();
        _parent = null;
        world.sceneChanges++;
        Moved();
    }

    // ---------------- local values ----------------
    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved(); }
    }

    /// <summary>Local Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _localRotation = EulerToQuaternion(value); Moved(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEuler = QuaternionToEuler(_localRotation); Moved(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
    }

    // ---------------- world values ----------------
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            long at = moves;
            if (_worldAt == at) return _world;
            var m = _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;
            if (Keeps()) { _world = m; _worldAt = at; }
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Whether this matrix depends on transforms alone (a screen rectangle's also on its canvas).</summary>
    internal bool Keeps()
    {
        for (var t = this; t != null; t = t._parent) if (t.GetType() != typeof(Transform)) return false;
        return true;
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : Vector3.Transform(localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : _localRotation * _parent.rotation;
        set => localRotation = _parent == null ? value : value * Quaternion.Inverse(_parent.rotation);
    }

    public Vector3 eulerAngles
    {
        get => QuaternionToEuler(rotation);
        set => rotation = EulerToQuaternion(value);
    }

    /// <summary>World scale, ignoring shear (product of the local scales up the chain).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    // ---------------- angles ----------------
    const float Deg2Rad = MathF.PI / 180f;
    const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation for Euler angles in degrees applied Z, then X, then Y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    /// <summary>Euler angles in degrees in [0, 360) for a rotation (the inverse of <see cref="EulerToQuaternion"/>).</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Rotation matrix of q (row-vector convention): M = Rz · Rx · Ry.
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sx = -m.M32; // sin(pitch)
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // gimbal lock: put all of the remaining turn into y
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }
}
