using System.Collections;
using TriShelf.Platform;

namespace TriShelf.Game;

/// <summary>The settle step after a clear and the no-move test.</summary>
public sealed partial class TM_Game
{
    public void BroadcastInBoxList() => StartCoroutine(IBroadcastInBoxList());

    public IEnumerator IBroadcastInBoxList()
    {
        var play = UI_Play.instance;
        if (play != null) play.isBroadcast = true;
        yield return new WaitForSeconds(StaticData.moveAnimTime + 0.1f);

        // every box decides against the board as it stood when the step began, then they move
        var decided = new List<(TM_Box box, int gap)>();
        for (int l = 1; l < boxesList.Count; l++)
            foreach (var box in boxesList[l])
                if (box != null && !box.isDestroyed) decided.Add((box, box.ForwardGap()));
        foreach (var (box, gap) in decided) box.MoveForward(gap);
        yield return new WaitForSeconds(0.05f);

        InitBoxesList();
        play = UI_Play.instance;
        if (play != null) play.isBroadcast = false;
        if (!isCreateModel) isGameOver();
    }

    /// <summary>Count of each model id in the slots of the present front boxes.</summary>
    public Dictionary<int, int> FrontCounts()
    {
        var ans = new Dictionary<int, int>();
        foreach (var box in FrontBoxes())
            foreach (var m in box.boxModels)
                if (m != null) AddDict(ans, m.modelID);
        return ans;
    }

    /// <summary>The no-move test: when no id is three times in the front layer, the relive screen opens.</summary>
    public void isGameOver()
    {
        if (GameManager.State == GameState.Result) return;
        var counts = FrontCounts();
        foreach (var n in counts.Values) if (n >= 3) return;
        StartCoroutine(IGameOver());
    }

    IEnumerator IGameOver()
    {
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Pause;
        yield return new WaitForSeconds(2 * StaticData.moveAnimTime);
        var relive = UIManager.OpenUI(UIID.UI_Relive, UIID.UI_None, null);
        relive?.GetComponent<UI_Relive>()?.Init(0);
    }
}
