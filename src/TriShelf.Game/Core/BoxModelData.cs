namespace TriShelf.Game.Core;

/// <summary>Working record of one box while a layer is being filled: the ids for slots 0, 1 and 2.</summary>
public sealed class BoxModelData
{
    public int leftID;
    public int rightID;
    public int centerID;
}
