/*
 * Builds a small complete game for one test and drives it as a player would. The constructor
 * writes tables, maps and templates under a temporary root, then Build makes the World, points the
 * static game data at it and creates the GameScene. A test calls StartLevel, may set up the board
 * with Arrange, and then uses Tap, Click and Run to press and let time pass. The save and the log
 * outlive Rebuild, but the world and everything in it do not. UserData, StaticData and the other
 * statics belong to the fixture built last, so two fixtures cannot be used side by side.
 */
using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

/// <summary>
/// A throw-away assets folder with small tables, maps, a plain box and plain items, the shipped
/// play-screen templates, and the game built on it. Taps go through the pointer queue.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    /// <summary>
    /// Item ids run from 1 to this number, in ModelConfig and in the item templates alike, so the
    /// model ids given to Level must stay in that range.
    /// </summary>
    public const int ItemCount = 12;
    /// <summary>
    /// The Guid gives each fixture a folder of its own, which Dispose can delete whole.
    /// </summary>
    public string root { get; } = Path.Combine(Path.GetTempPath(), "trishelf-match-" + Guid.NewGuid().ToString("N"));
    public World world { get; private set; } = null!;
    public GameScene scene { get; private set; } = null!;
    /// <summary>
    /// Made once per fixture and attached again by every Build, which is how progress survives
    /// Rebuild.
    /// </summary>
    public MemoryStore store { get; } = new();
    public List<string> log { get; } = new();

    public TM_Game game => scene.game;
    public UI_Play? play => world.services.Find<UI_Play>(); // this world's, whichever world runs
    public GameState state => scene.gameManager.gameState;

    /// <summary>A level row (front layer first in <paramref name="maps"/>).</summary>
    public static string Level(int level, int type, string modelIDs, string maps, string removed = "", int randomNum = 0) =>
        $$"""{ "mode": 1, "level": {{level}}, "type": {{type}}, "cameraSize": 0, "cameraPosY": 0, "cameraPosZ": -36, "modelScale": 1, "modelIDs": "{{modelIDs}}", "mapUrl": "{{maps}}", "levelTime": 0, "randomRemoveTypes": "{{removed}}", "randomLevelModelNum": {{randomNum}} }""";

    /// <summary>
    /// Invariant formatting keeps the decimal point: in a culture with decimal commas, 2.3 would be
    /// written as 2,3 and break the JSON.
    /// </summary>
    public static string Map(params (double x, double y)[] places) =>
        "{ \"id\": 1, \"posDatas\": [" + string.Join(",", places.Select(p => FormattableString.Invariant($"{{ \"posX\": {p.x}, \"posY\": {p.y}, \"posZ\": 0 }}"))) + "] }";

    /// <summary>
    /// Places are 6 apart and the box is 5.6 wide, which leaves a gap of 0.4 between neighbours.
    /// </summary>
    public static readonly (double, double)[] Row3 = { (-6, 0), (0, 0), (6, 0) };

    /// <summary>
    /// All files must be written before Build at the end, because the scene loads them there. A
    /// newbies text replaces the whole default guide table, while maps are merged with the built-in
    /// ones by name.
    /// </summary>
    public MatchFixture(IEnumerable<string> levels, IDictionary<string, string>? maps = null, string? newbies = null, int seed = 1)
    {
        var assets = ShippedAssets();
        // This first Write also creates the Config folder that File.Copy needs further down, since
        // File.Copy makes no folders.
        Write("Config/LevelConfig.json", "{ \"levels\": [" + string.Join(",\n", levels) + "] }");
        // Whole-number division puts four items in each type: ids 1 to 4 get type 1, 5 to 8 type 2
        // and 9 to 12 type 3.
        Write("Config/ModelConfig.json", "{ \"model\": [" + string.Join(",", Enumerable.Range(1, ItemCount).Select(i =>
            $$"""{ "id": {{i}}, "type": "{{(i - 1) / 4 + 1}}", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/Item{{i}}" }""")) + "] }");
        // The default guide has a single row, so it ends after one guided press on level 1.
        Write("Config/NewbieConfig.json", newbies ?? """{ "newbies": [ { "id": 1, "boxID": 1, "boxIndex": 1, "type": 0, "level": 1 } ] }""");
        foreach (var t in new[] { "ShopConfig", "SignInConfig", "NameConfig", "HandConfig" })
            File.Copy(Path.Combine(assets, "Config", t + ".json"), Path.Combine(root, "Config", t + ".json"));
        // The rows of "Return" lie 4.6 apart for boxes 4 high, so they do not overlap.
        var allMaps = new Dictionary<string, string> { ["3"] = Map(Row3), ["Return"] = Map((-3, 2.3), (3, 2.3), (-3, -2.3), (3, -2.3)) };
        // A caller's map with the name "3" or "Return" takes the place of the built-in one.
        if (maps != null) foreach (var kv in maps) allMaps[kv.Key] = kv.Value;
        foreach (var kv in allMaps) Write($"Config/Map/{kv.Key}.json", kv.Value);
        CopyTree(Path.Combine(assets, "Prefabs", "UI"), Path.Combine(root, "Prefabs", "UI"));
        CopyTree(Path.Combine(assets, "Prefabs", "Effects"), Path.Combine(root, "Prefabs", "Effects"));
        CopyTree(Path.Combine(assets, "Sprites", "UI"), Path.Combine(root, "Sprites", "UI"));
        CopyTree(Path.Combine(assets, "Sprites", "Hero"), Path.Combine(root, "Sprites", "Hero"));
        foreach (var lang in Directory.GetFiles(Path.Combine(assets, "Language")))
            Write("Language/" + Path.GetFileName(lang), File.ReadAllText(lang));
        Write(GameScene.BoxTemplate + ".json", BoxJson);
        // File names must match the prefab paths written into ModelConfig above.
        for (int i = 1; i <= ItemCount; i++) Write($"Prefabs/Models/Item{i}.json", ItemJson(i));
        Build(seed);
    }

    /// <summary>
    /// Statics outlive a world, so each is set again before the scene is created; otherwise a text
    /// override, settings or last random level from an earlier test would leak in. The hand-set
    /// clock keeps results free of the real date.
    /// </summary>
    void Build(int seed)
    {
        world = new World(seed); // the save and settings below are this world's
        UserData.Attach(store, new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)), null);
        Accessibility.Reset();
        GameTools.textResourcesOverride = null; // texts come from the world's assets folder
        StaticData.UseSettings(new PublisherSettings());
        StaticData.lastRandomLevel = -1;
        // Hooked up before the scene loads, so that a failed load can show its messages in the
        // assertion below.
        world.log = log.Add;
        world.device.languageTag = "en-US";
        world.resources.root = root;
        world.screen.width = 1080;
        world.screen.height = 2160;
        scene = new GameScene(world, runStartUp: false);
        // The world is disposed here because a constructor that throws hands the caller no fixture
        // to dispose.
        if (!scene.hub.IsLoadedDone())
        {
            world.Dispose();
            Assert.Fail(string.Join("\n", log));
        }
    }

    /// <summary>A new world on the same save and assets (a restart of the program).</summary>
    public void Rebuild(int seed)
    {
        // Boxes, models and screens a test took earlier belong to the disposed world; read them
        // again through the fixture afterwards.
        world.Dispose();
        Build(seed);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds TriShelf.sln and returns its assets
    /// folder. With no such folder above, dir ends as null and the last line throws.
    /// </summary>
    public static string ShippedAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "TriShelf.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets");
    }

    void Write(string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Keeps the folder layout below from, and overwrites a target that already exists.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    // a plain shelf: holder with three slot anchors, a frame of pieces whose back panel carries the "Box" collider
    const string BoxJson = """
        { "name": "Box", "components": [ { "type": "TM_Box", "boxModelTras": ["Models/Slot0", "Models/Slot1", "Models/Slot2"],
            "LockedColor": "#555555", "offestRange": 0.2, "width": 5.6, "height": 4 } ],
          "children": [
            { "name": "Models", "children": [
                { "name": "Slot0", "position": [-1.8, -0.6, 0] },
                { "name": "Slot1", "position": [1.8, -0.6, 0] },
                { "name": "Slot2", "position": [0, -0.6, 0] } ] },
            { "name": "Frame", "children": [
                { "name": "Back", "layer": "Box", "position": [0, 0, 1.6],
                  "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "box", "scale": [5.6, 4, 0.3], "color": "#C8A27A" } ] },
                                  { "type": "BoxCollider", "size": [5.6, 4, 0.3] } ] },
                { "name": "Bottom", "position": [0, -1.9, 0],
                  "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "box", "scale": [5.6, 0.2, 3], "color": "#C8A27A" } ] } ] } ] } ] }
        """;

    /// <summary>
    /// The red part of the colour is i * 40 modulo 256 in hex, which differs for all twelve items:
    /// item 1 gives 28, and item 7 gives 280 - 256 = 24, written 18.
    /// </summary>
    static string ItemJson(int i) => $$"""
        { "name": "Item{{i}}", "layer": "Model",
          "components": [ { "type": "SphereCollider", "center": [0, 0.6, 0], "radius": 0.8 },
                          { "type": "TM_Model", "outlineRandom": 1, "SkinModelObjs": ["Body"], "disableColor": "#777777" } ],
          "children": [ { "name": "Body", "components": [
              { "type": "MeshRenderer", "parts": [ { "shape": "sphere", "position": [0, 0.6, 0], "scale": [1.4, 1.4, 1.4], "color": "#{{(i * 40) % 256:X2}}8040" } ] },
              { "type": "TM_Model_Color", "disableColor": "#777777" } ] } ] }
        """;

    // ---------------- driving ----------------
    public void Frame(float dt = 1f / 60f) => world.Step(dt);

    public void Run(float seconds, float dt = 1f / 60f)
    {
        // The small subtraction stops float error from adding a frame: 0.5 s at 60 frames a second
        // may divide to just over 30 and would round up to 31. A part frame still counts whole, so
        // 0.08 s is 4.8 and runs 5.
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>Opens the play screen (starting the stored level) and lets the first settle end.</summary>
    public void StartLevel(bool settle = true)
    {
        using (world.Enter()) scene.OpenPlay();
        // Pass settle as false to see the board while it still ignores presses.
        if (settle) Run(0.5f);
    }

    public Vector2 ScreenOf(Vector3 worldPoint)
    {
        var p = scene.camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release at the model's collider centre (the press is seen in the first frame, the release in the second).</summary>
    public void Tap(TM_Model m)
    {
        // Aims at where the model is now, through its transform, so a lifted or moving model is
        // hit too. The press still goes through the pointer queue, so whatever lies in front can
        // take it.
        var c = m.gameObject.GetComponent<SphereCollider>()!;
        Click(ScreenOf(m.transform.TransformPoint(c.center)));
    }

    /// <summary>A press on the box's back panel above its models.</summary>
    public void TapBox(TM_Box b) => Click(ScreenOf(b.transform.position + new Vector3(0, 1.6f, 1.4f)));

    /// <summary>
    /// Each click moves the world on by two frames, about 0.033 s, which counts towards any wait
    /// under test.
    /// </summary>
    public void Click(Vector2 screen)
    {
        world.input.PushClick(screen);
        Frame();
        Frame();
    }

    /// <summary>
    /// Throws when PresentBoxes returns no box with this id.
    /// </summary>
    public TM_Box Box(int id) => game.PresentBoxes().First(b => b.boxID == id);

    /// <summary>
    /// An empty slot, such as that of a lifted model, reads as -1, so positions in the result still
    /// match the slots.
    /// </summary>
    public int[] Ids(TM_Box b) => b.boxModels.Select(m => m?.modelID ?? -1).ToArray();

    /// <summary>Writes ids into a box's slots by swapping models around the board (keeps every count).</summary>
    public void Arrange(TM_Box box, params int[] ids) => Arrange(box, ids, Array.Empty<TM_Box>());

    /// <summary>As above, taking no model from the boxes in <paramref name="keep"/>.</summary>
    public void Arrange(TM_Box box, int[] ids, IReadOnlyCollection<TM_Box> keep)
    {
        // Fills slots from left to right, each by one exchange with the first box that can give
        // the wanted id. If this box is searched first, 3,1,2 arranged as 1,2,3 goes to 1,3,2 and
        // then to 1,2,3. All three slots must hold a model, so nothing may be lifted from the box.
        for (int s = 0; s < 3; s++)
        {
            if (box.boxModels[s]!.modelID == ids[s]) continue;
            foreach (var other in game.PresentBoxes().Where(b => !keep.Contains(b)))
            {
                // Within the same box only slots after s may give a model; otherwise a slot
                // already filled correctly would be robbed again.
                int k = Array.FindIndex(other.boxModels, (m) => m != null && m.modelID == ids[s] && !(other == box && Array.IndexOf(other.boxModels, m) <= s));
                if (k < 0) continue;
                (box.boxModels[s], other.boxModels[k]) = (other.boxModels[k], box.boxModels[s]);
                // Swapping the array entries is not enough: both models also need their new
                // holder, owner and slot position.
                foreach (var (b, slot) in new[] { (box, s), (other, k) })
                {
                    var m = b.boxModels[slot]!;
                    m.transform.SetParent(b.modelHolder, false);
                    m.parent_Tra = b;
                    m.transform.localPosition = b.boxModelTras[slot]!.localPosition + m.offset;
                    // A model coming from a locked box is greyed with its collider off, so it must
                    // take on the state of the box it lands in.
                    if (b.boxState == BoxState.Locked) m.OnDisableModel(); else m.OnEnableModel();
                }
                break;
            }
        }
        // Fails here when no allowed box had a wanted id, rather than later with a board the test
        // did not ask for.
        Assert.Equal(ids, Ids(box));
    }

    public void Dispose()
    {
        world.Dispose();
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // folder behind; other exceptions still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
