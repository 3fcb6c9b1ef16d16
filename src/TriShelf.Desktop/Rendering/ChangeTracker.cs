using System.Numerics;

namespace TriShelf.Desktop.Rendering;

/// <summary>A rectangle of pixels, half-open ([x0, x1) × [y0, y1)), in the drawing target's own coordinates.</summary>
public readonly record struct PixelRect(int x0, int y0, int x1, int y1)
{
    public int width => x1 - x0;
    public int height => y1 - y0;
    public bool isEmpty => x1 <= x0 || y1 <= y0;
    public long area => isEmpty ? 0 : (long)width * height;

    public PixelRect Union(PixelRect o) =>
        isEmpty ? o : o.isEmpty ? this : new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));

    /// <summary>The pixels both hold (empty when they do not meet).</summary>
    public PixelRect Intersect(PixelRect o) =>
        new(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Min(x1, o.x1), Math.Min(y1, o.y1));

    public bool Intersects(PixelRect o) => !isEmpty && !o.isEmpty && x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;

    public PixelRect Grow(int margin) => isEmpty ? this : new(x0 - margin, y0 - margin, x1 + margin, y1 + margin);

    public PixelRect Clip(int width, int height) =>
        new(Math.Max(0, x0), Math.Max(0, y0), Math.Min(width, x1), Math.Min(height, y1));
}

/// <summary>
/// Which parts of a kept picture must be drawn again this frame. Every object drawn is noted with what
/// decides its pixels (its mesh, world matrix and the version of its colours) and the rectangle its
/// pixels, outline and shadows can reach; one that moved, changed, appeared or went away makes its old
/// and its new rectangle stale. A change of what every object depends on (the camera, the size, the look) makes
/// everything stale. The stale rectangles are merged into a few (<see cref="MaxRects"/>), as a redraw of
/// each costs the drawing of every object it meets. No allocation per frame once the objects are known.
///
/// <para>With moving objects kept apart (<see cref="Begin"/>), an object that changed within the last
/// <see cref="MovingFrames"/> frames is moving: it is left out of the kept picture and drawn over it
/// every frame, so what it passes does not have to be drawn again. The kept picture goes stale only
/// where an object starts or stops moving, and where a still one goes away.</para>
/// </summary>
public sealed class ChangeTracker
{
    /// <summary>The most rectangles a frame is redrawn in.</summary>
    public const int MaxRects = 6;
    /// <summary>Two rectangles are one when their union is at most this much larger than both (pixels).</summary>
    const long MergeSlack = 48 * 48;
    /// <summary>Above this share of the picture, the whole of it is drawn.</summary>
    const float WholeShare = 0.6f;

    /// <summary>Frames an object stays moving after its last change: one that changes now and then
    /// (a recolour, the start of a move) is not taken out of the kept picture and put back each time.</summary>
    public const int MovingFrames = 4;
    /// <summary>Share of the picture that objects coming to rest may make stale in one frame: the others
    /// stay moving a frame or more longer (drawn over the picture, which costs little), so a frame where
    /// much stops at once is not also a frame that draws much of the picture again.</summary>
    const float SettleShare = 0.12f;

    struct Seen
    {
        public object? mesh;
        public Matrix4x4 world;
        public long look;
        public PixelRect rect;
        public int frame, changedFrame;
        public bool moving;
    }

    readonly Dictionary<object, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _gone = new();
    readonly List<PixelRect> _stale = new();
    int _frame, _width, _height, _time;
    long _settleLeft;
    int _lastTime = int.MinValue;
    bool _all = true, _started, _apart;

    /// <summary>This frame's stale rectangles (clipped to the picture), once <see cref="End"/> ran.</summary>
    public IReadOnlyList<PixelRect> stale => _stale;
    /// <summary>Whether the whole picture is to be drawn this frame.</summary>
    public bool all => _all;
    /// <summary>Objects that changed this frame (appeared, went away or differ).</summary>
    public int changed { get; private set; }
    /// <summary>How many pixels the stale rectangles hold.</summary>
    public long staleArea { get; private set; }

    /// <summary>Starts a frame of a picture <paramref name="width"/> × <paramref name="height"/>;
    /// <paramref name="everything"/>: what every object depends on changed (or the picture was lost);
    /// <paramref name="movingApart"/>: moving objects are kept out of the picture; <paramref name="time"/>:
    /// the frame of the world drawn (a world frame drawn twice counts once towards <see cref="MovingFrames"/>).</summary>
    public void Begin(int width, int height, bool everything, bool movingApart = false, int time = 0)
    {
        // a world frame drawn again (the benchmark's pixel checks) keeps what was moving moving
        _settleLeft = time == _lastTime ? 0 : (long)(SettleShare * width * height);
        _time = _lastTime = time;
        // a change of the way of keeping makes the picture anew
        if (movingApart != _apart) everything = true;
        _apart = movingApart;
        _frame++;
        _all = everything || !_started || width != _width || height != _height;
        _width = width;
        _height = height;
        _started = true;
        _stale.Clear();
        changed = 0;
    }

