using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Desktop.Smoke;

/// <summary>
/// The item sheet (<c>--item-sheet</c>): every item of the model table seated in front-layer shelves,
/// three to a box in table order, drawn by the game's own renderer. Without a type the items are drawn
/// as large as the level whose camera stands farthest from its board draws them on a 540 × 1080
/// screen (the smallest they are ever seen), whatever the window's size; with a type only that
/// type's items are shown, as large as the window allows, to look at their detail.
/// </summary>
public sealed class ItemSheetApp : IGameApp
{
    internal const string BoxPath = "Prefabs/Models/Box";
    const float FieldOfView = 63f;
    /// <summary>The front layer's depth (the board's layers stand at −5, 0, 5 …).</summary>
    internal const float FrontZ = -5f;
    const float BoxStepX = 6f, BoxStepY = 4.6f, Margin = 1.2f;
    /// <summary>The screen height the drawn size is measured at.</summary>
    const int ReferenceHeight = 1080;

    readonly int? _type;
    public World world { get; } = new();
    int _items;
    float _pixelsPerUnit;
    string _measuredAt = "";

    public ItemSheetApp(int? type) => _type = type;

    public void Start(HostContext host)
    {
        world.Reseed(host.seed);
        world.RegisterComponentAssembly(typeof(TM_Model).Assembly);
        var rows = Read<ModelConfig>("Config/ModelConfig").model
            .Where(r => _type == null || int.TryParse(r.type, out int t) && t == _type).ToList();
        if (rows.Count == 0) throw new InvalidOperationException(_type == null ? "the model table is empty" : $"no item has type {_type}");
        var box = world.resources.LoadTemplate(BoxPath) ?? throw new InvalidOperationException($"the box template {BoxPath} is missing or invalid");

        int boxes = (rows.Count + 2) / 3;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = (float)world.screen.width / world.screen.height;
        float distance;
        int perRow;
        if (_type == null)
        {
            // the farthest camera of the level table: items at the size a player sees them smallest
            var farthest = Read<LevelConfig>("Config/LevelConfig").levels.MaxBy(l => FrontZ - l.cameraPosZ)
                ?? throw new InvalidOperationException("the level table is empty");
            float levelDistance = FrontZ - (float)farthest.cameraPosZ;
            // the same pixels per unit in this window as in a 540 × 1080 one
            distance = levelDistance * world.screen.height / ReferenceHeight;
            perRow = Math.Max(1, (int)((2 * distance * tan * aspect - Margin) / BoxStepX));
            _measuredAt = $"level {farthest.level}'s front layer at 540x1080";
        }
        else
        {
            // as large as the window allows: the grid of boxes that fits at the nearest camera
            perRow = 1;
            distance = float.MaxValue;
            for (int across = 1; across <= boxes; across++)
            {
                int down = (boxes + across - 1) / across;
                float d = MathF.Max((across * BoxStepX + Margin) / (2 * tan * aspect), (down * BoxStepY + Margin) / (2 * tan));
                if (d < distance) { distance = d; perRow = across; }
            }
            _measuredAt = "as large as the window allows";
        }
        _pixelsPerUnit = world.screen.height / 2f / tan / distance;

        int rowsOfBoxes = (boxes + perRow - 1) / perRow;
        for (int i = 0; i < boxes; i++)
        {
            int inRow = Math.Min(perRow, boxes - i / perRow * perRow);
            var shelf = world.Instantiate(box);
            shelf.transform.position = new Vector3(((i % perRow) - (inRow - 1) / 2f) * BoxStepX,
                ((rowsOfBoxes - 1) / 2f - i / perRow) * BoxStepY, FrontZ);
            var tmBox = shelf.GetComponent<TM_Box>()!;
            // slots left, centre, right, like a reader goes through the table
            int[] order = { 0, 2, 1 };
            for (int s = 0; s < 3 && 3 * i + s < rows.Count; s++)
            {
                var row = rows[3 * i + s];
                var template = world.resources.LoadTemplate(row.prefab)
                    ?? throw new InvalidOperationException($"item {row.id}: template {row.prefab} is missing or invalid");
                var item = world.Instantiate(template);
                item.GetComponent<TM_Model>()!.Init(row.id, tmBox.boxModelTras[order[s]]!.localPosition, shelf.transform.GetChild(0), 0);
                _items++;
            }
        }

        var camObj = world.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.93f, 0.89f, 0.82f, 1f);
        camObj.transform.position = new Vector3(0, 0, FrontZ - distance);
        world.mainCamera = cam;
        host.dump.Register("itemSheet", () => new { items = _items, pixelsPerUnit = _pixelsPerUnit, measuredAt = _measuredAt });
        host.log($"item sheet: {_items} items at {_pixelsPerUnit:0.0} px per unit ({_measuredAt})");
    }

    T Read<T>(string path) where T : class => AssetTables.Read<T>(world, path);

    public void Frame(float deltaSeconds) => world.Step(deltaSeconds);

    public void Dispose() => world.Dispose();
}
