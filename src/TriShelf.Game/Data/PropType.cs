namespace TriShelf.Game.Data;

/// <summary>The four props; the value indexes the per-prop arrays of <see cref="StaticData"/> and the saved counts.</summary>
public enum PropType
{
    Refresh = 0,
    AddLevelTime = 1,
    Hint = 2,
    /// <summary>The advert-skip ticket.</summary>
    NoADs = 3,
}
