using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// GPU meshes of the scene's renderers. A renderer's parts are merged and uploaded once per distinct
/// geometry (equal shapes and placements share one mesh, so every copy of a template draws the same
/// upload); a renderer is looked at again only when its <see cref="MeshRenderer.version"/> moves.
/// A mesh no renderer uses any more stays uploaded for <see cref="KeepIdleFrames"/> frames (the next
/// level's items and shelves, and every clear burst, are the same shapes), then <see cref="Sweep"/> unloads it.
/// </summary>
public sealed class MeshCache : IDisposable
{
    public sealed class GpuMesh
    {
        public Mesh mesh;
        /// <summary>Bounds of its vertices in the drawn object's space.</summary>
        public System.Numerics.Vector3 min, max;
        /// <summary>See <see cref="PartGeometry.solidBack"/>.</summary>
        public bool solidBack;
        public int users;
        public string key = "";
        /// <summary>The frame its last user let it go (it stays uploaded for a while: the next level or clear burst draws the same shapes).</summary>
        public int idleSince;
    }

    public sealed class Entry
    {
        public int version = int.MinValue;
        public MeshDetail detail;
        /// <summary>The drawn size its meshes were built for (<see cref="PartGeometry.SizeStep"/>).</summary>
        public float unitPixels;
        public GpuMesh[] meshes = [];
        public (int first, int count)[] chunks = [];
        public int lastFrame;
        /// <summary>The version and size its near meshes were last prepared for (<see cref="PrepareNear(MeshRenderer, Entry, float)"/>).</summary>
        public (int version, float unitPixels) preparedNear = (int.MinValue, -1);
    }

    /// <summary>The one mesh of an object whose leaf children's renderers are drawn together.</summary>
    public sealed class GroupEntry
    {
        public int signature;
        public MeshDetail detail;
        public float unitPixels;
        public bool built;
        public GpuMesh? mesh;
        public MeshPart[] parts = [];
        public int lastFrame;
        /// <summary>How often the children changed; an object whose children keep moving (a burst) is not merged.</summary>
        public int changes;
        /// <summary>The signature and size its near mesh was last prepared for.</summary>
        public (int signature, float unitPixels) preparedNear = (0, -1);
        /// <summary>The renderer's description of its parts' materials (a number that changes with any
        /// of them, and the widest outline), and the object's family version and parts it was read at.</summary>
        public (long finish, float outline) look;
        public (int family, MeshPart[]? parts) lookOf = (0, null);
        /// <summary>Let go by <see cref="Sweep"/>: an entry held elsewhere is looked up again.</summary>
        public bool forgotten;
    }

    /// <summary>Changes after which a group's children count as moving, and are drawn one by one.</summary>
    const int MovingAfterChanges = 1;

    const int ForgetAfterFrames = 120;
    const int KeepIdleFrames = 3600;
    readonly List<GpuMesh> _idle = new();
    int _now;
    readonly Dictionary<GameObject, GroupEntry> _groups = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> _staleGroups = new();
    readonly Dictionary<string, GpuMesh> _byKey = new();
    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _stale = new();

    public int meshCount => _byKey.Count;
    public int uploads { get; private set; }
    /// <summary>Time spent building and uploading meshes, in all.</summary>
    public double buildSeconds { get; private set; }

