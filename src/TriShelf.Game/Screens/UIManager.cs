using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Creates each screen from its template on first use, shows it above the others, hides it, picks
/// the win screen or the rate dialog after a won level, and runs the start-up sequence. Screens are
/// sibling objects under the manager; the last sibling is drawn on top.
/// </summary>
public sealed class UIManager : Component
{
    public const string TemplateFolder = "Prefabs/UI/";

    public static UIManager? Instance => World.current?.services.Find<UIManager>();

    static readonly UIID[] Ids = Enum.GetValues<UIID>();
    static readonly int SlotCount = (int)Ids.Max() + 1;

    public Template?[] m_UI_Prefabs = Array.Empty<Template?>();
    public GameObject?[] Uis = Array.Empty<GameObject?>();
    public UIID curUIID = UIID.UI_Main;
    bool _started;

    protected override void Awake()
    {
        world.services.Set(this);
        m_UI_Prefabs = new Template?[SlotCount];
        bool started = UI_Config.instance?.startupResult.ok != false; // after a failed start-up no screen is built
        foreach (var id in Ids)
            if (id != UIID.UI_None && started) m_UI_Prefabs[(int)id] = world.resources.LoadTemplate(TemplateFolder + id);
        Uis = new GameObject?[SlotCount];
        foreach (var id in Ids)
            foreach (var child in transform.children)
                if (child.gameObject.name == id.ToString()) Uis[(int)id] = child.gameObject;
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(StartEnterPanel());
    }

    /// <summary>Whether the first frame opens the loading screen (the host may start elsewhere, e.g. straight in a level).</summary>
    public bool runStartUp = true;

    IEnumerator StartEnterPanel()
    {
        if (!runStartUp) yield break;
        OpenUI(UIID.UI_Loading, UIID.UI_None, null);
        yield return new WaitUntil(() => UI_Config.instance?.IsLoadedDone() ?? true);
    }

    static bool Valid(UIID id) => (int)id >= 0 && (int)id < SlotCount && Enum.IsDefined(id);

    public GameObject? findUi(UIID id, Transform? parent)
    {
        if (!Valid(id)) return null;
        parent ??= transform;
        int i = (int)id;
        if (Uis[i] == null || Uis[i]!.isDestroyed)
        {
            Uis[i] = null;
            var template = m_UI_Prefabs[i];
            if (template != null)
            {
                var go = world.Instantiate(template, parent);
                go.transform.localPosition = System.Numerics.Vector3.Zero;
                go.name = id.ToString();
                Uis[i] = go;
            }
        }
        return Uis[i];
    }

    public static GameObject? OpenUI(UIID id, UIID fromid = UIID.UI_None, Transform? parent = null)
    {
        var m = Instance;
        if (m == null || !Valid(id)) return null;
        var obj = m.findUi(id, parent);
        if (obj == null) return null;
        m.SetCurUIID(id);
        var screen = obj.GetComponent<UIParent>();
        if (screen != null) { screen.siruiid = id; screen.fromuiid = fromid; }
        obj.transform.SetAsLastSibling();
        if (obj.activeInHierarchy) screen?.ClosePanel(false);
        obj.SetActive(true);
        screen?.OpenPanel();
        return obj;
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "a close through the manager always hides at once; callers still say whether they wanted the animation")]
    public static void CloseUI(GameObject? obj, bool _isAnim = false)
    {
        var m = Instance;
        if (obj == null || m == null) return;
        var screen = obj.GetComponent<UIParent>();
        if (screen == null)
        {
            m.world.Log("关闭的界面的名称:" + obj.name);
            return;
        }
        screen.ClosePanel(false);
        m.SetCurUIID(screen.fromuiid != UIID.UI_None ? screen.fromuiid : UIID.UI_Main);
    }

    public static void CloseUIByID(UIID id)
    {
        var obj = Instance?.findUi(id, null);
        if (obj != null) CloseUI(obj, false);
    }

    public static void CloseAllUI()
    {
        var m = Instance;
        if (m == null) return;
        foreach (var ui in m.Uis.ToArray()) if (ui != null && !ui.isDestroyed) CloseUI(ui, false);
    }

    public static GameObject? GetUi(UIID id) => Instance?.findUi(id, null);

    public static void SetUIObj(UIID id, GameObject uiObj)
    {
        var m = Instance;
        if (m != null && Valid(id)) m.Uis[(int)id] = uiObj;
    }

    public void SetCurUIID(UIID _id)
    {
        if (_id != UIID.UI_Top && _id != UIID.UI_Prompt) curUIID = _id;
    }

    /// <summary>After a won level (the stored level already points at the next): the rate dialog or the win screen.</summary>
    public static void ShowWin()
    {
        Instance?.world.Log("ShowWin");
        var id = WinDialog(UserData.GetRecentLevel(), UserData.IsRate());
        // a build without the rate dialog's or the rank screen's template must still show the win screen
        if (OpenUI(id, UIID.UI_None, null) == null && id != UIID.UI_Win) OpenUI(UIID.UI_Win, UIID.UI_None, null);
    }

    /// <summary>
    /// The rate dialog when it is due, else the rank screen when the rank is switched on
    /// (<c>isOpen_Rank</c> not 1; closing it opens the win screen), else the win screen.
    /// </summary>
    public static UIID WinDialog(int nextLevel, bool rated)
    {
        var after = AfterRate();
        if (rated || StaticData.isOpenRate != 1) return after;
        int first = StaticData.firstRateLevel, interval = StaticData.rateLevelInterval;
        bool due = nextLevel == first + 1 || (interval != 0 && (nextLevel - first - 1) % interval == 0);
        return due ? UIID.UI_Rate : after;
    }

    /// <summary>What follows the rate dialog (and a win without it): the rank screen when the rank is switched on, else the win screen.</summary>
    public static UIID AfterRate() => StaticData.isOpen_Rank != 1 ? UIID.UI_Rank : UIID.UI_Win;

    public static void ShowFail() { }

    public static GameObject? GetGoldPage() => GetUi(UIID.UI_Top);
}
