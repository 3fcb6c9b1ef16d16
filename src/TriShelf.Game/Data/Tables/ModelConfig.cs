namespace TriShelf.Game.Data.Tables;

/// <summary>The model table ("Config/ModelConfig").</summary>
public sealed class ModelConfig
{
    public ModelData[] model = Array.Empty<ModelData>();
}

/// <summary>One model.</summary>
public sealed class ModelData
{
    public int id;
    /// <summary>The model's type as decimal digits.</summary>
    public string type = "";
    /// <summary>1 when the model counts as unlocked before the player ever gets it.</summary>
    public int initNum;
    public int maxNum;
    public string sprite = "";
    /// <summary>Resource path of the model's template.</summary>
    public string prefab = "";
}
