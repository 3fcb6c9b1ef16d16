/*
 * Checks the map-building component CreateMap along three routes: its grid rounding alone, the
 * MapToolCommand route through a real temporary file, and the pointer route inside a World. The
 * command test runs on the assets folder that MatchFixture finds, so it depends on the map 6a in
 * it. The rounding rule checked first explains the coordinates the other two tests expect.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class MapToolTests
{
    /// <summary>
    /// Places go to half steps by dropping the rest: -0.7 doubles to -1.4, cuts to -1 and halves to
    /// -0.5. Rounding down instead would give -1.
    /// </summary>
    [Theory]
    [InlineData(-0.7f, -0.5f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(-0.2f, 0f)]
    public void Places_snap_towards_zero_on_the_grid(float c, float snapped)
    {
        using var w = new World();
        var tool = w.CreateObject("Tool").AddComponent<CreateMap>();
        Assert.Equal(new Vector3(snapped, snapped, snapped), tool.GetTargetPos(new Vector3(c, c, c)));
    }

    [Fact]
    public void Placing_boxes_and_saving_writes_a_map_the_game_reads_back_and_view_loads_it()
    {
        var root = MatchFixture.ShippedAssets();
        var file = Path.Combine(Path.GetTempPath(), "trishelf-map-" + Guid.NewGuid().ToString("N") + ".json");
        var output = new StringWriter();
        try
        {
            Assert.Equal(0, MapToolCommand.Run(new[] { "place", file, "--id", "12", "-6.3,0.7", "0,0", "6.2,-0.7" }, root, output));
            // System.Text.Json skips public fields unless IncludeFields is set, and whatever
            // MapData holds in fields would then stay at its default.
            var map = System.Text.Json.JsonSerializer.Deserialize<MapData>(File.ReadAllText(file), new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
            Assert.Equal(12, map.id);
            // The typed places are snapped before they are written: -6.3 becomes -6 and 0.7
            // becomes 0.5.
            Assert.Equal(new[] { (-6.0, 0.5), (0.0, 0.0), (6.0, -0.5) }, map.posDatas.Select(p => (p.posX, p.posY)));

            // A new writer for each run keeps the text and the box count of one command apart from
            // the next.
            output = new StringWriter();
            Assert.Equal(0, MapToolCommand.Run(new[] { "view", "Assets/Config/Map/6a.json" }, root, output));
            Assert.Contains("打开配置文件:  Config/Map/6a", output.ToString());
            Assert.Contains("加载地图成功", output.ToString());
            Assert.Equal(6, output.ToString().Split('\n').Count(l => l.TrimStart().StartsWith("box ")));

            output = new StringWriter();
            // The exit code tells the failures apart: 1 for a map that cannot be read, 2 for a
            // place not written as x,y.
            Assert.Equal(1, MapToolCommand.Run(new[] { "view", "Missing" }, root, output));
            Assert.Contains("获取配置文件内容失败", output.ToString());
            Assert.Equal(2, MapToolCommand.Run(new[] { "place", file, "1;2" }, root, new StringWriter()));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Without_a_box_template_the_tool_says_so_and_the_preview_follows_the_pointer()
    {
        using var w = new World();
        var logged = new List<string>();
        w.log = logged.Add;
        var tool = w.CreateObject("Tool").AddComponent<CreateMap>();
        tool.m_Start_Tra = w.CreateObject("Start").transform;
        tool.OnCreatePrefab(Vector3.One);
        Assert.Contains("------------    盒子预制体文件为空", logged);
        var template = Template.Parse(w, """{ "name": "Box", "components": [ { "type": "BoxCollider" } ] }""", "Box");
        tool.boxPrefab = template;
        tool.OnMouseMove(new Vector3(1.3f, 2.7f, 0));
        var preview = tool.prefab!;
        // The preview keeps to the same grid, 1.3 to 1 and 2.7 to 2.5, and its collider is off,
        // unlike the template's default.
        Assert.Equal(new Vector3(1f, 2.5f, 0), preview.transform.position);
        Assert.False(preview.GetComponent<BoxCollider>()!.enabled);
        tool.OnMouseMove(new Vector3(3.2f, 0, 0));
        Assert.Same(preview, tool.prefab);
        Assert.Equal(new Vector3(3f, 0, 0), preview.transform.position);
        tool.OnCreatePrefab(new Vector3(0.6f, 0, 0));
        tool.OnCreatePrefab(new Vector3(5.6f, 0, 0));
        // Ids run from 0 although OnCreatePrefab was called once before, so the call without a
        // template used up no id.
        Assert.Equal(new[] { 0, 1 }, tool.transform.children.Select(c => c.gameObject.GetComponent<TM_Box>()!.boxID));
        tool.OnInit_Map();
        Assert.Equal(0, tool.transform.childCount);
        Assert.Equal(0, tool.m_Start_Tra.childCount);
        // boxNum still reads 2 with no child left, so it cannot be taken as the number of boxes
        // present.
        Assert.Equal(2, tool.boxNum);
    }
}
