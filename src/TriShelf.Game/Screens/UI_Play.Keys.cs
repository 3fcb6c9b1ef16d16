using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The board cursor for keyboard play: it stands on one slot of a front box, the arrow keys move it to
/// the nearest slot that way on screen, and Enter or Space presses there: the press is a pointer press
/// at the slot's point and takes the same path as a click (every rule of the pointer holds).
/// </summary>
public sealed partial class UI_Play
{
    /// <summary>The slot the cursor stands on (none until the keyboard is used in this level).</summary>
    public TM_Box? cursorBox { get; private set; }
    public int cursorSlot { get; private set; }
    /// <summary>The cursor is shown (the keyboard moved it; a click on the board hides it).</summary>
    public bool cursorShown { get; private set; }

    Vector2 _cursorAt;
    bool _keyPress;
    Vector2 _keyPressAt;

    /// <summary>A slot of a front box with its point on screen (the item's collider centre, or the
    /// middle of the empty slot) and its column on screen.</summary>
    public readonly record struct BoardSlot(TM_Box box, int slot, Vector2 at, Rect column);

    /// <summary>Every slot of the front boxes.</summary>
    public List<BoardSlot> CursorSlots()
    {
        var list = new List<BoardSlot>();
        var game = TM_Game.instance;
        var cam = world.mainCamera;
        if (game == null || cam == null) return list;
        foreach (var box in game.FrontBoxes())
            for (int s = 0; s < box.boxModels.Length; s++)
                if (SlotOnScreen(cam, box, s) is BoardSlot b) list.Add(b);
        return list;
    }

    static BoardSlot? SlotOnScreen(Camera cam, TM_Box box, int slot)
    {
        var anchor = slot < box.boxModelTras.Length ? box.boxModelTras[slot] : null;
        if (anchor == null) return null;
        var holder = box.modelHolder;
        var a = anchor.localPosition;
        float halfW = box.width / 6f, halfH = box.height / 2f;
        Span<Vector2> pts = stackalloc Vector2[4];
        int i = 0;
        foreach (var (x, y) in new[] { (-halfW, -halfH), (-halfW, halfH), (halfW, halfH), (halfW, -halfH) })
        {
            var p = cam.WorldToScreenPoint(holder.TransformPoint(new Vector3(a.X + x, y, a.Z)));
            if (p.Z <= cam.nearClipPlane) return null;
            pts[i++] = new Vector2(p.X, p.Y);
        }
        var column = Rect.Bounds(pts);
        var model = box.boxModels[slot];
        Vector2 at = column.center;
        if (model != null && !model.isDestroyed)
        {
            var c = cam.WorldToScreenPoint(ColliderCentre(model));
            at = new Vector2(c.X, c.Y);
        }
        return new BoardSlot(box, slot, at, column);
    }

    /// <summary>The centre of an item's collider in the world (its position without one).</summary>
    public static Vector3 ColliderCentre(TM_Model m)
    {
        var c = m.gameObject.GetComponent<Collider>();
        return c switch
        {
            SphereCollider s => m.transform.TransformPoint(s.center),
            BoxCollider b => m.transform.TransformPoint(b.center),
            _ => m.transform.position,
        };
    }

