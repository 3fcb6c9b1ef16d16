/*
 * Draws the three prop buttons from the saved level and counts, and carries out their clicks. A
 * click that passes the usable test goes to SpendProp, which either takes one prop from the saved
 * count or opens the purchase panel and stops the click there. After a spend the handler starts
 * the prop's effect, redraws its button and then starts the cool-down. One flag and one timer
 * serve all three buttons, so using one prop blocks the others until FixedUpdate has run the timer
 * down.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Sound;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>The three prop buttons, their counts, lock covers and the shared cool-down.</summary>
public sealed partial class UI_Play
{
    public void OnInit_Hint_Btn() => RefreshPropButton(m_Hint_Btn_Obj, m_HintNum_Text, PropType.Hint);
    public void OnInit_Refresh_Btn() => RefreshPropButton(m_Refresh_Btn_Obj, m_RefreshNum_Text, PropType.Refresh);
    public void OnInit_AddLevelTime_Btn() => RefreshPropButton(m_AddLevelTime_Btn_Obj, m_AddLevelTimeNum_Text, PropType.AddLevelTime);

    /// <summary>
    /// A child index the button does not have is skipped, so a button with fewer children still
    /// works.
    /// </summary>
    static void Show(Transform t, int child, bool on)
    {
        if (t.childCount > child) t.GetChild(child).gameObject.SetActive(on);
    }

    void RefreshPropButton(GameObject? btn, Text? count, PropType prop)
    {
        if (btn == null) return;
        var t = btn.transform;
        // Child 2 is the cool-down cover. Hiding it here is why the click handlers refresh first
        // and call OnPropCooTime after: the other way round, the new cover would vanish at once.
        Show(t, 2, false);
        int unlock = StaticData.unlockLevel[(int)prop];
        var button = btn.GetComponent<Button>();
        // Reaching the unlock level is enough: with an unlock level of 5, level 4 is locked and
        // level 5 is open.
        if (UserData.GetRecentLevel() < unlock)
        {
            Show(t, 0, true);
            var lockText = t.childCount > 0 && t.GetChild(0).childCount > 0 ? t.GetChild(0).GetChild(0).gameObject.GetComponent<Text>() : null;
            if (lockText != null) lockText.text = ScreenKit.Txt("txt_lock_level", unlock);
            Show(t, 1, false);
            if (button != null) button.interactable = false;
            return;
        }
        Show(t, 0, false);
        Show(t, 1, true);
        if (button != null) button.interactable = true;
        int n = UserData.GetPropNum(prop);
        if (count != null) count.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t.childCount > 1)
        {
            // Child 1 holds two faces, one for a count above zero and one for none left; exactly
            // one is on.
            Show(t.GetChild(1), 0, n > 0);
            Show(t.GetChild(1), 1, n <= 0);
        }
    }

    bool PropUsable() => !isCool && GameManager.State == GameState.Playing;

    /// <summary>With no prop left the purchase panel opens; true when one was spent.</summary>
    bool SpendProp(PropType prop, int itemCode)
    {
        // With 1 left, the click stores 0 and returns true; the next click finds 0, opens the
        // panel and returns false.
        int n = UserData.GetPropNum(prop);
        if (n <= 0)
        {
            var panel = UIManager.OpenUI(UIID.UI_BuyProp, UIID.UI_None, null);
            panel?.GetComponent<IBuyPropPanel>()?.Init(itemCode, null);
            return false;
        }
        UserData.SetPropNum(prop, n - 1);
        PlayPropSound(prop);
        return true;
    }

    static void PlayPropSound(PropType prop)
    {
        var music = CM_Music.instance;
        if (music == null) return;
        switch (prop)
        {
            case PropType.Hint: music.OnPlay_Hint(1f); break;
            case PropType.Refresh: music.OnPlay_Refresh(1f); break;
            case PropType.AddLevelTime: music.OnPlay_AddLevelTime(1f); break;
        }
    }

    void RemoveHintMarkers()
    {
        TM_Game.instance?.StopHintAnim();
        isPlayHintAnim = false;
    }

    public void OnClick_Hint_Btn()
    {
        // A hint still showing blocks another, so a second click spends nothing; a press on the
        // board ends the hint and clears the flag.
        if (!PropUsable() || isPlayHintAnim) return;
        if (!SpendProp(PropType.Hint, 2)) return;
        TM_Game.instance?.FindHintModel();
        isPlayHintAnim = true;
        OnInit_Hint_Btn();
        OnPropCooTime();
    }

    public void OnClick_Refresh_Btn()
    {
        // Runs before the usable test, so the markers go even when the cool-down then refuses the
        // click.
        RemoveHintMarkers();
        if (!PropUsable()) return;
        if (!SpendProp(PropType.Refresh, 3)) return;
        TM_Game.instance?.RefreshBoxPos();
        OnInit_Refresh_Btn();
        OnPropCooTime();
    }

    public void OnClick_AddLevelTime_Btn()
    {
        RemoveHintMarkers();
        if (!PropUsable()) return;
        if (!SpendProp(PropType.AddLevelTime, 4)) return;
        var game = TM_Game.instance;
        if (game?.m_SubAddLevelTimeAnim_Prefab != null)
        {
            var fly = world.Instantiate(game.m_SubAddLevelTimeAnim_Prefab, transform);
            var anim = fly.GetComponent<AddItem_Anim>() ?? fly.AddComponent<AddItem_Anim>();
            var end = m_LevelTime_Text != null ? m_LevelTime_Text.transform.position : transform.position;
            // The seconds are added by the callback handed to the fly, not by the click itself.
            anim.OnAnimInit(transform.position, end, transform, -1, 0, OnAddLevelTime);
        }
        OnInit_AddLevelTime_Btn();
        OnPropCooTime();
    }

    /// <summary>Seconds one AddLevelTime prop adds (levels have no time limit, so it shows nowhere).</summary>
    public const float addLevelTime = 60f;

    void OnAddLevelTime() => curLevelTime += addLevelTime;

    public void OnPropCooTime()
    {
        isCool = true;
        propCoolTime = StaticData.propCoolTime;
        if (m_PropBtnList_Tra == null) return;
        foreach (var btn in m_PropBtnList_Tra.children)
        {
            // Only a button with a third child has a cover to show; the flag set above blocks
            // clicks regardless.
            if (btn.childCount <= 2) continue;
            var cover = btn.GetChild(2);
            cover.gameObject.SetActive(true);
            cover.gameObject.GetComponent<UI_CoolTime>()?.Init(propCoolTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isCool) return;
        // With 0.05 left and steps of 0.02 the timer goes 0.03, 0.01, -0.01 and ends on the third
        // step; the next cool-down overwrites the remainder.
        propCoolTime -= clock.fixedDeltaTime;
        if (propCoolTime <= 0) isCool = false;
    }
}

/// <summary>The prop purchase panel as the play screen opens it.</summary>
public interface IBuyPropPanel
{
    /// <summary>
    /// SpendProp passes 2 for Hint, 3 for Refresh or 4 for AddLevelTime, with a null action.
    /// </summary>
    void Init(int _type, Action? _action);
}
