using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// A band around a rounded rectangle (the focus ring follows the shape of the control it marks): the
/// rectangle given by its centre, its unit axes and half sizes, the corner radius, and the band from
/// <c>inner</c> to <c>outer</c> pixels outside the shape.
/// </summary>
public static class RoundedRing
{
    const int CornerSteps = 10;

    public static void Draw(Vector2 centre, Vector2 right, Vector2 up, float halfW, float halfH, float radius,
        float inner, float outer, Raylib_cs.Color col, Func<Vector2, Vector2> toWindow)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(halfW, halfH));
        float rin = MathF.Max(0f, radius + inner), rout = MathF.Max(rin, radius + outer);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vector2 prevIn = default, prevOut = default;
        bool first = true;
        Vector2 firstIn = default, firstOut = default;
        for (int k = 0; k < 4; k++)
        {
            // corners counter-clockwise from the top right
            float sx = k is 0 or 3 ? 1 : -1, sy = k is 0 or 1 ? 1 : -1;
            var cc = new Vector2(sx * (halfW - radius), sy * (halfH - radius));
            for (int i = 0; i <= CornerSteps; i++)
            {
                float a = (k * 90f + 90f * i / CornerSteps) * MathF.PI / 180f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pin = Map(centre, right, up, cc + d * rin, toWindow);
                var pout = Map(centre, right, up, cc + d * rout, toWindow);
                if (first) { firstIn = pin; firstOut = pout; first = false; }
                else Segment(prevIn, prevOut, pin, pout);
                prevIn = pin; prevOut = pout;
            }
        }
        Segment(prevIn, prevOut, firstIn, firstOut);
        Rlgl.End();
    }

    static Vector2 Map(Vector2 c, Vector2 right, Vector2 up, Vector2 local, Func<Vector2, Vector2> toWindow) =>
        toWindow(c + right * local.X + up * local.Y);

    static void Segment(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        V(a0); V(a1); V(b1);
        V(a0); V(b1); V(b0);
    }

    static void V(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
}
