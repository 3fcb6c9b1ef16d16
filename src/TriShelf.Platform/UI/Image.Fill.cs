using System.Numerics;

namespace TriShelf.Platform;

public sealed partial class Image
{
    /// <summary>
    /// The shown part of the picture as a convex polygon in local space (a triangle fan: the first point
    /// joins every later pair), within <see cref="GetDrawRect"/>; empty when nothing is shown. A linear
    /// fill gives the four corners of the shown strip; a radial fill gives the centre and the boundary
    /// points swept from <see cref="fillOrigin"/> ("clockwise" as seen on screen).
    /// Texture coordinates follow from a point's place in the draw rectangle.
    /// </summary>
    public void GetFillPolygon(List<Vector2> into)
    {
        into.Clear();
        var r = GetDrawRect();
        float f = fillAmount;
        if (f <= 0 || r.width <= 0 || r.height <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f;
                float x0 = fillOrigin == FillOrigin.Right ? r.xMax - w : r.xMin;
                AddRect(into, new Rect(x0, r.y, w, r.height));
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f;
                float y0 = fillOrigin == FillOrigin.Top ? r.yMax - h : r.yMin;
                AddRect(into, new Rect(r.x, y0, r.width, h));
                return;
            }
            default:
                Radial(into, r, f);
                return;
        }
    }

    static void AddRect(List<Vector2> into, Rect r)
    {
        into.Add(r.min);
        into.Add(new Vector2(r.xMin, r.yMax));
        into.Add(r.max);
        into.Add(new Vector2(r.xMax, r.yMin));
    }

    void Radial(List<Vector2> into, Rect r, float f)
    {
        if (f >= 1f) { AddRect(into, r); return; }
        var c = r.center;
        float hw = r.width / 2, hh = r.height / 2;
        float start = (((fillOrigin % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * MathF.PI / 180f;
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * MathF.Tau;
        into.Add(c);
        into.Add(Boundary(c, hw, hh, start));
        Span<float> offsets = stackalloc float[4];
        int n = 0;
        foreach (var corner in stackalloc Vector2[] { new(hw, hh), new(-hw, hh), new(-hw, -hh), new(hw, -hh) })
        {
            float off = dir * (MathF.Atan2(corner.Y, corner.X) - start);
            off = ((off % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (off > 0 && off < sweep) offsets[n++] = off;
        }
        offsets[..n].Sort();
        foreach (var off in offsets[..n]) into.Add(Boundary(c, hw, hh, start + dir * off));
        into.Add(Boundary(c, hw, hh, start + dir * sweep));
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    static Vector2 Boundary(Vector2 c, float hw, float hh, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float sx = MathF.Abs(cos) < 1e-6f ? float.PositiveInfinity : hw / MathF.Abs(cos);
        float sy = MathF.Abs(sin) < 1e-6f ? float.PositiveInfinity : hh / MathF.Abs(sin);
        float s = MathF.Min(sx, sy);
        return c + new Vector2(cos * s, sin * s);
    }
}
