using System.Collections;
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The world ranking after a won level: made-up players around the player's place, the player's own
/// entry sliding up into its new place while the list scrolls and the rank and score count on. There
/// is no server: rank and score are a local simulation kept in the save. Closing it opens the win screen.
/// </summary>
public sealed class UI_Rank : UIParent
{
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_UI_Obj;
    public ScrollRect? m_Ranking_ScrollRect;
    /// <summary>The read-only bar beside the list that follows its scroll position.</summary>
    public Slider? m_Ranking_Scrollbar;
    /// <summary>The list's container; its first child is the entry that others copy.</summary>
    public Transform? m_Ranking_List_Tra;
    /// <summary>What a new entry is made from when the container holds too few.</summary>
    public Template? m_RankItem_Prefab;
    public GameObject? m_PlayerRanking_Obj;
    public GameObject? m_PlayerRank_Text_Obj;
    public GameObject? m_PlayerScore_Text_Obj;
    public Transform? m_PlayerPos_Tra_1;
    public Transform? m_PlayerPos_Tra_2;

    public int addScore;
    public int curScore;
    public int subRank;
    public int curRank;
    public float curValue;
    public bool isValue;
    /// <summary>Kept with the screen's tuning; the scroll runs at one unit per second.</summary>
    public float valueSpeed = 0.8f;

    Routine? _init;
    Tween? _move, _grow;

    protected override void Awake() => ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        if (_init != null) StopCoroutine(_init);
        _init = StartCoroutine(IInit());
    }

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    public void OnClick_Close_Btn()
    {
        UIManager.CloseUI(gameObject, false);
        UIManager.OpenUI(UIID.UI_Win, UIID.UI_None, null);
    }

    protected override void Update()
    {
        if (!isValue) return;
        curValue += clock.deltaTime;
        if (curValue >= 1f)
        {
            curValue = 1f;
            isValue = false;
        }
        SetScroll(curValue);
    }

    void SetScroll(float value)
    {
        if (m_Ranking_ScrollRect != null) m_Ranking_ScrollRect.verticalNormalizedPosition = value;
        if (m_Ranking_Scrollbar != null) m_Ranking_Scrollbar.value = value;
    }

    IEnumerator IInit()
    {
        isValue = false;
        // a showing left early may still be sliding the entry: this one starts it afresh
        _move?.Kill();
        _grow?.Kill();
        var stage = UI_Config.instance?.stageCache;
        addScore = UI_Config.GetPlayerAddScore(stage?.star ?? 0, stage?.subTime ?? 0f);
        curScore = UserData.GetPlayerScore();
        subRank = world.random.Range(StaticData.addRankScore.x, StaticData.addRankScore.y);
        curRank = UserData.GetPlayerRank();
        // stored before anything moves: leaving early keeps the new place
        UserData.SetPlayerRankAndScore(curRank - subRank, curScore + addScore);

        FillList();
        ScreenKit.Show(m_UI_Obj, true);

        var player = m_PlayerRanking_Obj?.GetComponent<UI_Rank_Item>();
        player?.Init(0, curRank, curScore, 1);
        if (m_PlayerRanking_Obj != null)
        {
            m_PlayerRanking_Obj.transform.localPosition = PlaceOf(m_PlayerPos_Tra_1, m_PlayerRanking_Obj.transform);
            m_PlayerRanking_Obj.transform.localScale = Vector3.One;
        }
        yield return new WaitForSeconds(0.1f);

        curValue = 0f;
        (m_Ranking_List_Tra?.gameObject.GetComponent<LayoutGroup>())?.Rebuild();
        SetScroll(0f);
        yield return new WaitForSeconds(1f);

        if (m_PlayerRanking_Obj != null)
        {
            var t = m_PlayerRanking_Obj.transform;
            _move = t.DOLocalMove(PlaceOf(m_PlayerPos_Tra_2, t), 0.5f);
            _grow = t.DOScale(1.3f, 0.5f);
        }
        m_PlayerRank_Text_Obj?.GetComponent<UI_TextAnim>()?.Init(curRank, curRank - subRank, "# ", 10, 0);
        m_PlayerScore_Text_Obj?.GetComponent<UI_TextAnim>()?.Init(curScore, curScore + addScore, "", 10, 0);
        isValue = true;
        _init = null;
    }

    /// <summary>
    /// Where <paramref name="mark"/> is, in <paramref name="mover"/>'s parent space. Marks beside the
    /// entry are read locally: the pop-up may still be growing from nothing, when world positions
    /// can't be mapped back.
    /// </summary>
    static Vector3 PlaceOf(Transform? mark, Transform mover)
    {
        if (mark == null) return mover.localPosition;
        if (mark.parent == mover.parent) return mark.localPosition;
        return mover.parent == null ? mark.position : mover.parent.InverseTransformPoint(mark.position);
    }

    readonly List<int> _unshownNames = new();

    /// <summary>The id of a made-up player not yet shown in this showing, uniformly among those left.</summary>
    int DrawNameId()
    {
        var names = UI_Config.nameConfig.names;
        if (names.Length == 0) return 0;
        if (_unshownNames.Count == 0) foreach (var n in names) _unshownNames.Add(n.id);
        int pick = world.random.Range(0, _unshownNames.Count);
        int id = _unshownNames[pick];
        _unshownNames[pick] = _unshownNames[^1];
        _unshownNames.RemoveAt(_unshownNames.Count - 1);
        return id;
    }

    /// <summary>Entries from two places above the new rank down to the old rank, copies made as needed.</summary>
    void FillList()
    {
        var list = m_Ranking_List_Tra;
        if (list == null) return;
        foreach (var child in list.children) child.gameObject.SetActive(false);
        // the made-up players of one showing are distinct: their names are drawn without putting back
        // (from the whole table again only if a showing ever had more entries than the table has names)
        _unshownNames.Clear();
        for (int i = 0; i < subRank + 3; i++)
        {
            GameObject? entry = i < list.childCount ? list.GetChild(i).gameObject : null;
            if (entry == null && m_RankItem_Prefab != null) entry = world.Instantiate(m_RankItem_Prefab, list);
            if (entry == null) break;
            entry.SetActive(true);
            entry.GetComponent<UI_Rank_Item>()?.Init(DrawNameId(), curRank - subRank - 2 + i, 0, 0);
        }
    }
}

