namespace TriShelf.Game.Data.Tables;

/// <summary>Made-up player names of the rank screen ("Config/NameConfig").</summary>
public sealed class NameConfig
{
    public NameData[] names = Array.Empty<NameData>();
}

public sealed class NameData
{
    public int id;
    public string name = "";
}
