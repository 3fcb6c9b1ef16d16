using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Desktop.Smoke;

/// <summary>
/// The showcase (<c>--showcase ID[:RRGGBB]</c>): three of one item on a front-layer shelf, the match a
/// player is about to make, drawn by the game's own renderer with the play camera's light and contact
/// shadows. The shelf fills the width of a band across the middle of the window, <see cref="Aspect"/>
/// times as wide as tall (the title picture's shape), seen a little from above. With a colour the
/// wall is left out and the background is that plain colour: tools/hero/render.sh draws the scene on
/// black and on white and takes the picture's transparency from the difference.
/// </summary>
public sealed class ShowcaseApp : IGameApp
{
    /// <summary>The title picture's width over its height.</summary>
    public const float Aspect = 1.6f;
    /// <summary>World units the band spans upright at the shelf (the shelf is 4 tall; the rest is room
    /// for the shadow beneath it and the items' tops).</summary>
    const float BandHeight = 5.3f;
    /// <summary>How far the camera stands from the shelf, and how far above it it looks down from.</summary>
    const float Distance = 18f, PitchDegrees = 7f;
    /// <summary>The band's middle sits this many world units above the shelf's middle (the items rise above it).</summary>
    const float BandLift = -0.25f;
    /// <summary>How deep the box template's boards are.</summary>
    const float ShelfDepth = 1.6f;

    readonly int _item;
    readonly int? _background;
    public World world { get; } = new();
    (int x, int y, int width, int height) _band, _shelf;
    int _items;

    public ShowcaseApp(int item, int? background)
    {
        _item = item;
        _background = background;
    }

    public void Start(HostContext host)
    {
        world.Reseed(host.seed);
        world.RegisterComponentAssembly(typeof(TM_Model).Assembly);
        var row = AssetTables.Read<ModelConfig>(world, "Config/ModelConfig").model.FirstOrDefault(r => r.id == _item)
            ?? throw new InvalidOperationException($"the model table has no item {_item}");
        var box = world.resources.LoadTemplate(ItemSheetApp.BoxPath)
            ?? throw new InvalidOperationException($"the box template {ItemSheetApp.BoxPath} is missing or invalid");
        var template = world.resources.LoadTemplate(row.prefab)
            ?? throw new InvalidOperationException($"item {row.id}: template {row.prefab} is missing or invalid");

        var shelf = world.Instantiate(box);
        shelf.transform.position = new Vector3(0, 0, ItemSheetApp.FrontZ);
        var tmBox = shelf.GetComponent<TM_Box>()!;
        for (int s = 0; s < 3; s++)
            world.Instantiate(template).GetComponent<TM_Model>()!.Init(row.id, tmBox.boxModelTras[s]!.localPosition, shelf.transform.GetChild(0), 0);

        // the band: the window's width, Aspect times narrower in height, across the middle
        int w = world.screen.width, h = world.screen.height;
        int bandHeight = Math.Min(h, (int)MathF.Round(w / Aspect));
        _band = (0, (h - bandHeight) / 2, w, bandHeight);
        // the field of view that makes the band span BandHeight at the shelf from Distance away
        float tanHalf = BandHeight / 2f * h / bandHeight / Distance;

        var camObj = world.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 2f * MathF.Atan(tanHalf) * 180f / MathF.PI;
        cam.farClipPlane = 200f;
        cam.contactShadows = true;
        if (_background is int rgb)
            cam.backgroundColor = new Color((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, 1f);
        else
        {
            cam.backgroundColor = new Color(0.93f, 0.89f, 0.82f, 1f);
            cam.backgroundShade = 0.34f;
        }
        float pitch = PitchDegrees * MathF.PI / 180f;
        var target = new Vector3(0, BandLift, ItemSheetApp.FrontZ);
        camObj.transform.position = target + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * Distance;
        camObj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        world.mainCamera = cam;
        _shelf = DrawnRect(cam, tmBox.width, tmBox.height, ShelfDepth);
        _items = tmBox.transform.GetChild(0).childCount;
        host.dump.Register("showcase", () => new
        {
            item = row.id,
            prefab = row.prefab,
            items = _items,
            band = new[] { _band.x, _band.y, _band.width, _band.height },
            shelf = new[] { _shelf.x, _shelf.y, _shelf.width, _shelf.height },
        });
        host.log($"showcase: item {row.id} ({row.prefab}), band {_band.width}x{_band.height} at {_band.x},{_band.y} from the window's top left");
    }

    /// <summary>The window pixels (from the top left) a shelf <paramref name="width"/> × <paramref name="height"/>
    /// × <paramref name="depth"/> at the front layer covers: its eight corners as the camera sees them.</summary>
    (int x, int y, int width, int height) DrawnRect(Camera cam, float width, float height, float depth)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = cam.WorldToScreenPoint(new Vector3((corner & 1) == 0 ? -width / 2 : width / 2,
                (corner & 2) == 0 ? -height / 2 : height / 2, ItemSheetApp.FrontZ + ((corner & 4) == 0 ? -depth / 2 : depth / 2)));
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        int top = world.screen.height - (int)MathF.Ceiling(maxY);
        return ((int)MathF.Floor(minX), top, (int)MathF.Ceiling(maxX) - (int)MathF.Floor(minX), (int)MathF.Ceiling(maxY) - (int)MathF.Floor(minY));
    }

    public void Frame(float deltaSeconds) => world.Step(deltaSeconds);

    public void Dispose() => world.Dispose();
}
