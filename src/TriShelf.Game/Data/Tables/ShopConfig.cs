/*
 * Receives the shop table's rows from JSON by exact, case-sensitive field name, so a renamed field
 * no longer gets its value.
 */
namespace TriShelf.Game.Data.Tables;

/// <summary>The shop table ("Config/ShopConfig"); loaded, not read by any screen.</summary>
public sealed class ShopConfig
{
    /// <summary>
    /// A missing key leaves this list empty, which start-up accepts; a null row stops start-up.
    /// </summary>
    public ShopData[] freejewel = Array.Empty<ShopData>();
    public ShopData[] freegold = Array.Empty<ShopData>();
}

public sealed class ShopData
{
    public int id;
    public int[] itemTypes = Array.Empty<int>();
    public string[] itemNums = Array.Empty<string>();
    public string newPrice = "";
    public string oldPrice = "";
    public int isHot;
    public int tagType;
    public string tagInfo = "";
    public string info = "";
}
