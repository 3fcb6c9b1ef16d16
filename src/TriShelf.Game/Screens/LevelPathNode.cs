using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// What a level-strip entry draws besides its number: the stretch of path that leads to it from the
/// entry before, shown only while that entry shows a level too (on the first levels no path runs off
/// into nothing), and a small chest on a level that earns a level chest.
/// </summary>
public sealed class LevelPathNode : Component
{
    /// <summary>The stretch of path from the entry before; none on the first entry.</summary>
    public GameObject? m_Link_Obj;
    /// <summary>The chest mark; only the next level and those ahead carry one.</summary>
    public GameObject? m_Chest_Obj;

    /// <summary>Shows the marks for the entry showing <paramref name="level"/> (0 or less: no level, the entry is hidden).</summary>
    public void Show(int level)
    {
        ScreenKit.Show(m_Link_Obj, level > 1);
        ScreenKit.Show(m_Chest_Obj, EarnsLevelChest(level));
    }

    /// <summary>Whether reaching <paramref name="level"/> readies a level chest (every <see cref="StaticData.levelChestTarget"/> levels, once the chest is open to the player).</summary>
    public static bool EarnsLevelChest(int level) =>
        level >= StaticData.unlockLevel_LevelChest && StaticData.levelChestTarget > 0 && level % StaticData.levelChestTarget == 0;
}
