using System.Collections;
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The top bar as the award routine sees it (its gold and power read-outs); the top bar screen
/// implements it.
/// </summary>
public interface IAwardTopBar
{
    GameObject? goldObj { get; }
    GameObject? powerObj { get; }
    void OnInit_Gold();
    void OnInit_Power();
    void OnAddPower(int _num);
}

/// <summary>
/// The award routine: the reward is banked at once (with whatever paid for it, in the caller's
/// transaction), the pictures fly to the counter, and the counter shows the new amount 0.7 s later.
/// </summary>
public sealed partial class TM_Game
{
    public void OnAddAwardAnim(int type, int num, Vector3 startPos) => StartCoroutine(IOnAddAwardAnim(type, num, startPos));

    static IAwardTopBar? ShownTopBar()
    {
        var top = UIManager.GetUi(UIID.UI_Top);
        if (top == null || !top.activeInHierarchy) return null;
        return top.GetComponent<IAwardTopBar>();
    }

    IEnumerator IOnAddAwardAnim(int type, int num, Vector3 startPos)
    {
        var top = UIManager.GetUi(UIID.UI_Top)?.GetComponent<IAwardTopBar>();
        var play = UI_Play.instance;
        int flies;
        GameObject? target;
        switch (type)
        {
            case 0: flies = 3; target = top?.goldObj; break;
            case 1: flies = 1; target = top?.powerObj; break;
            case 2: flies = num; target = play?.m_Hint_Btn_Obj; break;
            case 3: flies = num; target = play?.m_Refresh_Btn_Obj; break;
            case 4: flies = num; target = play?.m_LevelTime_Text?.gameObject; break;
            default: yield break;
        }
        Bank(type, num);
        var template = type < m_AddPropAnim_Prefabs.Length ? m_AddPropAnim_Prefabs[type] : null;
        var end = target != null ? target.transform.position : startPos;
        // the flies are pictures: they live on the screen canvas, above the screens shown now
        var layer = UIManager.Instance?.transform ?? transform;
        for (int i = 0; i < flies && template != null; i++)
        {
            var fly = world.Instantiate(template, layer);
            var anim = fly.GetComponent<AddItem_Anim>() ?? fly.AddComponent<AddItem_Anim>();
            anim.OnAnimInit(startPos, end, layer, -1, 0, null);
        }
        yield return new WaitForSeconds(0.7f);
        switch (type)
        {
            case 0: ShownTopBar()?.OnInit_Gold(); break;
            case 1: ShownTopBar()?.OnInit_Power(); break;
            case 2: UI_Play.instance?.OnInit_Hint_Btn(); break;
            case 3: UI_Play.instance?.OnInit_Refresh_Btn(); break;
            case 4: UI_Play.instance?.OnInit_AddLevelTime_Btn(); break;
        }
    }

    static void Bank(int type, int num)
    {
        switch (type)
        {
            case 0: UserData.AddGold(num); break;
            case 1: UserData.AddPower(num); break;
            case 2: UserData.AddPropNum(PropType.Hint, num); break;
            case 3: UserData.AddPropNum(PropType.Refresh, num); break;
            case 4: UserData.AddPropNum(PropType.AddLevelTime, num); break;
        }
    }
}
