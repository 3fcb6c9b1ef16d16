using TriShelf.Game.Core;
using TriShelf.Game.Screens;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// What a benchmark frame was doing, so a p99 that moves can be explained: a board being filled (the
/// second after a new board), a shelf clearing, shelves settling, an item lifted, the result screen,
/// or plain play; and separately whether a collection ran in it.
/// </summary>
public sealed class FrameKinds
{
    public static readonly string[] Names = { "fill", "clear", "settle", "lifted", "result", "play" };
    /// <summary>Frames after a new board that count as filling it (its shelves and items fly in).</summary>
    const int FillFrames = 60;

    int _boxes, _fillLeft;

    /// <summary>The kind of the frame just run (an index into <see cref="Names"/>).</summary>
    public int Classify()
    {
        var game = TM_Game.instance;
        var play = UI_Play.instance;
        // shelves only go during play: more of them than a frame ago is a new board
        int boxes = 0;
        if (game != null) foreach (var layer in game.boxesList) boxes += layer.Count;
        if (boxes > _boxes) _fillLeft = FillFrames;
        _boxes = boxes;
        if (GameManager.State == GameState.Result) return 4;
        if (_fillLeft > 0) { _fillLeft--; return 0; }
        if (game != null)
            foreach (var layer in game.boxesList)
                foreach (var box in layer)
                    if (box != null && !box.isDestroyed && box.isCompleting) return 1;
        if (play != null && play.isBroadcast) return 2;
        if (play?.selectedObj != null) return 3;
        return 5;
    }

    /// <summary>"fill=3 clear=5 ..." of the frames at <paramref name="picked"/>; "gc=" counts those with a collection.</summary>
    public static string Share(IReadOnlyList<int> kinds, IReadOnlyList<bool> collected, IEnumerable<int> picked)
    {
        var counts = new int[Names.Length];
        int gc = 0, n = 0;
        foreach (int i in picked)
        {
            counts[kinds[i]]++;
            if (collected[i]) gc++;
            n++;
        }
        var parts = new List<string>();
        for (int k = 0; k < Names.Length; k++) parts.Add($"{Names[k]}={counts[k]}");
        parts.Add($"gc={gc}");
        return $"n={n} " + string.Join(' ', parts);
    }

    /// <summary>The machine's load average (1, 5 and 15 minutes) where the system tells it, else "unknown".</summary>
    public static string LoadAverage()
    {
        try
        {
            if (File.Exists("/proc/loadavg"))
            {
                var f = File.ReadAllText("/proc/loadavg").Split(' ');
                if (f.Length >= 3) return $"{f[0]} {f[1]} {f[2]}";
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return "unknown";
    }
}
