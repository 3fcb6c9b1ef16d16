using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Ambient occlusion baked into the vertices of a merged mesh: from each vertex a fixed fan of rays
/// over its normal's half of the sky is tested against the other parts of the mesh (boxes, cylinders,
/// cones and capsules as their boxes, spheres as spheres, rings not at all); what they hit within
/// <see cref="Reach"/> darkens the vertex, nearer hits more. So a shelf's back darkens where the
/// boards meet it and an item's parts darken where they join. 1 = open sky, never below <see cref="Floor"/>.
/// </summary>
public static class Occlusion
{
    public const float Reach = 0.9f, Floor = 0.4f;
    static readonly Vector3[] Fan = MakeFan();

    static Vector3[] MakeFan()
    {
        // three rings of four, turned against each other; y is the normal
        var list = new List<Vector3>();
        float[] elevations = [0.35f, 0.8f, 1.25f];
        for (int ring = 0; ring < elevations.Length; ring++)
            for (int k = 0; k < 4; k++)
            {
                float az = (k + ring * 0.33f) * MathF.PI / 2;
                float el = elevations[ring];
                list.Add(new Vector3(MathF.Cos(az) * MathF.Cos(el), MathF.Sin(el), MathF.Sin(az) * MathF.Cos(el)));
            }
        return list.ToArray();
    }

    readonly record struct Occluder(Matrix4x4 toUnit, bool sphere, Vector3 centre, float radius);

    /// <summary>Occlusion of every vertex; <paramref name="partOf"/> names each vertex's part, <paramref name="locals"/> each part's placement.</summary>
    public static float[] Bake(Vector3[] positions, Vector3[] normals, float[] partOf, IReadOnlyList<MeshPart> parts, IReadOnlyList<Matrix4x4> locals)
    {
        var ao = new float[positions.Length];
        var occluders = new Occluder?[parts.Count];
        for (int k = 0; k < parts.Count; k++)
        {
            if (parts[k].shape == PrimitiveShape.torus || !Matrix4x4.Invert(locals[k], out var inv)) continue;
            var centre = Vector3.Transform(Vector3.Zero, locals[k]);
            float radius = 0.87f * MathF.Max(Vector3.TransformNormal(Vector3.UnitX, locals[k]).Length(),
                MathF.Max(Vector3.TransformNormal(Vector3.UnitY, locals[k]).Length(), Vector3.TransformNormal(Vector3.UnitZ, locals[k]).Length()));
            occluders[k] = new Occluder(inv, parts[k].shape == PrimitiveShape.sphere, centre, radius);
        }
        var near = new List<Occluder>(parts.Count);
        for (int i = 0; i < positions.Length; i++)
        {
            int own = (int)partOf[i];
            var p = positions[i];
            near.Clear();
            for (int k = 0; k < occluders.Length; k++)
                if (k != own && occluders[k] is { } o && Vector3.Distance(o.centre, p) < o.radius + Reach) near.Add(o);
            if (near.Count == 0) { ao[i] = 1f; continue; }
            var n = normals[i];
            var t = Vector3.Normalize(MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX));
            var b = Vector3.Cross(t, n);
            var origin = p + n * 0.01f;
            float sum = 0, weights = 0;
            foreach (var f in Fan)
            {
                var dir = t * f.X + n * f.Y + b * f.Z;
                float w = f.Y; // cosine weight
                weights += w;
                float nearest = Reach;
                foreach (var o in near)
                {
                    float hit = Hit(o, origin, dir);
                    if (hit < nearest) nearest = hit;
                }
                if (nearest < Reach) sum += w * (1f - nearest / Reach);
            }
            ao[i] = MathF.Max(Floor, 1f - 1.1f * sum / weights);
        }
        return ao;
    }

    /// <summary>Distance along the unit ray to the occluder, or infinity.</summary>
    static float Hit(in Occluder o, Vector3 origin, Vector3 dir)
    {
        var ro = Vector3.Transform(origin, o.toUnit);
        var rd = Vector3.TransformNormal(dir, o.toUnit);
        if (o.sphere)
        {
            float a = Vector3.Dot(rd, rd), bb = Vector3.Dot(ro, rd), c = Vector3.Dot(ro, ro) - 0.25f;
            float disc = bb * bb - a * c;
            if (disc < 0) return float.PositiveInfinity;
            float s = MathF.Sqrt(disc);
            float t0 = (-bb - s) / a, t1 = (-bb + s) / a;
            if (t1 < 0) return float.PositiveInfinity;
            return t0 >= 0 ? t0 : 0f;
        }
        float tmin = 0f, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? ro.X : axis == 1 ? ro.Y : ro.Z;
            float d = axis == 0 ? rd.X : axis == 1 ? rd.Y : rd.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (oo < -0.5f || oo > 0.5f) return float.PositiveInfinity;
                continue;
            }
            float ta = (-0.5f - oo) / d, tb = (0.5f - oo) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            tmin = MathF.Max(tmin, ta);
            tmax = MathF.Min(tmax, tb);
            if (tmin > tmax) return float.PositiveInfinity;
        }
        return tmin;
    }
}
