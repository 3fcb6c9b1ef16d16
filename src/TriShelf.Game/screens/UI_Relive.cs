/*
 * Offers a reshuffle when the board is stuck, paid with a Refresh prop if the player owns one and
 * with gold otherwise. The first Update binds the buttons; Init then picks which price to show and
 * starts the coroutine that delays the give-up button. A paid reshuffle closes the screen and play
 * goes on, while giving up leads to the result state.
 */
using System.Collections;
using TriShelf.Platform;

namespace TriShelf.Game;

/// <summary>
/// Opens when no move is left: reshuffle the board for one Refresh prop (or the gold price), or give
/// up. The give-up button shows only after the first half second.
/// </summary>
public sealed class UI_Relive : UIParent
{
    public static UI_Relive? instance { get; private set; }

    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Relive_Btn_Obj;
    public Text? m_RelivePrice_Text;
    public GameObject? m_Gold_Obj;
    public GameObject? m_RefreshProp_Obj;
    public Text? m_RefreshPropNum_Text;
    bool _bound;

    protected override void Update()
    {
        // Update runs again and again, so without this guard each click would fire its handler
        // many times.
        if (_bound) return;
        _bound = true;
        instance = this;
        m_Close_Btn_Obj?.GetComponent<Button>()?.onClick.AddListener(OnClick_Close_Btn);
        m_Relive_Btn_Obj?.GetComponent<Button>()?.onClick.AddListener(OnClick_Relive_Btn);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init(int _type)
    {
        OnInit_GoldReliveBtn();
        StartCoroutine(IInit());
    }

    public void OnInit_GoldReliveBtn()
    {
        int n = UserData.GetPropNum(PropType.Refresh);
        // Exactly one price shows: with 0 props the gold object, with 2 the prop object and the
        // number 2.
        m_Gold_Obj?.SetActive(n <= 0);
        m_RefreshProp_Obj?.SetActive(n > 0);
        if (m_RefreshPropNum_Text != null) m_RefreshPropNum_Text.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    IEnumerator IInit()
    {
        if (m_RelivePrice_Text != null) m_RelivePrice_Text.text = StaticData.relivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_Close_Btn_Obj?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        m_Close_Btn_Obj?.SetActive(true);
    }

    public void OnClick_Relive_Btn()
    {
        // The count is read again at the click, so the payment follows the stored number and not
        // what the screen last drew.
        int n = UserData.GetPropNum(PropType.Refresh);
        if (n > 0)
        {
            UserData.SetPropNum(PropType.Refresh, n - 1);
            TM_Game.instance?.RefreshBoxPos();
            UIManager.CloseUI(gameObject, false);
            // Only this branch changes the prop count, so only here is the play screen's Refresh
            // button redrawn.
            UI_Play.instance?.OnInit_Refresh_Btn();
            return;
        }
        if (!UserData.SubGold(StaticData.relivePrice)) return; // gold short: the screen stays open
        TM_Game.instance?.RefreshBoxPos();
        UIManager.CloseUI(gameObject, false);
    }

    public void OnClick_Close_Btn()
    {
        UIManager.CloseUI(gameObject, false);
        // The main screen is the fallback when the fail screen can't be opened, so the player
        // isn't left without a screen.
        if (UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None, null) == null) UIManager.OpenUI(UIID.UI_Main, UIID.UI_None, null);
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Result;
    }
}
