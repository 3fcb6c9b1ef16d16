using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A hand picture that follows the pointer and presses when the primary button goes down. Kept
/// inside the rectangle of the object that holds it: where it would reach out of it the hand is not shown.</summary>
public sealed class UI_Hand : Component
{
    /// <summary>The hand; its child 0 carries the picture.</summary>
    public GameObject? m_Hand_Obj;
    /// <summary>0 idle hand, 1 pressing hand.</summary>
    public Sprite?[] m_Hand_Sprites = Array.Empty<Sprite?>();
    public bool isOpenHand = true;

    protected override void OnEnable() => Init();

    public void Init()
    {
        ScreenKit.Show(m_Hand_Obj, isOpenHand);
        SetPicture(0);
    }

    protected override void Update()
    {
        if (!isOpenHand || m_Hand_Obj == null) return;
        var canvasPoint = world.ui.ScreenToCanvas(world.input.mousePosition);
        m_Hand_Obj.transform.position = new Vector3(canvasPoint, 0);
        if (m_Hand_Obj.transform.parent is RectTransform area) m_Hand_Obj.SetActive(Fits(area));
        if (world.input.GetMouseButtonDown(0)) SetPicture(1);
        if (world.input.GetMouseButtonUp(0)) SetPicture(0);
    }

    /// <summary>True when the whole hand lies inside <paramref name="area"/>: near its edge a hand cut
    /// off by it would show as a stray sliver (a fingertip), so there it is not shown at all.</summary>
    bool Fits(RectTransform area)
    {
        if (m_Hand_Obj!.transform is not RectTransform hand) return area.rect.Contains(world.ui.ScreenToLocal(area, world.input.mousePosition));
        Span<Vector3> corners = stackalloc Vector3[4];
        hand.GetWorldCorners(corners);
        var r = area.rect;
        foreach (var c in corners)
        {
            var p = area.InverseTransformPoint(c);
            if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax) return false;
        }
        return true;
    }

    void SetPicture(int i)
    {
        var picture = ScreenKit.Child(m_Hand_Obj, 0)?.GetComponent<Image>();
        if (picture != null && i < m_Hand_Sprites.Length) picture.sprite = m_Hand_Sprites[i];
    }
}
