using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A hand picture that follows the pointer and presses when the primary button goes down. Kept
/// inside the rectangle of the object that holds it: outside it the hand is not shown.</summary>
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
        if (m_Hand_Obj.transform.parent is RectTransform area)
            m_Hand_Obj.SetActive(area.rect.Contains(world.ui.ScreenToLocal(area, world.input.mousePosition)));
        if (world.input.GetMouseButtonDown(0)) SetPicture(1);
        if (world.input.GetMouseButtonUp(0)) SetPicture(0);
    }

    void SetPicture(int i)
    {
        var picture = ScreenKit.Child(m_Hand_Obj, 0)?.GetComponent<Image>();
        if (picture != null && i < m_Hand_Sprites.Length) picture.sprite = m_Hand_Sprites[i];
    }
}
