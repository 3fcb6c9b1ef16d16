using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// What a freshly built board must keep for the level check: shelves of one layer apart, shelves of
/// different layers either apart or overlapping enough for the forward move to see it, and every shelf
/// seen and pressable once it has come to the front; and how tall its smallest item is drawn there.
/// </summary>
static class LevelBoardRules
{
    /// <summary>The problems of the board as it stands after the level start.</summary>
    public static List<string> Problems(TM_Game game, World world, int width, int height, bool checkControls)
    {
        var problems = new List<string>();
        var boxes = game.PresentBoxes().ToList();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                TM_Box a = boxes[i], b = boxes[j];
                var d = a.transform.localPosition - b.transform.localPosition;
                float ox = a.width - MathF.Abs(d.X), oy = a.height - MathF.Abs(d.Y);
                if (ox <= 1e-3f || oy <= 1e-3f) continue;
                if (a.curLayer == b.curLayer)
                    problems.Add($"layer {a.curLayer}: boxes {a.boxID} and {b.boxID} overlap");
                else if (ox < 2 * a.offestRange + 1e-3f || oy < 2 * a.offestRange + 1e-3f)
                    problems.Add(FormattableString.Invariant(
                        $"boxes {a.boxID} (layer {a.curLayer}) and {b.boxID} (layer {b.curLayer}) overlap by {MathF.Min(ox, oy):0.##}, less than the forward move's probes see: one can come forward onto the other"));
            }
        var cam = world.mainCamera;
        if (cam == null) return problems;
        foreach (var box in boxes)
        {
            var toFront = ToFront(box);
            var c = box.transform.position + toFront;
            float hw = box.width / 2, hh = box.height / 2;
            foreach (var corner in new[] { new Vector3(-hw, -hh, 0), new(hw, -hh, 0), new(-hw, hh, 0), new(hw, hh, 0) })
            {
                var s = cam.WorldToScreenPoint(c + corner);
                if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height)
                {
                    problems.Add(FormattableString.Invariant($"box {box.boxID} reaches out of the {width} x {height} view{(box.curLayer > 0 ? " once it comes to the front" : "")} (camera z {cam.transform.position.Z})"));
                    return problems;
                }
            }
            if (!checkControls) continue;
            foreach (var m in box.boxModels)
            {
                if (m == null) continue;
                var p = cam.WorldToScreenPoint(UI_Play.ColliderCentre(m) + toFront);
                var control = world.ui.RaycastUI(new Vector2(p.X, p.Y));
                if (control != null)
                {
                    problems.Add($"box {box.boxID}'s items lie under the control \"{control.name}\"{(box.curLayer > 0 ? " once the box comes to the front" : "")}");
                    break;
                }
            }
        }
        return problems;
    }

    /// <summary>The height of the smallest item of the board, drawn at the front, in pixels of a window
    /// <paramref name="windowHeight"/> tall with the check's aspect.</summary>
    public static double SmallestItemPx(TM_Game game, World world, int height, int windowHeight)
    {
        var cam = world.mainCamera;
        if (cam == null) return 0;
        double smallest = double.PositiveInfinity;
        foreach (var box in game.PresentBoxes())
        {
            var toFront = ToFront(box);
            foreach (var m in box.boxModels)
            {
                if (m == null) continue;
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                foreach (var r in m.gameObject.GetComponentsInChildren<MeshRenderer>())
                    for (int i = 0; i < r.parts.Count; i++)
                    {
                        var world4 = r.PartWorldMatrix(i);
                        var e = UnitExtent(r.parts[i].shape);
                        for (int k = 0; k < 8; k++)
                        {
                            var local = new Vector3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
                            var s = cam.WorldToScreenPoint(Vector3.Transform(local, world4) + toFront);
                            lo = MathF.Min(lo, s.Y);
                            hi = MathF.Max(hi, s.Y);
                        }
                    }
                if (hi > lo) smallest = Math.Min(smallest, (hi - lo) * windowHeight / (double)height);
            }
        }
        return double.IsFinite(smallest) ? smallest : 0;
    }

    /// <summary>Half the size of a unit primitive's box.</summary>
    static Vector3 UnitExtent(PrimitiveShape shape) => shape == PrimitiveShape.torus ? new Vector3(0.65f, 0.15f, 0.65f) : new Vector3(0.5f);

    /// <summary>The world offset that brings a box (and its items) to the front layer's depth.</summary>
    static Vector3 ToFront(TM_Box box) => new(0, 0, -StaticData.layerDistance * box.curLayer);
}
