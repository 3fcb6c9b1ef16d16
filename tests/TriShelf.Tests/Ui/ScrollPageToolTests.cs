/*
 * Drives a three-page ScrollPageTool with simulated pointer input and checks the chosen page and
 * where the view comes to rest. Pages builds the view; Swipe sends a whole gesture and waits out
 * the glide. The shop and rank switches are static, so the swipe tests set them before calling
 * Pages, and Dispose restores them afterwards.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Ui;
using TriShelf.Platform;
using TriShelf.Tests.Platform;

namespace TriShelf.Tests.Ui;

public class ScrollPageToolTests : IDisposable
{
    /// <summary>
    /// Read when xUnit creates the instance for a test, before the test body changes them.
    /// </summary>
    readonly int _shop = StaticData.isOpen_Shop, _rank = StaticData.isOpen_Rank;
    public void Dispose() { StaticData.isOpen_Shop = _shop; StaticData.isOpen_Rank = _rank; }

    static (UiFixture f, ScrollPageTool pages, ScrollRect sr) Pages()
    {
        var f = new UiFixture();
        var view = f.Box("View", new Vector2(100, 100), new Vector2(400, 300));
        view.AddComponent<RectMask2D>();
        var content = (RectTransform)new GameObject(f.world, "Grid", view.transform, ui: true).transform;
        content.anchorMin = content.anchorMax = content.pivot = Vector2.Zero;
        // Content 1200 wide in a 400 view leaves 800 to scroll, so the pages rest at 0/800,
        // 400/800 and 800/800: 0, 0.5 and 1.
        content.sizeDelta = new Vector2(1200, 300);
        for (int i = 0; i < 3; i++) f.Box("Page" + i, new Vector2(i * 400, 0), new Vector2(400, 300), content);
        var sr = view.AddComponent<ScrollRect>();
        sr.content = content;
        sr.vertical = false;
        // Without inertia the view does not coast after release, so the glide to a page decides
        // where it ends.
        sr.inertia = false;
        var pages = view.AddComponent<ScrollPageTool>();
        pages.uUIGrid = content;
        f.world.Step(1f / 60f);
        return (f, pages, sr);
    }

    static void Swipe(UiFixture f, float fromX, float toX)
    {
        // Press, two moves and release each get their own step, so the drag spans several frames;
        // the 120 steps after them give the glide 2 s to settle.
        f.world.input.PushPointer(true, new Vector2(fromX, 200));
        f.world.Step(1f / 60f);
        f.world.input.PushPointerMove(new Vector2((fromX + toX) / 2, 200));
        f.world.Step(1f / 60f);
        f.world.input.PushPointerMove(new Vector2(toX, 200));
        f.world.Step(1f / 60f);
        f.world.input.PushPointer(false, new Vector2(toX, 200));
        f.world.Step(1f / 60f);
        for (int i = 0; i < 120; i++) f.world.Step(1f / 60f);
    }

    [Fact]
    public void With_both_side_pages_switched_off_the_view_stays_on_page_one()
    {
        StaticData.isOpen_Shop = 1; StaticData.isOpen_Rank = 1;
        var (f, pages, sr) = Pages();
        using var _ = f;
        Assert.Equal(new[] { 0f, 0.5f, 1f }, pages.pageArray);
        Swipe(f, 400, 200);
        Assert.Equal(1, pages.GetCurrentPageIndex());
        Swipe(f, 200, 400);
        Assert.Equal(1, pages.GetCurrentPageIndex());
        Assert.Equal(0.5f, sr.horizontalNormalizedPosition, 2);
    }

    [Theory]
    [InlineData(400, 200, 2)]   // pointer moving left: next page
    [InlineData(200, 400, 0)]   // pointer moving right: previous page
    [InlineData(300, 250, 1)]   // exactly 50 px: no change
    [InlineData(300, 349, 1)]
    public void Long_swipes_change_page_and_short_ones_glide_back(float from, float to, int page)
    {
        StaticData.isOpen_Shop = 0; StaticData.isOpen_Rank = 0;
        var (f, pages, sr) = Pages();
        using var _ = f;
        Swipe(f, from, to);
        Assert.Equal(page, pages.GetCurrentPageIndex());
        Assert.Equal(pages.pageArray[page], sr.horizontalNormalizedPosition, 2);
    }

    [Fact]
    public void Each_frame_covers_the_glide_share_of_the_remaining_distance()
    {
        var (f, pages, sr) = Pages();
        using var _ = f;
        sr.horizontalNormalizedPosition = 0f;
        pages.SetCurrentPageIndex(2);
        f.world.Step(1f / 60f);
        // From 0 to page 2 at 1 the whole distance is 1, so one step of 1/60 s covers 8/60, about
        // 0.133.
        Assert.Equal(8f / 60f, sr.horizontalNormalizedPosition, 3);
    }
}
