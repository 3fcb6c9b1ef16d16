namespace TriShelf.Platform;

/// <summary>A template that can't be built as written: names the template file and the JSON path of
/// the fault, e.g. "Prefabs/UI/UI_Main.json at $.children[2].components[0].m_Close_Btn: ...".</summary>
public sealed class TemplateException : Exception
{
    public string file { get; }
    public string jsonPath { get; }
    public string problem { get; }

    public TemplateException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file} at {jsonPath}: {problem}", inner)
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }
}
