using System.Numerics;
using TriShelf.Desktop.Rendering;

namespace TriShelf.Tests.Desktop;

public class ChangeTrackerTests
{
    const int W = 540, H = 1080;
    static readonly object Mesh = new(), OtherMesh = new();

    /// <summary>Two objects far apart on a picture drawn twice (the second time nothing changed).</summary>
    static (ChangeTracker tracker, object a, object b) Steady()
    {
        var t = new ChangeTracker();
        var a = new object();
        var b = new object();
        for (int i = 0; i < 2; i++)
        {
            t.Begin(W, H, false);
            t.Note(a, Mesh, Matrix4x4.Identity, 1, new PixelRect(10, 10, 60, 60));
            t.Note(b, Mesh, Matrix4x4.Identity, 1, new PixelRect(400, 900, 450, 950));
            t.End();
        }
        return (t, a, b);
    }

    static bool Covers(IReadOnlyList<PixelRect> rects, PixelRect r) => rects.Any(s => s.x0 <= r.x0 && s.y0 <= r.y0 && s.x1 >= r.x1 && s.y1 >= r.y1);

    public static TheoryData<string> Changes => new() { "moved", "recoloured", "new mesh", "gone", "steady" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_makes_its_old_and_new_rectangles_stale_and_nothing_else(string change)
    {
        var (t, a, b) = Steady();
        Assert.False(t.all);
        t.Begin(W, H, false);
        var moved = Matrix4x4.CreateTranslation(1, 0, 0);
        var rectA = new PixelRect(10, 10, 60, 60);
        switch (change)
        {
            case "moved": rectA = new PixelRect(200, 500, 250, 550); t.Note(a, Mesh, moved, 1, rectA); break;
            case "recoloured": t.Note(a, Mesh, Matrix4x4.Identity, 2, rectA); break;
            case "new mesh": t.Note(a, OtherMesh, Matrix4x4.Identity, 1, rectA); break;
            case "gone": break;
            default: t.Note(a, Mesh, Matrix4x4.Identity, 1, rectA); break;
        }
        t.Note(b, Mesh, Matrix4x4.Identity, 1, new PixelRect(400, 900, 450, 950));
        t.End();

        Assert.False(t.all);
        if (change == "steady")
        {
            Assert.Empty(t.stale);
            Assert.Equal(0, t.changed);
            return;
        }
        Assert.Equal(1, t.changed);
        Assert.True(Covers(t.stale, new PixelRect(10, 10, 60, 60)), "the old rectangle");
        Assert.True(Covers(t.stale, rectA), "the new rectangle");
        // the unchanged object far away is not drawn again, and the two rectangles of a move stay apart
        Assert.DoesNotContain(t.stale, r => r.Intersects(new PixelRect(400, 900, 450, 950)));
        Assert.Equal(change == "moved" ? 2 : 1, t.stale.Count);
    }

    [Fact]
    public void A_new_view_or_size_or_a_lost_picture_draws_everything_once()
    {
        var (t, a, b) = Steady();
        void Frame(bool everything = false, int width = W)
        {
            t.Begin(width, H, everything);
            t.Note(a, Mesh, Matrix4x4.Identity, 1, new PixelRect(10, 10, 60, 60));
            t.Note(b, Mesh, Matrix4x4.Identity, 1, new PixelRect(400, 900, 450, 950));
            t.End();
        }
        Frame(everything: true);
        Assert.True(t.all);
        Assert.Equal([new PixelRect(0, 0, W, H)], t.stale);
        Frame();
        Assert.Empty(t.stale);
        Frame(width: 600);
        Assert.True(t.all);
        Frame(width: 600);
        Assert.False(t.all);
        t.Invalidate();
        Frame(width: 600);
        Assert.True(t.all);
    }

    [Fact]
    public void Many_changes_merge_into_a_few_rectangles_that_cover_them_or_into_the_whole_picture()
    {
        var t = new ChangeTracker();
        var ids = Enumerable.Range(0, 48).Select(_ => new object()).ToArray();
        // eight rows of small objects, every one moving a pixel a frame: each row is one rectangle, and
        // the rows are too far apart to be one, but too many to be drawn one by one
        PixelRect At(int i, int f) => new(15 + (i % 6) * 85 + f, 20 + (i / 6) * 130, 35 + (i % 6) * 85 + f, 40 + (i / 6) * 130);
        for (int f = 0; f < 3; f++)
        {
            t.Begin(W, H, false);
            for (int i = 0; i < ids.Length; i++) t.Note(ids[i], Mesh, Matrix4x4.CreateTranslation(f, 0, 0), 1, At(i, f));
            t.End();
        }
        Assert.False(t.all);
        Assert.InRange(t.stale.Count, 1, ChangeTracker.MaxRects);
        for (int i = 0; i < ids.Length; i++)
        {
            Assert.True(Covers(t.stale, At(i, 1)), $"object {i} before");
            Assert.True(Covers(t.stale, At(i, 2)), $"object {i} now");
        }
        Assert.True(t.staleArea < W * H * 0.6);

        // most of the picture changing is drawn whole
        t.Begin(W, H, false);
        t.Note(ids[0], Mesh, Matrix4x4.Identity, 1, new PixelRect(0, 0, W, H * 3 / 4));
        t.End();
        Assert.True(t.all);
    }
}
