namespace TriShelf.Game.Data;

/// <summary>The run record of the current level, held by the hub as <c>UI_Config.instance.stageCache</c>.</summary>
public sealed class StageCache
{
    public int modeid;
    public int stageid;
    /// <summary>Stars earned in this level.</summary>
    public int star;
    /// <summary>Whether <see cref="star"/> is in the save already (banked with the win itself, not when the win screen opens).</summary>
    public bool starsBanked;
    /// <summary>Counted play time; nothing adds to it, so it stays 0.</summary>
    public float subTime;

    public void reset()
    {
        modeid = 1;
        stageid = 1;
        star = 0;
        starsBanked = false;
        subTime = 0;
    }

    public void resetStage()
    {
        modeid = 1;
        stageid = 1;
    }

    public void SubTime(float _time) => subTime += _time;
}
