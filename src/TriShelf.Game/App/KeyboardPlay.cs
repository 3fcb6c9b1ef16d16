using System.Collections.Concurrent;
using System.Reflection;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// The game's keys, taken before the UI's own navigation (Tab, arrows, Enter / Space on the focused
/// control): Esc presses the close control of the top pop-up, or pauses in a level; P pauses, H uses the
/// Hint prop, R the Refresh prop; in a level the arrows move the board cursor and Enter / Space press
/// at it. Every control is pressed as a tap would press it, and only when a tap could reach it.
/// </summary>
public sealed class KeyboardPlay : Component, IKeyboardHandler
{
    protected override void Awake()
    {
        world.ui.keyboardHandler = this;
        StateDump.active?.Register("keyboard", Report);
    }

    protected override void OnDestroy()
    {
        if (world.ui.keyboardHandler == this) world.ui.keyboardHandler = null;
    }

    /// <summary>The "keyboard" section of the state dump: the focused control, the board cursor and the ring.</summary>
    object Report()
    {
        var ui = world.ui;
        var focused = ui.focused;
        var play = UI_Play.instance;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        float[]? ring = ui.TryGetFocusRing(c) ? new[] { c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y } : null;
        return new
        {
            focused = focused?.gameObject.name,
            focusedScreen = focused == null ? null : ScreenOf(focused.transform),
            fromPointer = focused != null && ui.focusFromPointer,
            cursor = play != null && play.cursorShown && play.cursorBox != null
                ? new { boxID = play.cursorBox.boxID, slot = play.cursorSlot } : null,
            ring,
        };
    }

    static string? ScreenOf(Transform t)
    {
        for (; t != null; t = t.parent!)
            if (t.gameObject.GetComponent<UIParent>() != null || t.parent == null) return t.gameObject.name;
        return null;
    }

    public bool OnKeyDown(Key key, bool shift)
    {
        var play = UI_Play.instance;
        if (play != null && (play.isDestroyed || play.world != world)) play = null;
        switch (key)
        {
            case Key.Escape:
                if (!PressTopClose()) Press(play?.m_Pause_Btn_Obj);
                return true;
            case Key.P: Press(play?.m_Pause_Btn_Obj); return true;
            case Key.H: Press(play?.m_Hint_Btn_Obj); return true;
            case Key.R: Press(play?.m_Refresh_Btn_Obj); return true;
        }
        if (play == null || !play.BoardTakesKeys()) return false;
        switch (key)
        {
            case Key.LeftArrow: return Cursor(play, NavDirection.Left);
            case Key.RightArrow: return Cursor(play, NavDirection.Right);
            case Key.UpArrow: return Cursor(play, NavDirection.Up);
            case Key.DownArrow: return Cursor(play, NavDirection.Down);
            case Key.Enter or Key.Space:
                if (world.ui.focused != null) return false; // a focused prop or pause button takes it
                play.PressCursor();
                return true;
        }
        return false;
    }

    /// <summary>The arrows bring the keys back from the buttons to the board.</summary>
    bool Cursor(UI_Play play, NavDirection d)
    {
        world.ui.ClearFocus();
        play.MoveCursor(d);
        return true;
    }

    bool Press(GameObject? control) => world.ui.Click(control?.GetComponent<Selectable>());

    /// <summary>Presses the topmost close control a tap could reach; false when none can be reached
    /// (one the pop-up keeps hidden is never pressed, and those beneath it are covered).</summary>
    public bool PressTopClose()
    {
        var controls = world.ui.FindFocusable();
        for (int i = controls.Count - 1; i >= 0; i--)
            if (IsCloseControl(controls[i])) return world.ui.Click(controls[i]);
        return false;
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> CloseFields = new();

    /// <summary>True when a screen or panel above the control names it as its close control (a field
    /// <c>m_Close_Btn…</c>, or an advert's skip control <c>m_Skip_Btn</c>).</summary>
    public static bool IsCloseControl(Selectable s)
    {
        for (var t = s.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                foreach (var f in FieldsOf(c.GetType()))
                {
                    var v = f.GetValue(c);
                    if (ReferenceEquals(v, s.gameObject) || ReferenceEquals(v, s)) return true;
                }
        return false;
    }

    // the close controls' fields of each component type, found once for the process
    static FieldInfo[] FieldsOf(Type type) => CloseFields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => (f.Name.StartsWith("m_Close_Btn", StringComparison.Ordinal) || f.Name == "m_Skip_Btn")
                && (f.FieldType == typeof(GameObject) || typeof(Selectable).IsAssignableFrom(f.FieldType)))
            .ToArray());
}
