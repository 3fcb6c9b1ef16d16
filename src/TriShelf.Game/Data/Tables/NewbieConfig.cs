namespace TriShelf.Game.Data.Tables;

/// <summary>The newbie-guide steps ("Config/NewbieConfig"); ids run 1, 2, 3 ... without gaps.</summary>
public sealed class NewbieConfig
{
    public NewbieData[] newbies = Array.Empty<NewbieData>();
}

public sealed class NewbieData
{
    public int id;
    /// <summary>The box (its running number in the newbie level) holding the model the hand points at.</summary>
    public int boxID;
    /// <summary>The slot, 0 to 2.</summary>
    public int boxIndex;
    /// <summary>0: point the hand at that model; any other value: no target.</summary>
    public int type;
    /// <summary>The step applies only while the level played is at least this.</summary>
    public int level;
}
