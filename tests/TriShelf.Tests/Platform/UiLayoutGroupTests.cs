/*
 * Checks that layout groups place and size their children, and that a fitter and a scroll view
 * build on the result. Layout runs either at once through Rebuild or during World.Step, and the
 * tests use both ways. Positions are compared as top-left corners in world space, where y grows
 * upwards, so rows further down have smaller y.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiLayoutGroupTests
{
    /// <summary>
    /// Corner 1 is the upper left; corner 0 is the lower left.
    /// </summary>
    static Vector2 TopLeft(GameObject go)
    {
        var c = ((RectTransform)go.transform).GetWorldCorners()[1];
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void Horizontal_group_places_shown_children_in_order_and_aligns_the_row()
    {
        using var f = new UiFixture();
        var row = f.Box("Row", new Vector2(0, 0), new Vector2(500, 200), image: false); // top-left at (0, 200)
        // The children start far off at (999, 999), so a correct position can only come from the
        // group. Their heights are 50, 60, 70 and 80.
        var kids = Enumerable.Range(0, 4).Select(i => f.Box("K" + i, new Vector2(999, 999), new Vector2(100, 50 + i * 10), row.transform)).ToArray();
        kids[2].SetActive(false);
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.spacing = 10; g.paddingLeft = 5; g.paddingTop = 7;
        g.Rebuild();
        Assert.Equal(new Vector2(5, 193), TopLeft(kids[0]));
        // 5 padding + 100 width + 10 spacing = 115.
        Assert.Equal(new Vector2(115, 193), TopLeft(kids[1]));
        Assert.Equal(new Vector2(225, 193), TopLeft(kids[3])); // the hidden one takes no room
        // Width is 5 + 3 × 100 + 2 × 10 = 325; height is the tallest shown child, 80, plus the top
        // padding.
        Assert.Equal(new Vector2(325, 80 + 7), g.preferredSize);

        g.childAlignment = TextAnchor.MiddleCenter;
        kids[2].SetActive(true);
        f.world.Step(0.016f); // laid out after the frame's updates
        // four children 430 wide in 495: 32.5 spare on the left; the 50-high one centred in 193
        Assert.Equal(new Vector2(5 + 32.5f, 200 - 7 - (193 - 50) / 2f), TopLeft(kids[0]));
    }

    [Fact]
    public void Grid_fills_rows_and_a_fitter_sizes_scroll_content_to_its_pages()
    {
        using var f = new UiFixture();
        var grid = f.Box("Grid", new Vector2(0, 0), new Vector2(500, 500), image: false);
        var cells = Enumerable.Range(0, 6).Select(i => f.Box("C" + i, Vector2.Zero, new Vector2(10, 10), grid.transform)).ToArray();
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100); g.spacing = new Vector2(10, 10);
        g.Rebuild();
        // Four cells and three gaps take 430 of the 500; a fifth would need 540. The next row
        // starts 110 lower, at 390.
        Assert.Equal(new Vector2(330, 500), TopLeft(cells[3])); // four to a row: the fourth ends the first row
        Assert.Equal(new Vector2(0, 390), TopLeft(cells[4]));
        // The grid overrides the child's own size of 10.
        Assert.Equal(100f, ((RectTransform)cells[5].transform).rect.width);

        // a paged strip: three 400-wide pages in a row; the fitter makes the content 1200 wide
        var view = f.Box("View", new Vector2(0, 1000), new Vector2(400, 300));
        // Starts 1 wide, so the 1200 checked below has to come from the fitter.
        var content = f.Box("Content", Vector2.Zero, new Vector2(1, 300), view.transform, image: false);
        for (int i = 0; i < 3; i++) f.Box("Page" + i, Vector2.Zero, new Vector2(400, 300), content.transform);
        content.AddComponent<HorizontalLayoutGroup>();
        content.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        var sr = view.AddComponent<ScrollRect>();
        sr.content = (RectTransform)content.transform;
        f.world.Step(0.016f);
        Assert.Equal(1200f, sr.content.rect.width);
        // Content overhangs the view by 1200 - 400 = 800, so halfway scrolls by 400 and Page1
        // fills the view exactly.
        sr.horizontalNormalizedPosition = 0.5f;
        Assert.Equal("Page1", f.world.ui.RaycastUI(new Vector2(200, 1150))!.name);
    }
}
