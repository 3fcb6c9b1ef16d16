using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// Opens one screen above the main screen as soon as that is up, so it can be looked at without
/// playing to it. Screens about a finished level see a level won with three stars; the screens that
/// interrupt a level (pause, relive, fail) open over a level started from the main screen; the pop-ups
/// that are filled for a case show their first case. The play screen itself is a level started from
/// the main screen, which the start closes as a player's start does.
/// </summary>
public sealed class ScreenPeek : Component
{
    public UIID screen = UIID.UI_None;
    bool _started;

    protected override void Update()
    {
        if (screen is UIID.UI_Pause or UIID.UI_Relive or UIID.UI_Fail or UIID.UI_Play)
        {
            OverLevel();
            return;
        }
        if (UI_Main.instance is not { } main || !main.gameObject.activeInHierarchy) return;
        if (screen is UIID.UI_Win or UIID.UI_Rank or UIID.UI_Rate && UI_Config.instance is { } hub && hub.stageCache.star == 0)
            hub.stageCache.star = 3;
        var go = UIManager.OpenUI(screen, UIID.UI_None, null);
        // the screens that the game fills for a given case show their first one
        go?.GetComponent<UI_Relive>()?.Init(0);
        go?.GetComponent<UI_BuyProp>()?.Init(2, null);
        go?.GetComponent<UI_OpenChest>()?.Init(0);
        go?.GetComponent<UI_Prompt>()?.Init(0);
        gameObject.SetActive(false);
    }

    void OverLevel()
    {
        if (!_started)
        {
            if (UI_Main.instance is not { } main || !main.gameObject.activeInHierarchy) return;
            main.OnClick_StartGame_Btn();
            _started = true;
            if (screen == UIID.UI_Play) gameObject.SetActive(false);
            return;
        }
        if (UI_Play.instance is not { } play || !play.gameObject.activeInHierarchy
            || GameManager.instance is not { gameState: GameState.Playing } gm) return;
        switch (screen)
        {
            case UIID.UI_Pause: play.OnClick_Pause_Btn(); break;
            case UIID.UI_Fail: play.OnGame_Fail(); break;
            default:
                gm.gameState = GameState.Pause;
                UIManager.OpenUI(UIID.UI_Relive, UIID.UI_None, null)?.GetComponent<UI_Relive>()?.Init(0);
                break;
        }
        gameObject.SetActive(false);
    }
}
