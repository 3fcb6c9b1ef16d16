/*
 * Marks up to three front models that share an id and makes them shake. FindHintModel clears the
 * previous hint, counts the ids over FrontBoxes, then walks the same boxes again to place the
 * markers. canvasScenes holds the markers until StopHintAnim destroys them and empties its
 * entries.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The hint: markers over the first three models of the first id met three times in front.</summary>
public sealed partial class TM_Game
{
    public static readonly Vector3 HintMarkerOffset = new(0, 1.3f, -1f);

    public void FindHintModel()
    {
        StopHintAnim();
        var counts = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var box in FrontBoxes())
            foreach (var m in box.boxModels)
            {
                if (m == null) continue;
                if (!counts.ContainsKey(m.modelID)) order.Add(m.modelID);
                AddDict(counts, m.modelID);
            }
        // order keeps first sight, so for ids 5, 7, 7, 7, 5, 5 the choice is 5, although 7 reaches
        // three sooner. int.MinValue stands for no such id.
        int id = order.FirstOrDefault(i => counts[i] >= 3, int.MinValue);
        if (id == int.MinValue) return;
        var parent = TM_GameTra.instance?.m_Effect_Tra;
        int k = 0;
        foreach (var box in FrontBoxes())
            foreach (var m in box.boxModels)
            {
                if (m == null || m.modelID != id || k >= 3) continue;
                GameObject marker = m_CanvasScene_Prefab != null
                    ? world.Instantiate(m_CanvasScene_Prefab, parent)
                    : world.CreateObject("HintMarker", parent);
                // The marker hangs under the effect anchor, not the model, so it takes the model's
                // world position once, here.
                marker.transform.position = m.transform.position + HintMarkerOffset;
                canvasScenes[k++] = marker;
                m.OnShake(); // the marked items also give a little jump, so the eye finds them
            }
    }

    public void StopHintAnim()
    {
        for (int i = 0; i < canvasScenes.Length; i++)
        {
            canvasScenes[i]?.Destroy();
            canvasScenes[i] = null;
        }
    }
}
