/*
 * Runs the map tool from the command line in a temporary world, without the game running. Run sets
 * up the world, a CreateMap component and its box template, then hands over to Place or View
 * according to the first argument. Place checks its arguments before creating boxes, then writes
 * the resulting map as JSON; View loads a map through the tool and prints it. The world is
 * disposed when Run returns, whatever the outcome.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The map tool as a command:
/// <c>place OUT.json [--id N] [--step S] X,Y [X,Y ...]</c> lays boxes out on the grid (each place
/// snapped) and writes the map file; <c>view NAME|URL</c> loads a map and shows its boxes.
/// </summary>
public static class MapToolCommand
{
    public const string Usage = "usage: maptool place OUT.json [--id N] [--step S] X,Y [X,Y ...]\n       maptool view NAME|URL";

    /// <summary>
    /// Returns 0 on success, 2 for bad arguments or a failed write, and 1 when view ends up with no
    /// boxes.
    /// </summary>
    public static int Run(string[] args, string assetsRoot, TextWriter output)
    {
        if (args.Length < 2) { output.WriteLine(Usage); return 2; }
        using var world = new World();
        world.log = output.WriteLine;
        world.resources.root = assetsRoot;
        world.RegisterComponentAssembly(typeof(MapToolCommand).Assembly);
        // The override is static and outlives this world, so the earlier value is put back in the
        // finally block, even when a command throws.
        var saved = GameTools.textResourcesOverride;
        GameTools.textResourcesOverride = new WorldTextResources(world.resources);
        try
        {
            var start = world.CreateObject("Start");
            var tool = world.CreateObject("CreateMap").AddComponent<CreateMap>();
            tool.m_Start_Tra = start.transform;
            tool.boxPrefab = world.resources.LoadTemplate(App.GameScene.BoxTemplate);
            return args[0] switch
            {
                "place" => Place(tool, args, output),
                "view" => View(tool, args[1], output),
                _ => Fail(output, $"unknown command \"{args[0]}\"\n{Usage}"),
            };
        }
        finally { GameTools.textResourcesOverride = saved; }
    }

    static int Fail(TextWriter output, string message)
    {
        output.WriteLine("maptool: " + message);
        return 2;
    }

    static int Place(CreateMap tool, string[] args, TextWriter output)
    {
        var outFile = args[1];
        int id = 0;
        var places = new List<Vector3>();
        for (int i = 2; i < args.Length; i++)
        {
            // An option given last, with no value after it, fails this test, is read as a place
            // and is rejected there.
            if (args[i] == "--id" && i + 1 < args.Length)
            {
                // The index moves on before parsing, so the error message quotes the value and not
                // the option.
                if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out id)) return Fail(output, $"--id needs a whole number, not \"{args[i]}\"");
            }
            else if (args[i] == "--step" && i + 1 < args.Length)
            {
                // Written as !(step > 0) so that NaN is refused as well as zero and negatives.
                if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !(step > 0) || !float.IsFinite(step))
                    return Fail(output, $"--step needs a positive number, not \"{args[i]}\"");
                tool.nodeSize = step;
            }
            else
            {
                var xy = args[i].Split(',');
                if (xy.Length != 2 || !TryNum(xy[0], out var x) || !TryNum(xy[1], out var y)) return Fail(output, $"a place is X,Y in world units, not \"{args[i]}\"");
                places.Add(new Vector3(x, y, 0));
            }
        }
        if (places.Count == 0) return Fail(output, "no places given");
        if (tool.boxPrefab == null) return Fail(output, $"no box template at \"{App.GameScene.BoxTemplate}\"");
        // Boxes are created only after the whole line is read, so --step counts for places before
        // it too: "1,2 --step 2" snaps to 0,2.
        foreach (var p in places) tool.OnCreatePrefab(p);
        var map = tool.ToMapData(id);
        // Failures tied to the path or file access become a message and code 2; other exceptions
        // pass through to the caller.
        try { File.WriteAllText(outFile, map.ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(output, $"cannot write \"{outFile}\": {e.Message}");
        }
        output.WriteLine($"wrote {map.posDatas.Length} boxes to {outFile}");
        output.Write(Picture(map));
        return 0;
    }

    /// <summary>
    /// The finite test is needed because float parsing accepts "NaN" and "Infinity", which cannot
    /// be snapped to a grid.
    /// </summary>
    static bool TryNum(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static int View(CreateMap tool, string url, TextWriter output)
    {
        tool.OnCreate_Map(url);
        var boxes = tool.ToMapData(0);
        // OnCreate_Map returns nothing, so a failed load shows only as an empty tool; a map
        // without boxes gives the same code 1.
        if (boxes.posDatas.Length == 0) return 1;
        output.Write(Picture(boxes));
        return 0;
    }

    /// <summary>The boxes as text, one line each in creation order.</summary>
    public static string Picture(MapData map)
    {
        var sb = new StringBuilder();
        foreach (var (p, i) in map.posDatas.Select((p, i) => (p, i)))
            sb.Append(CultureInfo.InvariantCulture, $"  box {i}: ({p.posX}, {p.posY}, {p.posZ})\n");
        return sb.ToString();
    }
}