    /// <summary>The renderer's meshes at a detail, built for <paramref name="unitPixels"/> pixels to a unit of its space (a <see cref="PartGeometry.SizeStep"/>; 0: size unknown).</summary>
    public Entry Get(MeshRenderer r, int frame, MeshDetail detail, float unitPixels = 0)
    {
        _now = frame;
        if (!_entries.TryGetValue(r, out var e)) _entries[r] = e = new Entry();
        e.lastFrame = frame;
        if (e.version == r.version && e.detail == detail && Fits(e.unitPixels, unitPixels)) return e;
        e.version = r.version;
        e.detail = detail;
        e.unitPixels = unitPixels;
        var chunks = PartGeometry.Chunks(r.parts, detail, unitPixels);
        var meshes = new GpuMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) meshes[i] = Acquire(r.parts, chunks[i].first, chunks[i].count, detail, unitPixels);
        Release(e.meshes);
        e.meshes = meshes;
        e.chunks = chunks.ToArray();
        return e;
    }

    /// <summary>
    /// The group's entry, built once; when <paramref name="signature"/> (its children's shapes and
    /// placements) moves, null from then on (the children are drawn one by one); <paramref name="collect"/> fills the parts and their
    /// placements in the group object's space. Null once its children are seen moving.
    /// <paramref name="known"/>: the object's entry as the caller keeps it (looked up when null or let go, and kept there).
    /// </summary>
    public GroupEntry? GetGroup(GameObject group, ref GroupEntry? known, int signature, int frame, MeshDetail detail, float unitPixels, Action<List<MeshPart>, List<System.Numerics.Matrix4x4>> collect)
    {
        _now = frame;
        var e = known;
        if (e == null || e.forgotten)
        {
            if (!_groups.TryGetValue(group, out e)) _groups[group] = e = new GroupEntry();
            known = e;
        }
        e.lastFrame = frame;
        if (e.changes >= MovingAfterChanges) return null;
        if (e.built && e.signature == signature && e.detail == detail && Fits(e.unitPixels, unitPixels)) return e;
        // a new detail or size (the object came nearer or went back) is the same shape: not a move
        if (e.built && e.signature != signature && ++e.changes >= MovingAfterChanges)
        {
            if (e.mesh != null) Release([e.mesh]);
            e.mesh = null;
            return null;
        }
        e.signature = signature;
        e.detail = detail;
        e.unitPixels = unitPixels;
        e.built = true;
        var parts = new List<MeshPart>();
        var placements = new List<System.Numerics.Matrix4x4>();
        collect(parts, placements);
        var old = e.mesh;
        e.mesh = Acquire(s => PartGeometry.Key(parts, placements, detail, s), unitPixels,
            () => PartGeometry.Merge(parts, 0, parts.Count, placements, detail, unitPixels));
        if (old != null) Release([old]);
        e.parts = parts.ToArray();
        return e;
    }

    /// <summary>
    /// Builds (if they are not there) the meshes a renderer drawn at the far detail will need at the
    /// near detail for <paramref name="unitPixels"/>, and keeps them as idle meshes are kept: an object
    /// behind that comes forward after a clear then finds them instead of building them in that frame.
    /// Once per version and size; returns whether it built one.
    /// </summary>
    public bool PrepareNear(MeshRenderer r, Entry e, float unitPixels)
    {
        if (e.preparedNear == (r.version, unitPixels)) return false;
        int before = uploads;
        e.preparedNear = (r.version, unitPixels);
        var chunks = PartGeometry.Chunks(r.parts, MeshDetail.Near, unitPixels);
        var meshes = new GpuMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) meshes[i] = Acquire(r.parts, chunks[i].first, chunks[i].count, MeshDetail.Near, unitPixels);
        Release(meshes);
        return uploads != before;
    }

    /// <summary>The same for a group: its one mesh at the near detail (<paramref name="collect"/> as in <see cref="GetGroup"/>).</summary>
    public bool PrepareNear(GroupEntry e, float unitPixels, Action<List<MeshPart>, List<System.Numerics.Matrix4x4>> collect)
    {
        if (e.preparedNear == (e.signature, unitPixels)) return false;
        int before = uploads;
        e.preparedNear = (e.signature, unitPixels);
        var parts = new List<MeshPart>();
        var placements = new List<System.Numerics.Matrix4x4>();
        collect(parts, placements);
        Release([Acquire(s => PartGeometry.Key(parts, placements, MeshDetail.Near, s), unitPixels,
            () => PartGeometry.Merge(parts, 0, parts.Count, placements, MeshDetail.Near, unitPixels))]);
        return uploads != before;
    }

    /// <summary>Whether meshes built for <paramref name="built"/> pixels a unit still serve at <paramref name="now"/>:
    /// any smaller size (a clear shrinking, a layer going back), and one size step larger (a lifted
    /// item's bounce, a clear's pop, a layer coming one row nearer), so no animation builds meshes on
    /// its way; the outline's facets then stay within about 0.7 px instead of 0.5.</summary>
    static bool Fits(float built, float now) => built == now || (now > 0 && now <= built * GrowthKept);

    /// <summary>Growth a mesh is kept through: one half octave (<see cref="PartGeometry.SizeStep"/>).</summary>
    const float GrowthKept = 1.415f;

    GpuMesh Acquire(IReadOnlyList<MeshPart> parts, int first, int count, MeshDetail detail, float unitPixels) =>
        Acquire(s => PartGeometry.Key(parts, first, count, detail, s), unitPixels, () => PartGeometry.Merge(parts, first, count, null, detail, unitPixels));

    /// <summary>Steps larger than asked (half octaves, <see cref="PartGeometry.SizeStep"/>) an uploaded
    /// mesh may be to serve a size: a little finer than needed, rather than a mesh built in the middle
    /// of a clear (an item popping, a burst's copy, a shelf coming forward).</summary>
    const int LargerStepsServed = 2;

    /// <summary>The uploaded mesh for <paramref name="unitPixels"/>, or for up to
    /// <see cref="LargerStepsServed"/> sizes larger, or one built for it.</summary>
    GpuMesh Acquire(Func<float, string> keyAt, float unitPixels, Func<PartGeometry> build)
    {
        string key = keyAt(unitPixels);
        if (unitPixels > 0 && !_byKey.ContainsKey(key))
            for (int step = 1; step <= LargerStepsServed; step++)
            {
                string larger = keyAt(unitPixels * MathF.Pow(2f, step / 2f));
                if (_byKey.ContainsKey(larger)) return Acquire(larger, build);
            }
        return Acquire(key, build);
    }

    GpuMesh Acquire(string key, Func<PartGeometry> build)
    {
        if (!_byKey.TryGetValue(key, out var g))
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var geometry = build();
            g = new GpuMesh { mesh = Upload(geometry), key = key, min = geometry.min, max = geometry.max, solidBack = geometry.solidBack };
            _byKey[key] = g;
            uploads++;
            buildSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        g.users++;
        return g;
    }

    void Release(GpuMesh[] meshes)
    {
        foreach (var g in meshes)
        {
            if (--g.users > 0) continue;
            g.idleSince = _now;
        }
    }

    /// <summary>Forgets renderers that were destroyed or not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        _now = frame;
        _stale.Clear();
        foreach (var (r, e) in _entries)
            if (r.isDestroyed || frame - e.lastFrame > ForgetAfterFrames) _stale.Add(r);
        foreach (var r in _stale)
        {
            Release(_entries[r].meshes);
            _entries.Remove(r);
        }
        _staleGroups.Clear();
        foreach (var (go, e) in _groups)
            if (go.isDestroyed || frame - e.lastFrame > ForgetAfterFrames) _staleGroups.Add(go);
        foreach (var go in _staleGroups)
        {
            var e = _groups[go];
            if (e.mesh is { } m) Release([m]);
            e.forgotten = true;
            _groups.Remove(go);
        }
        _idle.Clear();
        foreach (var g in _byKey.Values)
            if (g.users <= 0 && frame - g.idleSince > KeepIdleFrames) _idle.Add(g);
        foreach (var g in _idle)
        {
            Raylib.UnloadMesh(g.mesh);
            _byKey.Remove(g.key);
        }
    }

    static Mesh Upload(PartGeometry g)
    {
        var mesh = new Mesh(g.positions.Length, g.indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        var o = mesh.TangentsAs<float>();
        for (int i = 0; i < g.positions.Length; i++)
        {
            v[3 * i] = g.positions[i].X; v[3 * i + 1] = g.positions[i].Y; v[3 * i + 2] = g.positions[i].Z;
            n[3 * i] = g.normals[i].X; n[3 * i + 1] = g.normals[i].Y; n[3 * i + 2] = g.normals[i].Z;
            t[2 * i] = g.partIndices[i]; t[2 * i + 1] = g.occlusion[i];
            o[4 * i] = g.outlineDirections[i].X; o[4 * i + 1] = g.outlineDirections[i].Y; o[4 * i + 2] = g.outlineDirections[i].Z; o[4 * i + 3] = 1;
        }
        g.indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var g in _byKey.Values) Raylib.UnloadMesh(g.mesh);
        _byKey.Clear();
        _entries.Clear();
        foreach (var e in _groups.Values) e.forgotten = true;
        _groups.Clear();
    }
}
