/*
 * Checks the polygon an Image yields when it is only partly filled. The Fill helper sets up one
 * image in a throwaway world and returns its polygon, and the tests compare the points in order,
 * so a changed starting corner or winding fails as well as a changed shape.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiImageFillTests
{
    /// <summary>
    /// Points are rounded to three decimals so that floating-point noise, as from the angles of a
    /// radial fill, does not break the exact comparison. ToArray runs the query before the world is
    /// disposed.
    /// </summary>
    static Vector2[] Fill(FillMethod m, int origin, float amount, bool clockwise = true)
    {
        using var w = new World();
        var go = new GameObject(w, "Cover", null, ui: true); // 100 × 100 centred on its pivot
        var img = go.AddComponent<Image>();
        img.fillMethod = m; img.fillOrigin = origin; img.fillAmount = amount; img.fillClockwise = clockwise;
        var pts = new List<Vector2>();
        img.GetFillPolygon(pts);
        return pts.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).ToArray();
    }

    [Fact]
    public void Linear_fills_show_a_strip_from_their_origin()
    {
        // 0.3 of 100 is a strip 30 wide: x from -50 to -20 from the left, 20 to 50 from the right.
        Assert.Equal(new Vector2[] { new(-50, -50), new(-50, 50), new(-20, 50), new(-20, -50) }, Fill(FillMethod.Horizontal, FillOrigin.Left, 0.3f));
        Assert.Equal(new Vector2[] { new(20, -50), new(20, 50), new(50, 50), new(50, -50) }, Fill(FillMethod.Horizontal, FillOrigin.Right, 0.3f));
        Assert.Equal(new Vector2[] { new(-50, 0), new(-50, 50), new(50, 50), new(50, 0) }, Fill(FillMethod.Vertical, FillOrigin.Top, 0.5f));
        Assert.Empty(Fill(FillMethod.Vertical, FillOrigin.Top, 0f));
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_through_the_corners()
    {
        // a quarter from the bottom, clockwise on screen: bottom centre → lower-left corner → left centre
        Assert.Equal(new Vector2[] { new(0, 0), new(0, -50), new(-50, -50), new(-50, 0) }, Fill(FillMethod.Radial360, FillOrigin.RadialBottom, 0.25f));
        // anticlockwise from the top, three eighths: top centre → upper-left → lower-left corner
        Assert.Equal(new Vector2[] { new(0, 0), new(0, 50), new(-50, 50), new(-50, -50) }, Fill(FillMethod.Radial360, FillOrigin.RadialTop, 0.375f, clockwise: false));
        // A full circle drops the centre point: a fan around it would need more than four points.
        Assert.Equal(4, Fill(FillMethod.Radial360, 0, 1f).Length); // full: the whole rectangle
    }
}
