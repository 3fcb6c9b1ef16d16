using System.Globalization;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    public const string MapFolder = "Config/Map/";
    public const string ReturnMap = "Config/Map/Return";
    /// <summary>The largest board the game takes: shelves in one layer (one map file), shelves in a
    /// whole level, and layers. Beyond these a level can't be drawn or played at a usable rate.</summary>
    public const int MaxShelvesPerLayer = 64, MaxShelvesPerLevel = 256, MaxLayers = 8;
    /// <summary>The largest distance of a shelf from the board's centre, in scene units (shipped maps stay within 7).</summary>
    public const double MaxMapCoordinate = 100;

    /// <summary>
    /// Loads the seven tables and checks every data file the game will read: the publisher
    /// settings, the tables (present, valid JSON, values of the right types, ids and types the game
    /// can read) and every map file the level table names, and the "Return" map. The first problem
    /// found is the result; nothing half-loaded is used.
    /// </summary>
    public static StartupResult LoadAndCheckData()
    {
        if (StaticData.settingsError != null) return StartupResult.Broken(StaticData.settingsError);
        try
        {
            LoadTables();
            CheckRows(StaticData.LevelUrl, "levels", levelConfig.levels);
            CheckRows(StaticData.ModelUrl, "model", modelConfig.model);
            CheckRows(StaticData.ShopUrl, "freejewel", shopConfig.freejewel);
            CheckRows(StaticData.ShopUrl, "freegold", shopConfig.freegold);
            CheckRows(StaticData.SignInUrl, "signin", signInConfig.signin);
            CheckRows(StaticData.NameUrl, "names", nameConfig.names);
            CheckRows(StaticData.HandUrl, "hands", handConfig.hands);
            CheckRows(StaticData.NewbieUrl, "newbies", newbieConfig.newbies);
            if (levelConfig.levels.Length == 0) throw Problem(StaticData.LevelUrl, "levels", "the level table has no levels");
            if (modelConfig.model.Length == 0) throw Problem(StaticData.ModelUrl, "model", "the model table has no models");
            CheckModels();
            CheckLevels();
            return StartupResult.Ok;
        }
        catch (DataFileException e)
        {
            return StartupResult.Broken(e.error);
        }
    }

    /// <summary>
    /// Builds every object template of the assets folder once (they stay cached for the game), so a
    /// broken one stops start-up with its message instead of failing when its screen first opens.
    /// </summary>
    public static StartupResult CheckTemplates(ResourceManager resources)
    {
        var root = resources.root;
        if (root == null || !Directory.Exists(Path.Combine(root, "Prefabs"))) return StartupResult.Ok;
        var files = Directory.GetFiles(Path.Combine(root, "Prefabs"), "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".sprite.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(root, file)[..^".json".Length].Replace('\\', '/');
            try { resources.LoadTemplate(path); }
            catch (TemplateException e) { return StartupResult.Broken(new DataFileError(e.file, 0, 0, $"{e.jsonPath}: {e.problem}")); }
        }
        return StartupResult.Ok;
    }

    /// <summary>A problem of one field: the message names the field as well as the place.</summary>
    static DataFileException FieldProblem(string resource, string jsonPath, string problem) => Problem(resource, jsonPath, $"{jsonPath}: {problem}");

    static DataFileException Problem(string resource, string jsonPath, string problem)
    {
        var text = GameTools.readTxt(resource) ?? "";
        var (line, column) = JsonLocator.Find(text, jsonPath) ?? (1, 1);
        return new DataFileException(new DataFileError(GameTools.textResources.Describe(resource), line, column, problem));
    }

    static void CheckRows<T>(string resource, string key, T[]? rows) where T : class
    {
        if (rows == null) throw Problem(resource, key, $"\"{key}\" must be a list of rows");
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] == null) throw Problem(resource, $"{key}[{i}]", "a row must be an object in { }, not null");
    }

    static bool IsInt(string piece) => int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    static void CheckModels()
    {
        for (int i = 0; i < modelConfig.model.Length; i++)
            if (!IsInt(modelConfig.model[i].type))
                throw Problem(StaticData.ModelUrl, $"model[{i}].type", "a model's type must be a whole number in double quotes");
    }

    static void CheckLevels()
    {
        var ids = modelConfig.model.Select(m => m.id).ToHashSet();
        var shelvesOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < levelConfig.levels.Length; i++)
        {
            var row = levelConfig.levels[i];
            foreach (var piece in Pieces(row.modelIDs))
                if (!IsInt(piece) || !ids.Contains(int.Parse(piece, CultureInfo.InvariantCulture)))
                    throw Problem(StaticData.LevelUrl, $"levels[{i}].modelIDs", $"\"{piece}\" is not the id of a model in the model table");
            foreach (var piece in Pieces(row.randomRemoveTypes))
                if (!IsInt(piece))
                    throw Problem(StaticData.LevelUrl, $"levels[{i}].randomRemoveTypes", $"\"{piece}\" is not a model type (a whole number)");
            CheckLevelNumbers(row, i);
            var maps = Pieces(row.mapUrl).ToList();
            if (maps.Count == 0) throw Problem(StaticData.LevelUrl, $"levels[{i}].mapUrl", "a level needs at least one map file");
            if (maps.Count > MaxLayers)
                throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].mapUrl", $"{maps.Count} layers; a level has at most {MaxLayers}");
            int shelves = 0;
            foreach (var map in maps)
            {
                if (!IsPlainName(map))
                    throw Problem(StaticData.LevelUrl, $"levels[{i}].mapUrl", $"\"{map}\" is not a plain map file name");
                if (!shelvesOf.TryGetValue(map, out var n)) shelvesOf[map] = n = CheckMap(MapFolder + map);
                shelves += n;
            }
            if (shelves > MaxShelvesPerLevel)
                throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].mapUrl", $"its maps hold {shelves} shelves; a level has at most {MaxShelvesPerLevel}");
        }
        CheckMap(ReturnMap);
    }

    /// <summary>The numbers of a level row that can never play: negative counts, times and camera places that are not finite.</summary>
    static void CheckLevelNumbers(LevelData row, int i)
    {
        if (row.level < 1) throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].level", $"{row.level} is not a level number (1 or more)");
        if (row.randomLevelModelNum < 0 || (row.type == 10 && row.randomLevelModelNum < 1))
            throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].randomLevelModelNum",
                $"{row.randomLevelModelNum} random items; {(row.type == 10 ? "a random level (type 10) needs at least 1" : "a count can't be negative")}");
        foreach (var (field, value) in new[] { ("levelTime", row.levelTime), ("cameraSize", row.cameraSize), ("cameraPosY", row.cameraPosY), ("cameraPosZ", row.cameraPosZ), ("modelScale", row.modelScale) })
            if (!double.IsFinite(value) || Math.Abs(value) > 1e6)
                throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].{field}", $"{value.ToString(CultureInfo.InvariantCulture)} is not a usable number");
        if (row.levelTime < 0) throw FieldProblem(StaticData.LevelUrl, $"levels[{i}].levelTime", "a level's time can't be negative (0: no time limit)");
    }

    /// <summary>A file name inside the map folder: no folders, no "..", no drive or control characters.</summary>
    static bool IsPlainName(string name) =>
        name != "." && name != ".." && name.AsSpan().IndexOfAny('\\', ':') < 0 && !name.Any(char.IsControl);

    static string[] Pieces(string text) => text.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A map file: an object with "posDatas", a list of 1 to <see cref="MaxShelvesPerLayer"/> objects
    /// of finite numbers posX, posY, posZ within <see cref="MaxMapCoordinate"/>. Returns its shelf count.
    /// </summary>
    static int CheckMap(string resource)
    {
        var shape = GameTools.LoadJson<MapShape>(resource);
        if (shape.posDatas == null) throw Problem(resource, "", "a map file needs \"posDatas\", the list of box places");
        if (shape.posDatas.Length == 0) throw FieldProblem(resource, "posDatas", "a map needs at least one shelf; a board without shelves can never be played");
        if (shape.posDatas.Length > MaxShelvesPerLayer)
            throw FieldProblem(resource, "posDatas", $"{shape.posDatas.Length} shelves; one layer has at most {MaxShelvesPerLayer}");
        for (int i = 0; i < shape.posDatas.Length; i++)
        {
            var place = shape.posDatas[i];
            if (place == null) throw Problem(resource, $"posDatas[{i}]", "a box place must be an object in { }, not null");
            foreach (var (field, value) in new[] { ("posX", place.posX), ("posY", place.posY), ("posZ", place.posZ) })
                if (!double.IsFinite(value) || Math.Abs(value) > MaxMapCoordinate)
                    throw FieldProblem(resource, $"posDatas[{i}].{field}",
                        $"{value.ToString(CultureInfo.InvariantCulture)} is off the board (a place is within {MaxMapCoordinate.ToString(CultureInfo.InvariantCulture)} of the centre)");
        }
        return shape.posDatas.Length;
    }

#pragma warning disable CS0649 // filled by the JSON reader
    internal sealed class MapShape
    {
        public int id;
        public PlaceShape[]? posDatas;
    }

    internal sealed class PlaceShape
    {
        public double posX, posY, posZ;
    }
#pragma warning restore CS0649
}