/// <summary>One entry of the ranking: avatar, rank, name and, where it has one, the score.</summary>
public sealed class UI_Rank_Item : Component
{
    public Image? m_Hand_Img;
    public Text? m_Ranking_Text;
    public Text? m_Name_Text;
    public Text? m_Score_Text;

    /// <summary>Type 0 is another player (a random avatar; the name of the made-up player <paramref name="_id"/>,
    /// a random one when no row has that id), type 1 the player.</summary>
    public void Init(int _id, int _rank, int _score, int _type)
    {
        if (_type == 0)
        {
            var hands = UI_Config.handConfig.hands;
            if (hands.Length > 0 && m_Hand_Img != null)
            {
                var sprite = UI_Config.instance?.LoadSprite(hands[world.random.Range(0, hands.Length)].sprite);
                if (sprite != null) m_Hand_Img.sprite = sprite;
            }
            var names = UI_Config.nameConfig.names;
            var row = Array.Find(names, n => n.id == _id) ?? (names.Length > 0 ? names[world.random.Range(0, names.Length)] : null);
            if (row != null) ScreenKit.SetText(m_Name_Text, row.name);
        }
        ScreenKit.SetText(m_Ranking_Text, "#" + ScreenKit.Dec(_rank));
        // the made-up players come with no score (0): their rows show none rather than a column of zeros
        bool scored = _type != 0 || _score != 0;
        m_Score_Text?.gameObject.SetActive(scored);
        if (scored) ScreenKit.SetText(m_Score_Text, _score);
    }
}
