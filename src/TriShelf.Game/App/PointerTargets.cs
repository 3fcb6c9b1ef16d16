using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// Where a pointer has to go to press things, in content pixels (origin bottom-left, y up): the shown
/// buttons of every screen and the items on the board. The player bot presses there, and the state dump
/// tells an outside tester (who clicks the real window) the same points.
/// </summary>
public static class PointerTargets
{
    /// <summary>A shown button: where it is and whether a press at its centre reaches it.</summary>
    public sealed record ButtonTarget(string name, string screen, float x, float y, float width, float height, bool interactable, bool reachable);

    /// <summary>An item in a box slot: the point to press (none when it can't be pressed) and whether a press there reaches it.</summary>
    public sealed record ItemTarget(int boxID, int slot, int modelID, string modelState, float? x, float? y, bool reachable);

    static readonly Vector3[] Nudges = { Vector3.Zero, new(0, 0.4f, 0), new(0, -0.4f, 0), new(0.4f, 0, 0), new(-0.4f, 0, 0) };

    /// <summary>The point to press for a model: its collider's centre, or a point beside it when a screen
    /// control lies over the centre (the guided level takes presses through the controls); null when the
    /// model can't be seen or every point is covered.</summary>
    public static Vector2? PressPoint(World world, TM_Model m)
    {
        var cam = world.mainCamera;
        if (cam == null) return null;
        var centre = UI_Play.ColliderCentre(m);
        var newbie = TM_Game.instance?.levelData?.type == 1;
        foreach (var d in Nudges)
        {
            var p = cam.WorldToScreenPoint(centre + d);
            if (p.Z <= 0) continue;
            var screen = new Vector2(p.X, p.Y);
            if (!newbie && world.ui.RaycastUI(screen) != null) continue;
            return screen;
        }
        return null;
    }

    /// <summary>Whether a press at the point reaches the model (the board's own ray test finds it first).</summary>
    public static bool Reaches(World world, TM_Model m, Vector2 screen)
    {
        var cam = world.mainCamera;
        return cam != null
            && world.physics.Raycast(cam.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, Layers.GetMask(StaticData.Model))
            && hit.collider.gameObject == m.gameObject;
    }

    /// <summary>The centre of a control in content pixels.</summary>
    public static Vector2 CentreOf(World world, GameObject control) => world.ui.ScreenCenterOf(control);

    /// <summary>Every shown button: those of the screens under the screen manager, and those of the other
    /// screen canvases (the consent dialog and the advert panels, named by the panel they are on). Each with
    /// its screen, its centre and size, whether it takes presses, and whether a press at its centre lands
    /// on it (nothing drawn over it).</summary>
    public static List<ButtonTarget> Buttons(World world)
    {
        var list = new List<ButtonTarget>();
        var manager = UIManager.Instance;
        if (manager != null)
            foreach (var screen in manager.transform.children) Add(world, screen, list);
        foreach (var canvas in world.ui.GetRootCanvases())
        {
            if (canvas.renderMode == RenderMode.WorldSpace || (manager != null && manager.transform.IsChildOf(canvas.transform))
                || canvas.transform == manager?.transform) continue;
            foreach (var panel in canvas.transform.children) Add(world, panel, list);
        }
        return list;
    }

    static void Add(World world, Transform screen, List<ButtonTarget> list)
    {
        if (!screen.gameObject.activeInHierarchy) return;
        foreach (var button in screen.gameObject.GetComponentsInChildren<Button>())
        {
            var go = button.gameObject;
            var centre = CentreOf(world, go);
            var size = go.transform is RectTransform rt ? ScreenSize(world, rt) : Vector2.Zero;
            var hit = world.ui.RaycastUI(centre);
            list.Add(new ButtonTarget(go.name, screen.gameObject.name, centre.X, centre.Y, size.X, size.Y,
                button.IsInteractable(), UiSystem.FindHandler<IPointerClickHandler>(hit) == go));
        }
    }

    static Vector2 ScreenSize(World world, RectTransform rt)
    {
        var m = world.ui.LocalToScreenMatrix(rt);
        var r = rt.rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Every item in a box on the board: its box, slot, id, state, the point to press and
    /// whether a press there reaches it.</summary>
    public static List<ItemTarget> Items(World world, TM_Game game)
    {
        var list = new List<ItemTarget>();
        foreach (var box in game.PresentBoxes().OrderBy(b => b.boxID))
            for (int slot = 0; slot < box.boxModels.Length; slot++)
            {
                var m = box.boxModels[slot];
                if (m == null || m.isDestroyed) continue;
                var p = PressPoint(world, m);
                list.Add(new ItemTarget(box.boxID, slot, m.modelID, m.modelState.ToString(), p?.X, p?.Y,
                    p is Vector2 q && Reaches(world, m, q)));
            }
        return list;
    }
}
