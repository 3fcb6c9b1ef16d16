namespace TriShelf.Game.Data.Tables;

/// <summary>The level table ("Config/LevelConfig").</summary>
public sealed class LevelConfig
{
    public LevelData[] levels = Array.Empty<LevelData>();
}

/// <summary>One table level.</summary>
public sealed class LevelData
{
    public int mode;
    /// <summary>The level number; the look-up key.</summary>
    public int level;
    /// <summary>0 ordinary, 1 the guided newbie level, 10 models drawn at random by type.</summary>
    public int type;
    public double cameraSize;
    public double cameraPosY;
    public double cameraPosZ;
    public double modelScale;
    /// <summary>Model ids separated by "/".</summary>
    public string modelIDs = "";
    /// <summary>Map file names, one per layer, front layer first, separated by "/".</summary>
    public string mapUrl = "";
    public double levelTime;
    /// <summary>Model types left out of a type-10 level, separated by "/".</summary>
    public string randomRemoveTypes = "";
    public int randomLevelModelNum;
}
