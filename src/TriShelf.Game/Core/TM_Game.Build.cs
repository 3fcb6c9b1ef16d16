/*
 * Turns a level row into a filled board. A level start reads the map files with ReadLevelMaps,
 * tests them with CheckLevel, then lets OnCreateBox spawn one box per map position and pass a grid
 * of ids to PlaceModel. modelIDList has to be filled before the check and the filling, because
 * both read it. Grid row l belongs to boxesList[l] and each box owns three neighbouring columns,
 * so the order of boxes within a layer must not change between building and filling.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;

namespace TriShelf.Game.Core;

/// <summary>Level building: the model ids, the boxes from the map files, the fillings.</summary>
public sealed partial class TM_Game
{
    public const string MapFolder = "Config/Map/";

    public List<int> OnRandomList(List<int> _idList) => BoardFill.OnRandomList(_idList, world.random);

    /// <summary>
    /// A key not yet present reads as 0, so its first call stores 1.
    /// </summary>
    public static void AddDict(Dictionary<int, int> ans, int _key) => ans[_key] = ans.GetValueOrDefault(_key) + 1;

    public void OnInit_ModelID()
    {
        modelIDList.Clear();
        // Unparsable text gives null and leaves the list empty; CheckLevel parses the same text
        // again and turns that into the level's error.
        var ids = BoardFill.ParseIds(levelData?.modelIDs);
        if (ids != null) modelIDList.AddRange(ids);
    }

    public void OnInit_ModelID_Random()
    {
        modelIDList.Clear();
        if (levelData == null) return;
        // Bad text counts as nothing left out, only so that the draw can run; CheckLevel then
        // rejects the level for it.
        var excluded = BoardFill.ParseIds(levelData.randomRemoveTypes) ?? new List<int>();
        modelIDList.AddRange(BoardFill.RandomModelIDs(typeModelDict, excluded, levelData.randomLevelModelNum, world.random));
        foreach (var id in modelIDList) GameTools.printLog("random level model id " + id);
    }

    /// <summary>Reads one map file ("Config/Map/" + name), null when it is missing or broken.</summary>
    public static MapData? ReadMap(string name) => GameTools.readJson<MapData>(MapFolder + name);

    /// <summary>
    /// The position of a name in mapUrl becomes the layer number: "a/b" puts a in layer 0 and b in
    /// layer 1. One blank or unreadable name fails the whole level, since skipping it would shift
    /// the later layers forward.
    /// </summary>
    List<MapData>? ReadLevelMaps(LevelData row, out string? error)
    {
        error = null;
        var maps = new List<MapData>();
        foreach (var name in row.mapUrl.Split('/'))
        {
            var map = string.IsNullOrWhiteSpace(name) ? null : ReadMap(name.Trim());
            if (map == null) { error = $"map file \"{MapFolder}{name}\" is missing or unreadable"; return null; }
            // A map without positions becomes a layer with no boxes, so later code can read the
            // length without a null test.
            map.posDatas ??= Array.Empty<BoxPosData>();
            maps.Add(map);
        }
        return maps;
    }

    /// <summary>What keeps the level from being built as its data asks, or null.</summary>
    string? CheckLevel(LevelData row, List<MapData> maps)
    {
        // Type 10 draws its ids at random, so only its left-out types are parsed; the other types
        // need modelIDs itself.
        if (row.type != 10 && BoardFill.ParseIds(row.modelIDs) == null) return $"model ids \"{row.modelIDs}\" are not numbers separated by \"/\"";
        if (row.type == 10 && BoardFill.ParseIds(row.randomRemoveTypes) == null) return $"left-out types \"{row.randomRemoveTypes}\" are not numbers separated by \"/\"";
        var counts = maps.Select(m => m.posDatas.Length).ToList();
        var problem = row.type == 1 ? BoardFill.CheckNewbie(counts, modelIDList) : BoardFill.CheckOrdinary(counts, modelIDList);
        if (problem != null) return problem;
        if (m_Box_Prefab == null) return "no box template is set";
        // PlaceModel uses the table row and the template of an id without a null test, so a
        // missing one has to stop the level here.
        foreach (var id in modelIDList)
        {
            var data = UI_Config.GetModelData(id);
            if (data == null) return $"model id {id} has no row in the model table";
            if (world.resources.LoadTemplate(data.prefab) == null) return $"the template \"{data.prefab}\" of model {id} cannot be loaded";
        }
        return null;
    }

    /// <summary>Builds the boxes of the level's maps, then fills them.</summary>
    public void OnCreateBox() => OnCreateBox(ReadLevelMaps(levelData!, out _) ?? new List<MapData>());

    void OnCreateBox(List<MapData> maps)
    {
        // Only the lists are emptied here; Init destroys the old box objects before it comes to
        // this call.
        foreach (var layer in boxesList) layer.Clear();
        boxesList.Clear();
        int created = 0;
        for (int l = 0; l < maps.Count; l++)
        {
            var layer = new List<TM_Box>();
            boxesList.Add(layer);
            foreach (var p in maps[l].posDatas)
            {
                var go = world.Spawn(m_Box_Prefab!, BoxAnchor);
                var box = go.GetComponent<TM_Box>() ?? go.AddComponent<TM_Box>();
                // The running number goes on across layers, while depth follows the layer: layer 0
                // stands at -layerDistance, layer 1 at 0, layer 2 at +layerDistance. MoveToBack
                // works the layer out from this depth again, so the two formulas must change
                // together.
                box.Init(created++, new Vector3((float)p.posX, (float)p.posY, StaticData.layerDistance * (l - 1)), l);
                layer.Add(box);
            }
        }
        // Counts the boxes of all layers: maps with 4 and 6 positions give 10.
        problemNum = created;
        curProblemNum = 0;
        // The settle waits moveAnimTime + 0.1 s before it looks at the boxes, so it finds the
        // models that are placed below in this same call.
        BroadcastInBoxList();
        if (levelData?.type == 1) OnCreateModel_Newbie(); else OnCreateModel();
    }

    public void OnCreateModel()
    {
        // While this is set, a settle that ends skips the no-move test, which would otherwise
        // judge a half-filled board.
        isCreateModel = true;
        var counts = boxesList.Select(l => l.Count).ToList();
        PlaceModel(BoardFill.OrdinaryGrid(counts, modelIDList, world.random));
        isCreateModel = false;
    }

    public void OnCreateModel_Newbie()
    {
        isCreateModel = true;
        PlaceModel(BoardFill.NewbieGrid(modelIDList));
        isCreateModel = false;
    }

    /// <summary>
    /// Spawns a model for each filled grid cell whose box is present. Layers or columns beyond the
    /// grid are left unfilled instead of failing.
    /// </summary>
    public void PlaceModel(int[,] _modelIDArray)
    {
        for (int l = 0; l < boxesList.Count && l < _modelIDArray.GetLength(0); l++)
        {
            var layer = boxesList[l];
            for (int j = 0; j < layer.Count; j++)
            {
                var box = layer[j];
                if (box == null || box.isDestroyed) continue;
                // Box j owns columns 3j to 3j + 2, so box 2 reads columns 6, 7 and 8.
                for (int s = 0; s < 3 && 3 * j + s < _modelIDArray.GetLength(1); s++)
                {
                    int id = _modelIDArray[l, 3 * j + s];
                    // -1 marks a slot that stays empty.
                    if (id == -1) continue;
                    var template = world.resources.LoadTemplate(UI_Config.GetModelData(id)!.prefab)!;
                    var go = world.Spawn(template, box.modelHolder);
                    var model = go.GetComponent<TM_Model>() ?? go.AddComponent<TM_Model>();
                    // A box without an anchor for this slot gets the model at the holder's origin.
                    var anchorPos = box.boxModelTras.Length > s && box.boxModelTras[s] != null ? box.boxModelTras[s]!.localPosition : Vector3.Zero;
                    model.Init(id, anchorPos, box.modelHolder, 0);
                    model.OnEnableModel();
                    box.AddModelToBox(model, -1);
                }
                if (l != 0) box.Darken();
            }
        }
    }

    /// <summary>Rebuilds the layer lists from the boxes under the box anchor (their number stays).</summary>
    public void InitBoxesList()
    {
        // The inner lists are emptied but kept, so the index still equals the layer number even
        // when a layer has lost its last box. Afterwards the boxes stand in the anchor's child
        // order.
        foreach (var layer in boxesList) layer.Clear();
        var anchor = BoxAnchor;
        if (anchor == null) return;
        foreach (var child in anchor.children)
        {
            var box = child.gameObject.GetComponent<TM_Box>();
            if (box == null || box.isDestroyed) continue;
            // A box whose layer has no list is left out, and so is not seen by anything that walks
            // boxesList.
            if (box.curLayer >= 0 && box.curLayer < boxesList.Count) boxesList[box.curLayer].Add(box);
        }
    }

    /// <summary>Present boxes, layer 0 first, in list order.</summary>
    internal IEnumerable<TM_Box> PresentBoxes()
    {
        // Runs lazily over the live lists, so a caller that changes them while walking needs a
        // copy first, as RefreshBoxPos takes with ToList.
        foreach (var layer in boxesList)
            foreach (var box in layer)
                if (box != null && !box.isDestroyed) yield return box;
    }

    /// <summary>
    /// Also lazy: each enumeration tests the boxes of layer 0 afresh.
    /// </summary>
    internal IEnumerable<TM_Box> FrontBoxes() =>
        boxesList.Count == 0 ? Enumerable.Empty<TM_Box>() : boxesList[0].Where(b => b != null && !b.isDestroyed);
}
