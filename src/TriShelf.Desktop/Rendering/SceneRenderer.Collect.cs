using System.Numerics;
using System.Runtime.CompilerServices;
using TriShelf.Platform;
using PMaterial = TriShelf.Platform.Material;

namespace TriShelf.Desktop.Rendering;

/// <summary>The frame's draw list: the walk over the world, each object's mesh and detail, what nearer
/// objects hide, and what each object's pixels depend on for the kept picture.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>The frame's draw list: the walk, what nearer objects hide, and (when <paramref name="track"/>)
    /// what each object's pixels depend on for the kept picture.</summary>
    void Collect(World world, Camera cam, int width, int height, bool track)
    {
        _view = cam.viewMatrix;
        _unitDepthPixels = cam.projectionMatrix.M22 * height * 0.5f;
        // the detail follows the nearest object of the world's last frame: a frame drawn twice (the
        // benchmark's pixel checks) is drawn alike both times
        if (world.clock.frameCount != _walkedFrame)
        {
            _walkedFrame = world.clock.frameCount;
            _nearestDepth = _nearestLastWalk;
        }
        _nearestThisFrame = float.PositiveInfinity;
        _drawList.Clear();
        _particles?.Clear();
        _signatures.BeginWalk();
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        _nearestLastWalk = _nearestThisFrame;
        Place(cam, width, height, track);
    }

    /// <summary>The shown objects in the order <see cref="World.VisitShown"/> has; a group is drawn whole.</summary>
    void Walk(TriShelf.Platform.Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        if (_signatures.Of(go) is int signature && GetGroup(go, signature, DetailAt(t)) is { } g)
        {
            _drawList.Add(new Drawn(null, null, g, t.localToWorldMatrix, g.mesh!.min, g.mesh.max, g.mesh.solidBack, t.familyVersion));
            return;
        }
        Visit(go);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    MeshCache.GroupEntry? GetGroup(GameObject go, int signature, (MeshDetail detail, float unitPixels, float frontPixels) at)
    {
        _collecting = go;
        var g = _meshes.GetGroup(go, ref _signatures.group, signature, _frame, at.detail, at.unitPixels, _collectGroup);
        if (g != null && at.detail == MeshDetail.Far && MayPrepare() && _meshes.PrepareNear(g, at.frontPixels, _collectGroup)) _preparedFrame = _frame;
        return g;
    }

    /// <summary>
    /// Near for what is at the front (within <see cref="FarBehind"/> of the nearest object drawn last
    /// frame), far behind it; and the pixels a unit of the object's own space covers on screen, rounded
    /// up (<see cref="PartGeometry.SizeStep"/>; 0 with <see cref="SceneLook.sizedSegments"/> off); and
    /// that size at the nearest depth (<c>frontPixels</c>), for which an object behind gets its near
    /// meshes ahead (<see cref="MeshCache.PrepareNear(MeshRenderer, MeshCache.Entry, float)"/>): coming
    /// forward after a clear it finds them (<see cref="MeshCache"/> serves a size from a mesh built up
    /// to two steps larger) instead of building them in that frame.
    /// </summary>
    (MeshDetail detail, float unitPixels, float frontPixels) DetailAt(TriShelf.Platform.Transform t)
    {
        float depth = Vector3.Transform(t.position, _view).Z;
        if (depth < _nearestThisFrame) _nearestThisFrame = depth;
        float own = 0, front = 0;
        if (look.sizedSegments && depth > 0)
        {
            var s = Vector3.Abs(t.lossyScale);
            float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            float nearest = _nearestDepth > 0 ? MathF.Min(_nearestDepth, depth) : depth;
            // an object shrunk to nothing (a clear's box going, an item popping in) takes the smallest
            // step, not none: no size would build it with the unsized segments, the finest of all
            own = PartGeometry.SizeStep(MathF.Max(_unitDepthPixels / depth * scale, float.Epsilon));
            front = PartGeometry.SizeStep(MathF.Max(_unitDepthPixels / nearest * scale, float.Epsilon));
        }
        if (!look.fineMeshes) return (MeshDetail.Far, own, front);
        return (depth > MathF.Min(_nearestDepth, depth) + FarBehind ? MeshDetail.Far : MeshDetail.Near, own, front);
    }

    /// <summary>
    /// Whether this frame may build a near mesh ahead for an object behind: one a frame at most, once
    /// the front is known, not while the whole picture is being drawn (a new board's fill), and only
    /// with the fine meshes on.
    /// </summary>
    bool MayPrepare() => _preparedFrame != _frame && look.fineMeshes && _nearestDepth > 0 && !keptFrame.whole;

    void CollectGroup(List<MeshPart> parts, List<Matrix4x4> placements)
    {
        var children = _collecting!.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].gameObject.GetComponent<MeshRenderer>();
            if (r == null) continue;
            var placement = children[i].localMatrix;
            foreach (var p in r.parts) { parts.Add(p); placements.Add(placement); }
        }
    }

    void Visit(GameObject go)
    {
        if (go.GetComponent<ParticleSet>() is { } particles) (_particles ??= new ParticleRenderer()).Add(particles, look.burstsOver);
        var r = go.GetComponent<MeshRenderer>();
        if (r == null || !r.isVisible) return;
        var (detail, unitPixels, front) = DetailAt(r.transform);
        var entry = _meshes.Get(r, _frame, detail, unitPixels);
        if (detail == MeshDetail.Far && MayPrepare() && _meshes.PrepareNear(r, entry, front)) _preparedFrame = _frame;
        if (entry.meshes.Length == 0) return;
        var min = entry.meshes[0].min;
        var max = entry.meshes[0].max;
        for (int i = 1; i < entry.meshes.Length; i++) { min = Vector3.Min(min, entry.meshes[i].min); max = Vector3.Max(max, entry.meshes[i].max); }
        _drawList.Add(new Drawn(entry, r, null, r.transform.localToWorldMatrix, min, max, entry.meshes.Length == 1 && entry.meshes[0].solidBack));
    }

    /// <summary>
    /// The frame's objects: solid ones become occluders, and what one of them hides is left out (and
    /// its shadows, when they are hidden as well). When <paramref name="track"/>, each is noted for the
    /// kept picture with the rectangle its pixels, outline and shadows can reach.
    /// </summary>
    void Place(Camera cam, int width, int height, bool track)
    {
        _cover.Begin(cam.viewMatrix, cam.projectionMatrix);
        bool cull = look.cullCovered;
        // what each object's pixels depend on first: with the moving ones kept apart, only still ones
        // hide others (the kept picture must hold what a moving one passes in front of)
        _placed.Clear();
        foreach (var d in _drawList)
        {
            var reach = default(PixelRect);
            bool moving = false;
            if (track)
            {
                var (id, mesh, finish, outline) = Describe(d);
                var (emin, emax) = ContactShadows.Extent(d.min, d.max);
                var grow = new Vector3(outline);
                reach = PixelsOf(d.world, emin - grow, emax + grow, width, height, OutlineLook.Reach(outline, height));
                moving = _tracker.Note(id, mesh, d.world, finish, reach);
            }
            _placed.Add(new Placed(reach, false, true, moving));
        }
        if (cull)
            for (int i = 0; i < _drawList.Count; i++)
            {
                var d = _drawList[i];
                if (d.solidBack && !_placed[i].moving)
                    _cover.AddOccluder(d.world, d.min + new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0), d.max - new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0));
            }
        hiddenObjects = 0;
        _drawnLeft = _drawnBottom = float.PositiveInfinity;
        _drawnRight = _drawnTop = float.NegativeInfinity;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var d = _drawList[i];
            // one projection of the box tells whether it is hidden and, if not, where it is drawn
            bool seen = _cover.Project(d.world, d.min, d.max, out float l, out float b, out float r, out float t, out float near);
            bool hidden = cull && seen && _cover.Covers(l, b, r, t, near), shadowed = true;
            if (hidden)
            {
                hiddenObjects++;
                // its shadows too, unless they reach out past what hides it
                var (smin, smax) = ContactShadows.Extent(d.min, d.max);
                shadowed = !_cover.IsHidden(d.world, smin, smax);
            }
            else if (seen)
            {
                _drawnLeft = MathF.Min(_drawnLeft, l); _drawnRight = MathF.Max(_drawnRight, r);
                _drawnBottom = MathF.Min(_drawnBottom, b); _drawnTop = MathF.Max(_drawnTop, t);
            }
            _placed[i] = _placed[i] with { hidden = hidden, shadowed = shadowed };
        }
        // a set of particles is one more object: the same particles where they were (a lifted item's
        // glow at rest) are not drawn again; kept apart, they are drawn over the picture every frame
        _movingRects.Clear();
        if (track && _particles != null)
            for (int i = 0; i < _particles.count; i++)
            {
                var set = _particles[i];
                var (look, reach) = ParticleLook(set, width, height);
                if (_apart) _movingRects.Add(reach);
                else _tracker.Note(set, null, set.transform.localToWorldMatrix, look, reach);
            }
        if (!_apart) return;
        for (int i = 0; i < _placed.Count; i++)
            if (_placed[i].moving && !(_placed[i].hidden && !_placed[i].shadowed)) _movingRects.Add(_placed[i].reach);
    }

    /// <summary>What an object is across frames, the mesh it is drawn with, a number that changes with
    /// any of its colours, outlines and finishes, and its widest outline.</summary>
    static (object id, object? mesh, long finish, float outline) Describe(in Drawn d)
    {
        float outline = 0;
        if (d.group is { } g)
        {
            // a material's change moves its renderers' versions and so the group's family version on:
            // while that stands, the materials are the ones read last time, unchanged
            if (g.lookOf == (d.family, g.parts)) return (g, g.mesh, g.look.finish, g.look.outline);
            // every change of a material raises its version; which materials they are goes in too
            long versions = 0;
            uint which = 0;
            for (int i = 0; i < g.parts.Length; i++)
            {
                var m = g.parts[i].material;
                versions += m.version;
                which = (which * 0x9E3779B1u) ^ (uint)RuntimeHelpers.GetHashCode(m);
                outline = MathF.Max(outline, OutlineOf(m));
            }
            g.lookOf = (d.family, g.parts);
            g.look = (versions << 32 | which, outline);
            return (g, g.mesh, g.look.finish, outline);
        }
        var r = d.renderer!;
        for (int i = 0; i < r.parts.Count; i++) outline = MathF.Max(outline, OutlineOf(r.parts[i].material));
        return (r, d.entry!.meshes, r.version, outline);
    }

    static float OutlineOf(PMaterial m)
    {
        float w = m.GetFloat(PMaterial.OutlineProperty);
        return float.IsFinite(w) && w > 0 ? w : 0f;
    }

    /// <summary>The pixels (of a picture <paramref name="width"/> × <paramref name="height"/>, origin
    /// bottom-left) the box can cover, a pixel and <paramref name="more"/> more on each side; the whole picture when it reaches behind the camera.</summary>
    PixelRect PixelsOf(Matrix4x4 world, Vector3 min, Vector3 max, int width, int height, int more = 0)
    {
        if (!_cover.Project(world, min, max, out float l, out float b, out float r, out float t, out _)) return new PixelRect(0, 0, width, height);
        return ToPixels(l, b, r, t, 2f, 2 + more, width, height);
    }

    /// <summary>A number that changes with anything the set's particles are drawn by, and the pixels
    /// they cover (each a square turned any way).</summary>
    (long look, PixelRect reach) ParticleLook(ParticleSet set, int width, int height)
    {
        var m = set.transform.localToWorldMatrix;
        float scale = MathF.Abs(set.transform.lossyScale.X);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var list = set.particles;
        // 64-bit FNV-1a over what is drawn
        ulong h = 14695981039346656037ul;
        void Mix(float f) => h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211ul;
        Mix((float)set.buffer.blend);
        Mix(scale);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.color.a <= 0f || p.size <= 0f) continue;
            Mix(p.position.X); Mix(p.position.Y); Mix(p.position.Z); Mix(p.size); Mix(p.rotation); Mix(p.flip);
            Mix(p.color.r); Mix(p.color.g); Mix(p.color.b); Mix(p.color.a); Mix((float)p.shape);
            var c = Vector3.Transform(p.position, m);
            var half = new Vector3(p.size * scale * 0.75f);
            min = Vector3.Min(min, c - half);
            max = Vector3.Max(max, c + half);
        }
        return ((long)h, min.X <= max.X ? PixelsOf(Matrix4x4.Identity, min, max, width, height) : default);
    }
}
