using System.Globalization;
using TriShelf.Game.Core;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Proof;

/// <summary>
/// The rules the board and the screens must keep after every frame, whatever the player presses.
/// <see cref="Check"/> returns the first broken rule as a sentence, or null when all hold.
/// </summary>
public static class BoardInvariants
{
    static readonly UIID[] Blocking = { UIID.UI_Pause, UIID.UI_Relive, UIID.UI_Fail, UIID.UI_Win, UIID.UI_Rate };

    public static string? Check()
    {
        var anchor = TM_GameTra.instance?.m_Box_Tra;
        var play = UI_Play.instance;
        var lifted = play?.selectedObj;
        return CheckBoard(anchor, lifted) ?? CheckScreens(play);
    }

    /// <summary>Every model in exactly one slot of one box or lifted; no destroyed box or model held;
    /// every id's count a multiple of three (a clear takes its three models in one step).</summary>
    public static string? CheckBoard(Transform? anchor, TM_Model? lifted)
    {
        if (anchor == null) return null;
        var seen = new Dictionary<TM_Model, TM_Box>();
        var counts = new Dictionary<int, int>();
        foreach (var child in anchor.children)
        {
            if (child.gameObject.isDestroyed) return $"a destroyed object '{child.gameObject.name}' is still under the box anchor";
            var box = child.gameObject.GetComponent<TM_Box>();
            if (box == null) continue;
            for (int s = 0; s < box.boxModels.Length; s++)
            {
                var m = box.boxModels[s];
                if (m == null) continue;
                if (m.isDestroyed) return $"box {box.boxID} slot {s} holds a destroyed model";
                if (seen.TryGetValue(m, out var other)) return $"model {m.modelID} is in box {other.boxID} and box {box.boxID} (slot {s})";
                if (m == lifted) return $"the lifted model {m.modelID} is also in box {box.boxID} slot {s}";
                if (m.parent_Tra != box) return $"model {m.modelID} in box {box.boxID} slot {s} names box {m.parent_Tra?.boxID.ToString(CultureInfo.InvariantCulture) ?? "none"} as its own";
                seen[m] = box;
                counts[m.modelID] = counts.GetValueOrDefault(m.modelID) + 1;
            }
        }
        if (lifted != null && !lifted.isDestroyed) counts[lifted.modelID] = counts.GetValueOrDefault(lifted.modelID) + 1;
        else if (lifted != null) return "the lifted model is destroyed";

        // every model object on the board must be accounted for
        foreach (var child in anchor.children)
        {
            var box = child.gameObject.GetComponent<TM_Box>();
            foreach (var m in child.gameObject.GetComponentsInChildren<TM_Model>(includeHidden: true))
                if (!m.isDestroyed && m != lifted && !seen.ContainsKey(m))
                    return $"model {m.modelID} hangs under box {box?.boxID.ToString(CultureInfo.InvariantCulture) ?? child.gameObject.name} but holds no slot";
        }
        foreach (var kv in counts)
            if (kv.Value % 3 != 0) return $"model id {kv.Key} is {kv.Value} times on the board";
        return null;
    }

    /// <summary>The game state agrees with the screens shown.</summary>
    public static string? CheckScreens(UI_Play? play)
    {
        var state = GameManager.State;
        var shown = Blocking.Where(Shown).ToList();
        if (state == GameState.Playing)
        {
            if (play == null || !play.gameObject.activeInHierarchy) return "state Playing without the play screen";
            if (shown.Count > 0) return $"state Playing under {string.Join(", ", shown)}";
        }
        if (Shown(UIID.UI_Pause) && state != GameState.Pause) return $"the pause screen is shown in state {state}";
        if (Shown(UIID.UI_Relive) && state != GameState.Pause) return $"the relive screen is shown in state {state}";
        if ((Shown(UIID.UI_Fail) || Shown(UIID.UI_Win)) && state is GameState.Playing or GameState.Pause)
            return $"a result screen is shown in state {state}";
        return null;
    }

    static bool Shown(UIID id)
    {
        var m = UIManager.Instance;
        if (m == null || (int)id >= m.Uis.Length) return false;
        var go = m.Uis[(int)id];
        return go != null && !go.isDestroyed && go.activeInHierarchy;
    }
}
