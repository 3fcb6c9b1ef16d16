using TriShelf.Game.Data;

namespace TriShelf.Desktop.Hosting;

/// <summary>The language the game shows now: its stored choice once the game runs, else the command line's, else English.</summary>
public static class GameLanguage
{
    public static string Current(string? commandLine)
    {
        if (UI_Config.instance != null)
        {
            int stored = UserData.GetLang();
            if (Enum.IsDefined(typeof(UI_Config.Lang), stored)) return ((UI_Config.Lang)stored).ToString();
        }
        return commandLine ?? "English";
    }
}
