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

public class ChangeTrackerMovingApartTests
{
    const int W = 540, H = 1080;
    static readonly object Mesh = new();
    static readonly PixelRect Home = new(10, 10, 60, 60), Away = new(200, 500, 250, 550), Other = new(400, 900, 450, 950);

    /// <summary>A tracker that keeps moving objects apart, with two objects still in the picture.</summary>
    sealed class Board
    {
        public readonly ChangeTracker t = new();
        public readonly object a = new(), b = new();
        public int time;
        public bool aMoving, bMoving;

        public Board()
        {
            // drawn once, then still long enough for both to be in the picture
            for (int i = 0; i <= ChangeTracker.MovingFrames; i++) Frame(Home);
            Assert.False(aMoving);
            Assert.False(bMoving);
        }

        /// <summary>One frame of the world: <see cref="a"/> at <paramref name="aAt"/> (left out: gone), <see cref="b"/> still.</summary>
        public void Frame(PixelRect? aAt, bool sameWorldFrame = false)
        {
            if (!sameWorldFrame) time++;
            t.Begin(W, H, false, movingApart: true, time);
            aMoving = aAt is { } r && t.Note(a, Mesh, aAt == Home ? Matrix4x4.Identity : Matrix4x4.CreateTranslation(r.x0, r.y0, 0), 1, r);
            bMoving = t.Note(b, Mesh, Matrix4x4.Identity, 1, Other);
            t.End();
        }
    }

    static bool Covers(IReadOnlyList<PixelRect> rects, PixelRect r) => rects.Any(s => s.x0 <= r.x0 && s.y0 <= r.y0 && s.x1 >= r.x1 && s.y1 >= r.y1);

    [Fact]
    public void An_object_leaves_the_picture_when_it_starts_moving_is_drawn_over_it_while_it_moves_and_enters_it_where_it_comes_to_rest()
    {
        var board = new Board();
        board.Frame(Away);
        Assert.True(board.aMoving);
        Assert.False(board.bMoving);
        Assert.True(Covers(board.t.stale, Home), "where it stood is drawn again without it");
        Assert.False(Covers(board.t.stale, Away), "where it is now it is drawn over the picture");

        // at rest: still moving for a while, nothing of the picture drawn again
        for (int i = 1; i < ChangeTracker.MovingFrames; i++)
        {
            board.Frame(Away);
            Assert.True(board.aMoving);
            Assert.Empty(board.t.stale);
        }
        board.Frame(Away);
        Assert.False(board.aMoving);
        Assert.True(Covers(board.t.stale, Away), "comes to rest: drawn into the picture where it stands");
        board.Frame(Away);
        Assert.Empty(board.t.stale);
    }

    [Fact]
    public void A_world_frame_drawn_twice_counts_once_and_what_goes_away_is_taken_out_only_if_it_was_in_the_picture()
    {
        var board = new Board();
        board.Frame(Away);
        for (int i = 1; i < ChangeTracker.MovingFrames; i++)
        {
            board.Frame(Away);
            // the benchmark draws a frame again to compare: the object must not come to rest in between
            board.Frame(Away, sameWorldFrame: true);
            Assert.True(board.aMoving);
        }
        // gone while moving: it was never in the picture
        board.Frame(null);
        Assert.Empty(board.t.stale);

        var still = new Board();
        still.Frame(null);
        Assert.True(Covers(still.t.stale, Home), "a still object that goes away is drawn out of the picture");
    }

    [Fact]
    public void Objects_coming_to_rest_all_at_once_enter_the_picture_over_several_frames_and_all_of_them_do()
    {
        var t = new ChangeTracker();
        // a column of wide objects that all appear at once (a new board): together over half the picture
        var ids = Enumerable.Range(0, 20).Select(_ => new object()).ToArray();
        PixelRect RectOf(int i) => new(0, i * 54, W, i * 54 + 50);
        var moving = new bool[ids.Length];
        int frame = 0, firstIn = -1;
        for (; frame < 60; frame++)
        {
            t.Begin(W, H, false, movingApart: true, frame);
            for (int i = 0; i < ids.Length; i++) moving[i] = t.Note(ids[i], Mesh, Matrix4x4.Identity, 1, RectOf(i));
            t.End();
            int still = moving.Count(m => !m);
            if (still > 0 && firstIn < 0)
            {
                firstIn = frame;
                Assert.True(still < ids.Length, "not all of them in the frame they first may");
                Assert.False(t.all);
                // the same world frame drawn again lets no more in
                t.Begin(W, H, true, movingApart: true, frame);
                Assert.Equal(still, ids.Count(id => !t.Note(id, Mesh, Matrix4x4.Identity, 1, RectOf(Array.IndexOf(ids, id)))));
                t.End();
            }
            if (still == ids.Length) break;
        }
        Assert.True(firstIn >= ChangeTracker.MovingFrames);
        Assert.True(frame < 60, "every object ends in the picture");
    }
}
