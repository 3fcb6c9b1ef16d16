using System.Text.Json;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>Small loaders and helpers used across the game.</summary>
public static class GameTools
{
    /// <summary>
    /// Where text resources come from: this when set (tests, tools), else the running hub's
    /// resources (the game's assets folder), else nowhere.
    /// </summary>
    public static ITextResources? textResourcesOverride { get => hooks.textResourcesOverride; set => hooks.textResourcesOverride = value; }
    public static ITextResources textResources =>
        textResourcesOverride ?? (UI_Config.instance is { } hub ? new WorldTextResources(hub.world.resources) : NoTextResources.instance);
    /// <summary>Where <see cref="printLog"/> writes (the hub points it at the world's log).</summary>
    public static Action<string> log { get => hooks.log; set => hooks.log = value; }

    // the running world's text source and log
    sealed class Hooks
    {
        public ITextResources? textResourcesOverride;
        public Action<string> log = _ => { };
    }

    static Hooks hooks => WorldServices.current.Get<Hooks>();

    /// <summary>The text of the text resource at <paramref name="path"/>, or null when missing.</summary>
    public static string? readTxt(string path) => textResources.LoadText(path);

    /// <summary>
    /// Loads the JSON text resource at <paramref name="path"/> onto a new <typeparamref name="T"/>,
    /// keys naming fields of exactly the same name. Null (and a log line) when the resource is
    /// missing or broken; start-up checks every data file first, so a running game never meets one.
    /// </summary>
    public static T? readJson<T>(string path) where T : class
    {
        try { return LoadJson<T>(path); }
        catch (DataFileException e)
        {
            printLog(e.error.message);
            return null;
        }
    }

    /// <summary>Like <see cref="readJson{T}"/> but a missing or broken file raises a <see cref="DataFileException"/>.</summary>
    public static T LoadJson<T>(string path) where T : class
    {
        var name = textResources.Describe(path);
        var text = textResources.LoadText(path)
            ?? throw new DataFileException(new DataFileError(name, 0, 0, textResources.Problem(path) ?? "the file is missing"));
        T? result;
        try { result = JsonSerializer.Deserialize<T>(text, DataFiles.jsonOptions); }
        catch (JsonException e) { throw new DataFileException(DataFiles.FromJsonException(name, e, text), e); }
        return result ?? throw new DataFileException(new DataFileError(name, 1, 1, "the file holds null instead of an object"));
    }

    /// <summary>The text resource at <paramref name="path"/> decoded by <see cref="XJson"/>; none when missing.</summary>
    public static System.Collections.Hashtable? getHash(string path) => readTxt(path) is { } text ? XJson.jsonDecode(text) : null;

    /// <summary>The colour of "#" + <paramref name="text"/> (RRGGBB or RRGGBBAA); white for anything else.</summary>
    public static Color getColor(string text) => Color.TryParseHex("#" + text, out var c) ? c : Color.white;

    /// <summary>Makes the rectangle fill its parent: insets 0 and size 0, anchors (0, 0) to (1, 1).</summary>
    public static void setAnchorCenter(RectTransform rect) => rect.StretchToParent();

    /// <summary>Puts the object's rectangle at (0, 0, 0) with no rotation and scale 1.</summary>
    public static void resetObject(GameObject obj)
    {
        var t = obj.transform;
        if (t is RectTransform rt) rt.anchoredPosition3D = System.Numerics.Vector3.Zero;
        else t.localPosition = System.Numerics.Vector3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = System.Numerics.Vector3.One;
    }

    /// <summary>Writes the message to the debug log.</summary>
    public static void printLog(string message) => log(message);
}
