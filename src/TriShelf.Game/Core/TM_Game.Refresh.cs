/*
 * Deals the present boxes new places and brings boxes holding one chosen id to the front.
 * RefreshBoxPos pauses play, gets the id from TargetId and collects the free places, from the
 * return map when fewer than three boxes stand in front, otherwise from the front boxes
 * themselves. Each place is used up as it is dealt, and MoveToBack handles the boxes sent behind.
 * InitBoxesList has to follow the last move, because the layer lists show the old layers until
 * then.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;

namespace TriShelf.Game.Core;

/// <summary>The reshuffle of the Refresh prop and the relive screen.</summary>
public sealed partial class TM_Game
{
    public const string ReturnMap = "Return";

    public void RefreshBoxPos()
    {
        var gm = GameManager.instance;
        if (GameManager.State == GameState.Result) return;
        if (gm != null) gm.gameState = GameState.Pause;

        // A copy in layer order, front first, so the dealing order stays fixed while boxes change
        // layer.
        var boxes = PresentBoxes().ToList();
        var back = new List<Vector3>();
        for (int l = 1; l < boxesList.Count; l++)
            foreach (var b in boxesList[l]) if (b != null && !b.isDestroyed) back.Add(b.transform.localPosition);

        var lifted = UI_Play.instance?.selectedObj;
        int? target = TargetId(boxes, lifted);
        // A lifted model still counts for the box it came from, though its slot is empty.
        bool Holds(TM_Box b) => target != null && (b.isContainModel(target.Value) || (lifted != null && lifted.parent_Tra == b && lifted.modelID == target.Value));

        var front0 = boxesList.Count > 0 ? boxesList[0].Count(b => b != null && !b.isDestroyed) : 0;
        if (front0 < 3)
        {
            var places = ReturnPlaces();
            var front = new List<Vector3>();
            for (int k = 0; k < 4 && places.Count > 0; k++)
            {
                int idx = world.random.Range(0, places.Count);
                front.Add(places[idx]);
                places.RemoveAt(idx);
            }
            int i = 0;
            foreach (var box in boxes)
            {
                // Holders of the id take front places first and the others go back; once the back
                // is full, the rest come to the front too. With 2 front boxes, 5 back boxes and a
                // single holder dealt first, the holder goes front, the next five fill the back
                // and the last goes front. A box that finds no place left stays where it is.
                if (i < front.Count && (i <= 3 && Holds(box) || back.Count == 0)) { box.SetBoxPos(front[i], 0); i++; }
                else if (back.Count > 0) MoveToBack(box, back);
            }
            InitBoxesList();
            BroadcastInBoxList();
        }
        else
        {
            var front = FrontBoxes().Select(b => b.transform.localPosition).ToList();
            int i = 0;
            foreach (var box in boxes)
            {
                // Front and back places together equal the number of boxes, so each box gets one.
                // After three boxes have gone to the front, a further holder goes back as long as
                // the back has room.
                if (front.Count > 0 && (i <= 2 && Holds(box) || back.Count == 0))
                {
                    int idx = world.random.Range(0, front.Count);
                    box.SetBoxPos(front[idx], 0);
                    front.RemoveAt(idx);
                    i++;
                }
                else if (back.Count > 0) MoveToBack(box, back);
            }
            InitBoxesList();
        }
        UI_Play.instance?.ReturnLiftedFromLockedBox();
        if (gm != null) gm.gameState = GameState.Playing;
    }

    /// <summary>
    /// The id the reshuffle gathers in front: slot 0 of the first present box; when that slot is
    /// empty because its model is lifted, the lifted model's id, else the box's first occupied slot.
    /// </summary>
    static int? TargetId(List<TM_Box> boxes, TM_Model? lifted)
    {
        if (boxes.Count == 0) return null;
        var first = boxes[0];
        if (first.boxModels.Length > 0 && first.boxModels[0] != null) return first.boxModels[0]!.modelID;
        if (lifted != null && lifted.parent_Tra == first) return lifted.modelID;
        foreach (var m in first.boxModels) if (m != null) return m.modelID;
        return null;
    }

    /// <summary>
    /// Needs a non-empty list; both callers test that. Removing the drawn place keeps two boxes
    /// from sharing it.
    /// </summary>
    void MoveToBack(TM_Box box, List<Vector3> back)
    {
        int idx = world.random.Range(0, back.Count);
        var p = back[idx];
        back.RemoveAt(idx);
        // Reverses the depth set in OnCreateBox: z = 0 gives layer 1 and z = layerDistance gives
        // layer 2.
        int layer = p.Z <= 0 ? 1 : (int)MathF.Truncate(p.Z / StaticData.layerDistance) + 1;
        // The inner Max keeps the upper bound at 1 or more, since Math.Clamp throws when the
        // maximum is below the minimum.
        box.SetBoxPos(p, Math.Clamp(layer, 1, Math.Max(1, boxesList.Count - 1)));
    }

    List<Vector3> ReturnPlaces()
    {
        var map = ReadMap(ReturnMap);
        var list = new List<Vector3>();
        if (map?.posDatas != null) foreach (var p in map.posDatas) list.Add(new Vector3((float)p.posX, (float)p.posY, -5f));
        // Too few places are only logged; the caller then draws as many as there are, and a
        // missing map gives an empty list.
        if (list.Count < 4) world.LogError($"the \"{MapFolder}{ReturnMap}\" map holds {list.Count} places, 4 are needed");
        return list;
    }
}