    /// <summary>An object drawn this frame. <paramref name="id"/> is what it is across frames, the rest what
    /// its pixels depend on. Returns whether it is moving (drawn over the kept picture, not in it).</summary>
    public bool Note(object id, object? mesh, in Matrix4x4 world, long look, PixelRect rect)
    {
        ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_seen, id, out bool existed);
        if (_apart) return NoteApart(ref s, existed, mesh, world, look, rect);
        if (!existed || s.frame == _frame)
        {
            // new, or noted twice in one frame (drawn twice): its rectangle is stale either way
            Stale(rect);
            if (existed) Stale(s.rect);
            changed++;
        }
        else if (!ReferenceEquals(s.mesh, mesh) || s.look != look || !s.world.Equals(world) || s.rect != rect)
        {
            Stale(s.rect);
            Stale(rect);
            changed++;
        }
        s.mesh = mesh;
        s.world = world;
        s.look = look;
        s.rect = s.frame == _frame && existed ? s.rect.Union(rect) : rect;
        s.frame = _frame;
        s.moving = false;
        return false;
    }

    bool NoteApart(ref Seen s, bool existed, object? mesh, in Matrix4x4 world, long look, PixelRect rect)
    {
        bool differs = !existed || s.frame == _frame || !ReferenceEquals(s.mesh, mesh) || s.look != look || !s.world.Equals(world) || s.rect != rect;
        bool wasMoving = existed && s.moving;
        if (differs)
        {
            changed++;
            // leaves the kept picture where it was
            if (existed && !wasMoving) Stale(s.rect);
            s.changedFrame = _time;
            s.moving = true;
        }
        else if (wasMoving && _time - s.changedFrame >= MovingFrames && _settleLeft > 0)
        {
            // still long enough: into the kept picture where it stands
            _settleLeft -= rect.Clip(_width, _height).area;
            Stale(rect);
            changed++;
            s.moving = false;
        }
        s.mesh = mesh;
        s.world = world;
        s.look = look;
        s.rect = s.frame == _frame && existed ? s.rect.Union(rect) : rect;
        s.frame = _frame;
        return s.moving;
    }

    /// <summary>Ends the frame: what was not noted went away; the stale rectangles are merged.</summary>
    public void End()
    {
        _gone.Clear();
        foreach (var (id, s) in _seen)
            if (s.frame != _frame)
            {
                _gone.Add(id);
                // a moving object was never in the kept picture
                if (!s.moving) Stale(s.rect);
                changed++;
            }
        foreach (var id in _gone) _seen.Remove(id);
        if (_all) { Whole(); return; }
        Merge();
        long area = 0;
        foreach (var r in _stale) area += r.area;
        if (area > WholeShare * _width * _height) { Whole(); return; }
        staleArea = area;
    }

    /// <summary>Forgets the kept picture: the next frame draws all of it.</summary>
    public void Invalidate() => _started = false;

    void Whole()
    {
        _all = true;
        _stale.Clear();
        _stale.Add(new PixelRect(0, 0, _width, _height));
        staleArea = (long)_width * _height;
    }

    void Stale(PixelRect r)
    {
        if (_all) return;
        r = r.Clip(_width, _height);
        if (!r.isEmpty) _stale.Add(r);
    }

    void Merge() => Merge(_stale);

    /// <summary>Joins rectangles that overlap or nearly fill their union, then the cheapest pairs until
    /// at most <see cref="MaxRects"/> are left.</summary>
    public static void Merge(List<PixelRect> rects)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < rects.Count; i++)
                for (int j = rects.Count - 1; j > i; j--)
                {
                    var a = rects[i];
                    var b = rects[j];
                    var u = a.Union(b);
                    if (!a.Intersects(b) && u.area > a.area + b.area + MergeSlack) continue;
                    rects[i] = u;
                    rects.RemoveAt(j);
                    joined = true;
                }
        }
        while (rects.Count > MaxRects)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    long growth = rects[i].Union(rects[j]).area - rects[i].area - rects[j].area;
                    if (growth < best) { best = growth; bi = i; bj = j; }
                }
            rects[bi] = rects[bi].Union(rects[bj]);
            rects.RemoveAt(bj);
        }
    }
}
