using System.Collections.ObjectModel;
using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Draws an object as a set of primitive parts, each with its own material. Headless: this is the
/// scene model that the desktop renderer draws and tests read. <see cref="version"/> increases on any
/// change of the parts or of their materials, so the renderer can cache per version.
/// </summary>
public class MeshRenderer : Component, IReusable
{
    public MeshRenderer() => parts = new PartList(this);

    /// <summary>The drawn primitives, in draw order.</summary>
    public PartList parts { get; }

    public int version { get; private set; }

    /// <summary>Every part's material, in part order (the same objects the parts hold: setting a
    /// property on one of them changes what is drawn).</summary>
    public Material[] materials
    {
        get
        {
            var a = new Material[parts.Count];
            for (int i = 0; i < a.Length; i++) a[i] = parts[i].material;
            return a;
        }
    }

    /// <summary>Sets a colour property on every part's material.</summary>
    public void SetColorOfParts(string property, Color value)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].material.SetColor(property, value);
    }

    /// <summary>Sets a float property on every part's material.</summary>
    public void SetFloatOfParts(string property, float value)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].material.SetFloat(property, value);
    }

    /// <summary>The first part's material (null when there are no parts).</summary>
    public Material? material => parts.Count > 0 ? parts[0].material : null;

    /// <summary>Adds a part and returns it.</summary>
    public MeshPart AddPart(PrimitiveShape shape, Color color, Vector3 position = default, Vector3? scale = null)
    {
        var p = new MeshPart(shape, color) { position = position, scale = scale ?? Vector3.One };
        parts.Add(p);
        return p;
    }

    /// <summary>World matrix of part <paramref name="index"/> (row vectors).</summary>
    public Matrix4x4 PartWorldMatrix(int index) => parts[index].localMatrix * transform.localToWorldMatrix;

    /// <summary>True when the renderer should be drawn this frame.</summary>
    public bool isVisible => isActiveAndEnabled && parts.Count > 0;

    internal void MarkChanged()
    {
        version++;
        owner?.transform.Touch();
    }

    /// <summary>A part switches from <paramref name="old"/> to <paramref name="now"/> (it still holds old).</summary>
    internal void SwapMaterial(Material old, Material now)
    {
        if (parts.Uses(old) <= 1) old.RemoveUser(this);
        now.AddUser(this);
    }

    // as the template built it, for a pooled renderer: each part, its placement and its material's properties
    (MeshPart part, PrimitiveShape shape, Vector3 position, Vector3 rotation, Vector3 scale, Material material, Material.State state)[]? _built;

    void IReusable.OnBuilt()
    {
        _built = new (MeshPart, PrimitiveShape, Vector3, Vector3, Vector3, Material, Material.State)[parts.Count];
        for (int i = 0; i < _built.Length; i++)
        {
            var p = parts[i];
            _built[i] = (p, p.shape, p.position, p.rotation, p.scale, p.material, p.material.Capture());
        }
    }

    /// <summary>The parts as built, each placed and coloured as then; the version only moves on (the
    /// desktop renderer keeps meshes by version).</summary>
    void IReusable.OnReuse()
    {
        var built = _built ?? [];
        bool sameParts = parts.Count == built.Length;
        for (int i = 0; sameParts && i < built.Length; i++) sameParts = parts[i] == built[i].part;
        if (!sameParts)
        {
            parts.Clear();
            foreach (var b in built) parts.Add(b.part);
        }
        foreach (var (part, shape, position, rotation, scale, material, state) in built)
        {
            if (part.shape != shape) part.shape = shape;
            if (part.position != position) part.position = position;
            if (part.rotation != rotation) part.rotation = rotation;
            if (part.scale != scale) part.scale = scale;
            part.material = material;
            material.Restore(state);
        }
        MarkChanged();
    }

    protected internal override void OnEnable() => MarkChanged();
    protected internal override void OnDisable() => MarkChanged();

    /// <summary>The parts list: adding or removing a part bumps the renderer's version.</summary>
    public sealed class PartList : Collection<MeshPart>, IPresizedList
    {
        readonly MeshRenderer _owner;
        readonly List<MeshPart> _items;

        internal PartList(MeshRenderer owner) : this(owner, new List<MeshPart>(0)) { }
        PartList(MeshRenderer owner, List<MeshPart> items) : base(items) => (_owner, _items) = (owner, items);

        void IPresizedList.EnsureCapacity(int count) => _items.EnsureCapacity(count);

        protected override void InsertItem(int index, MeshPart item)
        {
            Adopt(item);
            base.InsertItem(index, item);
            _owner.MarkChanged();
        }

        protected override void SetItem(int index, MeshPart item)
        {
            Release(this[index]);
            Adopt(item);
            base.SetItem(index, item);
            _owner.MarkChanged();
        }

        protected override void RemoveItem(int index)
        {
            Release(this[index]);
            base.RemoveItem(index);
            _owner.MarkChanged();
        }

        /// <summary>How many parts draw with <paramref name="material"/> (counted without the boxed enumerator of a foreach).</summary>
        internal int Uses(Material material)
        {
            int uses = 0;
            for (int i = 0; i < Count; i++) if (this[i].material == material) uses++;
            return uses;
        }

        protected override void ClearItems()
        {
            for (int i = 0; i < Count; i++) Release(this[i]);
            base.ClearItems();
            _owner.MarkChanged();
        }

        void Adopt(MeshPart item)
        {
            ArgumentNullException.ThrowIfNull(item);
            if (item.owner != null && item.owner != _owner)
                throw new InvalidOperationException("a mesh part belongs to one renderer");
            item.owner = _owner;
            item.material.AddUser(_owner);
        }

        void Release(MeshPart item)
        {
            item.owner = null;
            if (Uses(item.material) <= 1) item.material.RemoveUser(_owner);
        }
    }
}
