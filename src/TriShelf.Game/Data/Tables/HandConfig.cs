namespace TriShelf.Game.Data.Tables;

/// <summary>Avatar pictures of the rank screen ("Config/HandConfig").</summary>
public sealed class HandConfig
{
    public HandData[] hands = Array.Empty<HandData>();
}

public sealed class HandData
{
    public int id;
    /// <summary>Resource path of the avatar picture.</summary>
    public string sprite = "";
}