    BoardSlot? CurrentSlot(List<BoardSlot> slots)
    {
        foreach (var s in slots) if (s.box == cursorBox && s.slot == cursorSlot) return s;
        // the box cleared or moved back: the slot nearest to where the cursor stood
        BoardSlot? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var s in slots)
        {
            float d = Vector2.DistanceSquared(s.at, _cursorAt);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    void PutCursor(BoardSlot s)
    {
        if (cursorBox != s.box || cursorSlot != s.slot || !cursorShown) _keysSincePointer = true;
        cursorBox = s.box;
        cursorSlot = s.slot;
        _cursorAt = s.at;
        cursorShown = true;
    }

    /// <summary>Where the cursor starts: on the item under the guide hand, else the slot the lifted item
    /// came from, else the top-left slot.</summary>
    BoardSlot? StartSlot(List<BoardSlot> slots)
    {
        if (slots.Count == 0) return null;
        foreach (var s in slots)
            if (isNewbie && curNewbieObj != null && s.box.boxModels[s.slot] == curNewbieObj) return s;
        foreach (var s in slots)
            if (selectedObj != null && s.box == parentTra1 && s.box.boxModels[s.slot] == null) return s;
        return slots.OrderByDescending(s => MathF.Round(s.at.Y / 8f)).ThenBy(s => s.at.X).First();
    }

    /// <summary>Moves the cursor to the nearest slot that way; the first key only shows it.</summary>
    public void MoveCursor(NavDirection d)
    {
        var slots = CursorSlots();
        var at = cursorShown ? CurrentSlot(slots) : null;
        if (at == null)
        {
            if (StartSlot(slots) is BoardSlot start) PutCursor(start);
            return;
        }
        PutCursor(at.Value);
        var next = UiSystem.Nearest(at.Value.at, d, slots.Where(s => s != at.Value).Select(s => (s, s.at)));
        if (next != default(BoardSlot)) PutCursor(next);
    }

    /// <summary>Enter or Space on the board: a press at the cursor's slot this frame (the first key only
    /// shows the cursor).</summary>
    public void PressCursor()
    {
        var slots = CursorSlots();
        if (!cursorShown || CurrentSlot(slots) is not BoardSlot at)
        {
            if (StartSlot(slots) is BoardSlot start) PutCursor(start);
            return;
        }
        PutCursor(at);
        _keyPress = true;
        _keyPressAt = PressPoint(at);
    }

    /// <summary>A point of the slot where a press reaches what stands there (its item, or for an empty
    /// slot the lifted item or the box) and no screen control lies over it; the slot's point when none does.</summary>
    Vector2 PressPoint(BoardSlot s)
    {
        var cam = world.mainCamera;
        var model = s.box.boxModels[s.slot];
        if (cam == null) return s.at;
        bool newbie = TM_Game.instance?.levelData?.type == 1;
        int mask = DropMask;
        float step = s.column.width * 0.15f;
        foreach (var d in new[] { Vector2.Zero, new(0, step), new(0, -step), new(step, 0), new(-step, 0) })
        {
            var p = s.at + d;
            if (!newbie && world.ui.RaycastUI(p) != null) continue;
            if (!world.physics.Raycast(cam.ScreenPointToRay(p), out var hit, float.PositiveInfinity, mask)) continue;
            var hitModel = ModelOfCollider(hit.collider);
            bool reaches = model != null ? hitModel == model
                : hitModel != null ? hitModel == selectedObj && parentTra1 == s.box
                : BoxOfCollider(hit.collider) == s.box;
            if (reaches) return p;
        }
        return s.at;
    }

    /// <summary>The press the keyboard asked for this frame, taken once.</summary>
    bool TakeKeyPress(out Vector2 screen)
    {
        screen = _keyPressAt;
        bool was = _keyPress;
        _keyPress = false;
        return was;
    }

    /// <summary>True while the board takes the keys: the play screen is shown, the level is being played
    /// and no screen or panel lies over the middle of the content.</summary>
    public bool BoardTakesKeys()
    {
        if (!gameObject.activeInHierarchy || GameManager.State != GameState.Playing) return false;
        var hit = world.ui.RaycastUI(new Vector2(world.screen.width / 2f, world.screen.height / 2f));
        if (hit == null || hit.transform.IsChildOf(transform)) return true;
        Canvas? root = null;
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is Canvas c) root = c;
        return root?.renderMode == RenderMode.WorldSpace; // a marker in the scene covers nothing
    }

    /// <summary>Keeps the ring on the cursor's slot while the board takes the keys.</summary>
    void UpdateCursorRing()
    {
        Rect? ring = null;
        if (cursorShown && BoardTakesKeys() && CurrentSlot(CursorSlots()) is BoardSlot s)
        {
            PutCursor(s);
            ring = s.column;
        }
        if (cursorShown || _ringShown) world.ui.cursorRing = ring;
        _ringShown = ring != null;
    }

    bool _ringShown;

    protected override void LateUpdate()
    {
        KeepHeaderClearOfTopBar();
        ShowWhenPauseCanAct();
        UpdateCursorRing();
    }

    protected override void OnDisable()
    {
        EndHover();
        cursorShown = false;
        cursorBox = null;
        _keyPress = false;
        if (_ringShown) world.ui.cursorRing = null;
        _ringShown = false;
    }
}
