using System.Collections;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The settle step after a clear and the no-move test.</summary>
public sealed partial class TM_Game
{
    public void BroadcastInBoxList() => StartCoroutine(IBroadcastInBoxList());

    /// <summary>Counts settle starts: a settle that ends while a later one still runs leaves the no-move test to it.</summary>
    int settleSerial;

    public IEnumerator IBroadcastInBoxList()
    {
        int board = boardSerial;
        int settle = ++settleSerial;
        var play = UI_Play.instance;
        if (play != null) play.isBroadcast = true;
        yield return new WaitForSeconds(StaticData.moveAnimTime + 0.1f);

        // every box decides against the board as it stood when the step began, then they move
        var decided = new List<(TM_Box box, int gap)>();
        for (int l = 1; l < boxesList.Count && board == boardSerial; l++)
            foreach (var box in boxesList[l])
                if (box != null && !box.isDestroyed) decided.Add((box, box.ForwardGap()));
        foreach (var (box, gap) in decided) box.MoveForward(gap);
        yield return new WaitForSeconds(0.05f);

        bool sameBoard = board == boardSerial; // false when a new level started meanwhile
        if (sameBoard) InitBoxesList();
        play = UI_Play.instance;
        if (play != null) play.isBroadcast = false;
        // a later settle (of a clear that followed closely) may still bring boxes forward: its end tests
        if (sameBoard && !isCreateModel && settle == settleSerial) isGameOver();
    }

    /// <summary>
    /// Count of each model id in the present front boxes: their slots, and the model the player holds
    /// lifted, counted in the box it was lifted from (it goes back there or into an exchange, so it is
    /// still that box's; counting slots only read a held third item as a missing one).
    /// </summary>
    public Dictionary<int, int> FrontCounts()
    {
        var ans = new Dictionary<int, int>();
        var play = UI_Play.instance;
        var lifted = play?.selectedObj is { isDestroyed: false } m0 ? m0 : null;
        foreach (var box in FrontBoxes())
        {
            foreach (var m in box.boxModels)
                if (m != null) AddDict(ans, m.modelID);
            if (lifted != null && play!.parentTra1 == box && Array.IndexOf(box.boxModels, lifted) < 0) AddDict(ans, lifted.modelID);
        }
        return ans;
    }

    /// <summary>
    /// The no-move test: when no id is three times in the front layer, the relive screen opens. While
    /// a box is still waiting to clear the test waits for that clear's own settle: the clearing box's
    /// emptied slots would otherwise read as a dead board (and the last clears of a level would open
    /// the relive screen instead of the win).
    /// </summary>
    public void isGameOver()
    {
        // two settles ending close together must not queue a second relive screen behind the first
        // no test without a level in play (home from the pause pop-up leaves the state at Init)
        if (GameManager.State is GameState.Result or GameState.Init || _noMoveWait is { isRunning: true }) return;
        foreach (var box in PresentBoxes()) if (box.isCompleting) return;
        var counts = FrontCounts();
        foreach (var n in counts.Values) if (n >= 3) return;
        _noMoveWait = StartCoroutine(IGameOver());
    }

    Routine? _noMoveWait;

    /// <summary>Counts level starts, so the settle and no-move routines of a board that is gone stop.</summary>
    int boardSerial;

    IEnumerator IGameOver()
    {
        int board = boardSerial;
        if (GameManager.State == GameState.Pause)
        {
            // the pause pop-up (or a relive screen) is up: test again once play resumes
            yield return new WaitUntil(() => GameManager.State != GameState.Pause || board != boardSerial);
            if (GameManager.State != GameState.Playing || board != boardSerial) yield break;
            foreach (var n in FrontCounts().Values) if (n >= 3) yield break;
        }
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Pause;
        yield return new WaitForSeconds(2 * StaticData.moveAnimTime);
        if (GameManager.State != GameState.Pause || board != boardSerial) yield break; // the level ended or play was handed back meanwhile
        var relive = UIManager.OpenUI(UIID.UI_Relive, UIID.UI_None, null);
        relive?.GetComponent<UI_Relive>()?.Init(0);
    }
}
