using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The chest pop-up of the main screen: open the level chest (type 0) or the star chest (type 1),
/// see the gold and the prop bundle inside, and claim them, which uses the chest up.
/// </summary>
public sealed class UI_OpenChest : UIPopup, IChestScreen
{
    public static UI_OpenChest? instance => World.current?.services.Find<UI_OpenChest>();

    public GameObject? m_Chest_Obj_1;
    public GameObject? m_Chest_Obj_2;
    /// <summary>Child 0 the gold item (amount in its child 1); child 1 the prop item (picture child 0, amount child 1).</summary>
    public GameObject? m_Item_List_Obj;
    public GameObject? m_Open_Btn_Obj;
    public GameObject? m_Claim_Btn_Obj;
    /// <summary>0 level chest, 1 star chest.</summary>
    public int type;
    public List<int> m_Prop_List = new();
    public int propID;
    public int propNum;
    public int goldNum;

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Open_Btn_Obj, OnClick_Open_Btn);
        ScreenKit.Bind(m_Claim_Btn_Obj, OnClick_Claim_Btn);
        var look = GetComponent<ChestOpening>() ?? gameObject.AddComponent<ChestOpening>();
        look.Watch(m_Chest_Obj_1, m_Chest_Obj_2);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public void Init(int _type)
    {
        type = _type;
        ScreenKit.Show(m_Item_List_Obj, false);
        ScreenKit.Show(m_Chest_Obj_1, _type != 1);
        ScreenKit.Show(m_Chest_Obj_2, _type == 1);
        ScreenKit.Show(m_Open_Btn_Obj, true);
        ScreenKit.Show(m_Claim_Btn_Obj, false);
        OnInit_PropList();
    }

    public void OnInit_PropList()
    {
        propID = 0;
        ItemCodes.FillChestProps(m_Prop_List, UserData.GetRecentLevel());
    }

    public void OnClick_Open_Btn()
    {
        GetComponent<ChestOpening>()?.Open(type == 1 ? m_Chest_Obj_2 : m_Chest_Obj_1, type == 1, m_Item_List_Obj);
        ScreenKit.Show(m_Chest_Obj_1, false);
        ScreenKit.Show(m_Chest_Obj_2, false);
        var draw = ChestDraw.Draw(m_Prop_List, m_Item_List_Obj, world.random);
        propID = draw.propID;
        propNum = draw.propNum;
        goldNum = draw.goldNum;
        ScreenKit.Show(m_Item_List_Obj, true);
        ScreenKit.Show(m_Open_Btn_Obj, false);
        ScreenKit.Show(m_Claim_Btn_Obj, true);
    }

    public void OnClick_Claim_Btn()
    {
        var goldItem = ScreenKit.Child(m_Item_List_Obj, 0);
        var from = ScreenKit.WorldPos(goldItem, transform.position);
        // the chest used up and its contents banked as one
        UserData.Transaction(() =>
        {
            new ChestDraw(propID, propNum, goldNum).BankProp(m_Prop_List);
            if (type == 1) UserData.SetStar(UserData.GetStar() - StaticData.starChestTarget);
            else UserData.SetIsDrawLevelChest(UserData.GetDrawLevelChestNum(), 1);
            Awards.Give(ItemCodes.Gold, goldNum, from);
        }, type == 1 ? "star chest" : "level chest");
        UIManager.CloseUI(gameObject, true);
        if (type == 1) UI_Main.instance?.OnInit_StarChest();
        else UI_Main.instance?.OnInit_LevelChest();
    }
}
