using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;

namespace TriShelf.Game.Screens;

/// <summary>Banks a reward at once and hands its picture to the level controller's award routine (the
/// counter shows it when the fly lands, 0.7 s later).</summary>
internal static class Awards
{
    public static void Give(int itemCode, int num, Vector3 startPos)
    {
        var game = TM_Game.instance;
        if (game != null && game.gameObject.activeInHierarchy)
        {
            game.OnAddAwardAnim(itemCode, num, startPos);
            return;
        }
        // no controller to run the fly (a scene without a level host): credit at once
        switch (itemCode)
        {
            case ItemCodes.Gold:
                UserData.AddGold(num);
                UI_Top.instance?.OnInit_Gold();
                break;
            case ItemCodes.Power:
                if (UI_Top.instance != null && UI_Top.instance.gameObject.activeInHierarchy) UI_Top.instance.OnAddPower(num);
                else UserData.AddPower(num);
                break;
            default:
                var prop = ItemCodes.ToPropType(itemCode);
                if (prop != null) UserData.AddPropNum(prop.Value, num);
                break;
        }
    }
}
