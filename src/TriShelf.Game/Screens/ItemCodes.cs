using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Item codes of rewards and chest contents: 0 gold, 1 power, 2 Hint, 3 Refresh, 4 AddLevelTime,
/// 5 advert-skip ticket. They index the level controller's item pictures and fly templates.
/// </summary>
public static class ItemCodes
{
    public const int Gold = 0, Power = 1, Hint = 2, Refresh = 3, AddLevelTime = 4, NoADs = 5;

    /// <summary>The prop of a prop item code (2 to 5), or null for gold, power and unknown codes.</summary>
    public static PropType? ToPropType(int code) => code switch
    {
        Hint => PropType.Hint,
        Refresh => PropType.Refresh,
        AddLevelTime => PropType.AddLevelTime,
        NoADs => PropType.NoADs,
        _ => null,
    };

    /// <summary>Refills <paramref name="list"/> with the prop codes 2, 3, 4, 5 a chest may hold at <paramref name="level"/>.</summary>
    public static void FillChestProps(List<int> list, int level)
    {
        list.Clear();
        for (int code = Hint; code <= NoADs; code++)
            if (level >= StaticData.unlockLevel[(int)ToPropType(code)!.Value]) list.Add(code);
    }
}

/// <summary>The result of opening a chest: one bundle of one eligible prop (when any) and some gold.</summary>
public readonly record struct ChestDraw(int propID, int propNum, int goldNum)
{
    /// <summary>
    /// Draws a chest and shows it on <paramref name="contents"/> (child 0 the gold item with its amount in
    /// child 1; child 1 the prop item with its picture in child 0 and amount in child 1).
    /// </summary>
    public static ChestDraw Draw(List<int> props, GameObject? contents, GameRandom random)
    {
        int propID = 0, propNum = 0;
        var propItem = ScreenKit.Child(contents, 1);
        if (props.Count == 0) ScreenKit.Show(propItem, false);
        else
        {
            ScreenKit.Show(propItem, true);
            propID = props[random.Range(0, props.Count)];
            propNum = random.Range(StaticData.openChest_MinPropNum, StaticData.openChest_MaxPropNum);
            var sprites = TM_Game.instance?.m_Prop_Sprites;
            var picture = ScreenKit.Child(propItem, 0)?.GetComponent<Image>();
            if (picture != null && sprites != null && propID < sprites.Length && sprites[propID] != null) picture.sprite = sprites[propID];
            ScreenKit.SetText(ScreenKit.Child(propItem, 1)?.GetComponent<Text>(), "+" + ScreenKit.Dec(propNum));
        }
        int goldNum = random.Range(StaticData.openChest_MinGoldNum, StaticData.openChest_MaxGoldNum);
        ScreenKit.SetText(ScreenKit.Child(ScreenKit.Child(contents, 0), 1)?.GetComponent<Text>(), "+" + ScreenKit.Dec(goldNum));
        return new ChestDraw(propID, propNum, goldNum);
    }

    /// <summary>Banks the prop bundle (when the list offered any prop); the gold is the caller's.</summary>
    public void BankProp(List<int> props)
    {
        if (props.Count == 0) return;
        var prop = ItemCodes.ToPropType(propID);
        if (prop != null) UserData.AddPropNum(prop.Value, propNum);
    }
}
