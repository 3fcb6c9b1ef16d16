/*
 * Snaps positions to a grid and creates box objects there, or recreates them from a stored map,
 * then reads them back as map data. OnMouseMove keeps one preview box following the pointer, under
 * m_Start_Tra when that is set, while OnCreatePrefab and OnCreate_Map put real boxes under the
 * tool's own transform. ToMapData reads that same transform, so the child order there becomes the
 * order in the map. boxPrefab must be set before boxes can be made.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// SwitchOffCollider acts on Box and Sphere only; with the other values it leaves the colliders as
/// they are.
/// </summary>
public enum ColliderType { None = 0, Box = 1, Sphere = 2, Capsule = 3, Mesh = 4 }

/// <summary>
/// The map tool: lays boxes out on a grid, shows an existing map, and writes the laid-out boxes as a
/// map file. Not part of the running game.
/// </summary>
public sealed class CreateMap : Component
{
    public Transform? m_Start_Tra;
    public Template? boxPrefab;
    public int layerMask;
    public GameObject? prefab;
    public ColliderType targetColliderType = ColliderType.Box;
    public int boxNum;
    public float nodeSize = 0.5f;

    /// <summary>Each coordinate truncated towards zero to a multiple of the grid step.</summary>
    public Vector3 GetTargetPos(Vector3 _pos) => new(Snap(_pos.X), Snap(_pos.Y), Snap(_pos.Z));

    /// <summary>
    /// With a step of 0.5, 1.3 gives 2.6 steps, cut to 2, so 1.0; -1.3 gives -1.0, so the cell
    /// around zero is twice as wide. nodeSize must not be zero, since the division would end in
    /// NaN.
    /// </summary>
    float Snap(float c) => nodeSize * MathF.Truncate(c / nodeSize);

    public void OnMouseMove(Vector3 _pos)
    {
        if (boxPrefab == null)
        {
            prefab?.Destroy();
            prefab = null;
            return;
        }
        // The preview is recognised by its name, so choosing a template with another name falls
        // through and rebuilds it.
        if (prefab != null && !prefab.isDestroyed && prefab.name == boxPrefab.name)
        {
            prefab.transform.position = GetTargetPos(_pos);
            return;
        }
        prefab?.Destroy();
        prefab = world.Instantiate(boxPrefab, m_Start_Tra ?? transform);
        // The name is set by hand because the reuse test above compares it on the next move.
        prefab.name = boxPrefab.name;
        SwitchOffCollider(prefab);
        prefab.transform.position = GetTargetPos(_pos);
    }

    void SwitchOffCollider(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>(includeHidden: true))
        {
            bool match = targetColliderType switch
            {
                ColliderType.Box => c is BoxCollider,
                ColliderType.Sphere => c is SphereCollider,
                _ => false,
            };
            // Stops at the first match, so further colliders of the same kind stay enabled.
            if (match) { c.enabled = false; return; }
        }
    }

    public void OnCreatePrefab(Vector3 _pos)
    {
        if (boxPrefab == null)
        {
            world.Log("------------    盒子预制体文件为空");
            return;
        }
        var go = world.Instantiate(boxPrefab, transform);
        var box = go.GetComponent<TM_Box>() ?? go.AddComponent<TM_Box>();
        box.Init(boxNum, GetTargetPos(_pos), 0);
        boxNum++;
    }

    public void OnInit_Map()
    {
        // Copied to a list first, so destroying objects does not disturb the walk over the
        // children.
        var all = transform.children.ToList();
        if (m_Start_Tra != null) all.AddRange(m_Start_Tra.children);
        foreach (var t in all) t.gameObject.Destroy();
        prefab = null;
        world.Log("-----------    重置地图成功");
    }

    public void OnCreate_Map(string url)
    {
        var last = url.Split('/')[^1];
        // Cuts at the first dot: "maps/m12.v2.json" becomes "m12".
        var name = last.Split('.')[0];
        var path = TM_Game.MapFolder + name;
        world.Log("打开配置文件:  " + path);
        var map = GameTools.readJson<MapData>(path);
        if (map == null || boxPrefab == null)
        {
            world.Log("-------------    获取配置文件内容失败");
            return;
        }
        foreach (var p in map.posDatas ?? Array.Empty<BoxPosData>())
        {
            var go = world.Instantiate(boxPrefab, transform);
            var box = go.GetComponent<TM_Box>() ?? go.AddComponent<TM_Box>();
            box.Init(0, new Vector3((float)p.posX, (float)p.posY, (float)p.posZ), 0);
        }
        world.Log("-------------    加载地图成功");
    }

    public void OnSaveMapData() { }
    public void OnCreateMap() { }

    /// <summary>The placed boxes as a map record, in the order they stand under the tool.</summary>
    public MapData ToMapData(int id)
    {
        var list = new List<BoxPosData>();
        foreach (var child in transform.children)
        {
            // Children without a TM_Box are skipped, so other objects under the tool do not reach
            // the map.
            if (child.gameObject.GetComponent<TM_Box>() == null) continue;
            var p = child.localPosition;
            list.Add(new BoxPosData(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3)));
        }
        return new MapData { id = id, posDatas = list.ToArray() };
    }
}
