using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Turns a horizontal scroll view into a paged one: on release after a swipe longer than
/// <see cref="mouseDis"/> pixels the view glides to the neighbouring page, otherwise back to the
/// current one. The shop page (left of page 1) and the pages right of page 0 can be switched off by the
/// tuning. The view starts on page 1.
/// </summary>
public sealed class ScrollPageTool : Component
{
    public GameObject? m_Parent_Obj;
    public float scrollSpeed = 8f;
    public float mouseDis = 50f;
    public RectTransform? uUIGrid;
    public ScrollRect? scrollRect;
    public float[] pageArray = Array.Empty<float>();
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public readonly List<RectTransform> items = new();
    public float startMouse_x, endMouse_x;

    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect == null) return;
        scrollRect.onBeginDrag.AddListener(OnBeginDrag);
        scrollRect.onEndDrag.AddListener(OnEndDrag);
    }

    protected override void Start() => InitPageArray();

    public void InitPageArray()
    {
        items.Clear();
        if (uUIGrid != null)
            foreach (var child in uUIGrid.children)
                if (child is RectTransform rt) items.Add(rt);
        pageCount = items.Count;
        pageArray = new float[pageCount];
        for (int i = 0; i < pageCount; i++) pageArray[i] = pageCount > 1 ? i * 1f / (pageCount - 1) : 0f;
        currentPage = pageCount > 1 ? 1 : 0;
        targetPagePosition = pageCount > 0 ? pageArray[currentPage] : 0f;
    }

    protected override void Update()
    {
        if (isDrag || scrollRect == null) return;
        float k = Math.Min(1f, Math.Max(0f, scrollSpeed * clock.deltaTime));
        float x = scrollRect.horizontalNormalizedPosition;
        scrollRect.horizontalNormalizedPosition = x + (targetPagePosition - x) * k;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        isDrag = true;
        startMouse_x = e.position.X;
    }

    public void OnEndDrag(PointerEventData e)
    {
        isDrag = false;
        endMouse_x = e.position.X;
        float d = endMouse_x - startMouse_x;
        if (d > 0 && Math.Abs(d) > mouseDis) ToLeft();
        else if (d < 0 && Math.Abs(d) > mouseDis) ToRight();
    }

    public void ToLeft()
    {
        if (currentPage < 1) return;
        if (StaticData.isOpen_Shop == 1 && currentPage < 2) return;
        currentPage--;
        targetPagePosition = pageArray[currentPage];
    }

    public void ToRight()
    {
        if (currentPage >= pageCount - 1) return;
        if (StaticData.isOpen_Rank == 1 && currentPage > 0) return;
        currentPage++;
        targetPagePosition = pageArray[currentPage];
    }

    public int GetCurrentPageIndex() => currentPage;

    public void SetCurrentPageIndex(int index)
    {
        currentPage = index;
        targetPagePosition = pageArray[index];
    }

    public int GetTotalPages() => pageCount;
}
