using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

public enum BoxState { Normal = 0, Locked = 1 }

/// <summary>
/// One shelf of the board: three slots, a layer and a lock state. Its first child holds its models,
/// its second child's children are the visible frame pieces, and its colliders (on the "Box" layer)
/// hang two levels below it.
/// </summary>
public sealed partial class TM_Box : Component, IReusable
{
    public Transform?[] boxModelTras = new Transform?[3];
    public Color LockedColor = new(0.35f, 0.35f, 0.38f, 1f);
    public Template? m_SpecialEfficacy_Prefab;
    public float offestRange;
    public float width = 5.6f;
    public float height = 4f;
    public float waveUpDistance = 1.5f;
    public float waveAnimTime = 0.2f;
    public float waitTime = 0.1f;
    public int boxID;
    public BoxState boxState;
    public int curLayer;
    public int boxCapacity = 3;
    public TM_Model?[] boxModels = new TM_Model?[3];
    public Vector3 endPos;
    public Color startColor = Color.white;

    /// <summary>True from the moment the box holds three equal models until it is gone.</summary>
    public bool isCompleting { get; private set; }

    /// <summary>The holder of the box's models (first child).</summary>
    public Transform modelHolder => transform.childCount > 0 ? transform.GetChild(0) : transform;

    /// <summary>Sets the colour of every material of the frame pieces (children of the second child).</summary>
    void SetFrameColor(Color c)
    {
        if (transform.childCount < 2) return;
        foreach (var piece in transform.GetChild(1).children) SetColorBelow(piece, c);
    }

    static void SetColorBelow(Transform t, Color c)
    {
        foreach (var comp in t.gameObject.components)
            if (comp is MeshRenderer r && !r.isDestroyed) r.SetColorOfParts(Material.ColorProperty, c);
        foreach (var child in t.children) SetColorBelow(child, c);
    }

    /// <summary>The first material of the frame pieces, depth first, or null.</summary>
    Material? FirstFrameMaterial()
    {
        if (transform.childCount < 2) return null;
        foreach (var piece in transform.GetChild(1).children)
        {
            var m = FirstMaterialBelow(piece);
            if (m != null) return m;
        }
        return null;
    }

    static Material? FirstMaterialBelow(Transform t)
    {
        foreach (var comp in t.gameObject.components)
            if (comp is MeshRenderer r && !r.isDestroyed && r.parts.Count > 0) return r.parts[0].material;
        foreach (var child in t.children)
        {
            var m = FirstMaterialBelow(child);
            if (m != null) return m;
        }
        return null;
    }

    public void Init(int _boxID, Vector3 _pos, int _layer)
    {
        boxID = _boxID;
        curLayer = _layer;
        transform.localPosition = _pos;
        if (boxModels.Length == boxCapacity) Array.Clear(boxModels);
        else boxModels = new TM_Model?[boxCapacity];
        var first = FirstFrameMaterial();
        if (first != null) startColor = first.GetColor(Material.ColorProperty);
        endPos = transform.localPosition;
    }

    void IReusable.OnBuilt() { }

    /// <summary>A box handed out again by the template pool starts as a new one: every field as declared.</summary>
    void IReusable.OnReuse()
    {
        boxModelTras = new Transform?[3];
        LockedColor = new(0.35f, 0.35f, 0.38f, 1f);
        m_SpecialEfficacy_Prefab = null;
        (offestRange, width, height) = (0f, 5.6f, 4f);
        (waveUpDistance, waveAnimTime, waitTime) = (1.5f, 0.2f, 0.1f);
        (boxID, boxState, curLayer, boxCapacity) = (0, BoxState.Normal, 0, 3);
        if (boxModels.Length == 3) Array.Clear(boxModels);
        else boxModels = new TM_Model?[3];
        endPos = Vector3.Zero;
        startColor = Color.white;
        isCompleting = false;
        _shade.Clear();
        _shadeRoutine = null;
    }

    public int ModelNumberInBox()
    {
        int n = 0;
        foreach (var m in boxModels) if (m != null) n++;
        return n;
    }

    /// <summary>Puts a model into slot <paramref name="type"/> (−1: the lowest free slot); null when the box is full.</summary>
    public GameObject? AddModelToBox(TM_Model obj, int type)
    {
        if (ModelNumberInBox() == boxCapacity) return null;
        int slot = type;
        if (type == -1) slot = Array.FindIndex(boxModels, m => m == null);
        if (slot < 0 || slot >= boxCapacity || boxModels[slot] != null) return null;
        boxModels[slot] = obj;
        PlaceModel(slot, obj);
        var game = TM_Game.instance;
        if (game == null || !game.isCreateModel) MatchFeedback.QuickHaptic(); // not once per model while a board is built
        if (ModelNumberInBox() == boxCapacity && game != null && !game.isCreateModel)
        {
            if (CheckBoxIsCompleted())
            {
                isCompleting = true;
                StartCoroutine(IOnComplete());
            }
            else MatchFeedback.PutDown();
        }
        return gameObject;
    }

    public void PlaceModel(int _index, TM_Model _obj)
    {
        _obj.transform.SetParent(modelHolder, true);
        _obj.parent_Tra = this;
        var anchor = boxModelTras.Length > _index ? boxModelTras[_index] : null;
        var target = (anchor?.localPosition ?? Vector3.Zero) + _obj.offset;
        var game = TM_Game.instance;
        if (game != null && game.isCreateModel) _obj.FlyTo(target);
        else _obj.MoveTo(target, StaticData.moveAnimTime, _obj.modelState == ModelState.Selected);
        _obj.transform.DOLocalRotate(_obj.rotate, StaticData.moveAnimTime);
        _obj.LiftLook(false, StaticData.moveAnimTime);
        _obj.modelState = ModelState.Normal;
        _obj.SetOutline(false);
        if (StaticData.isOpen) UpdateColor();
    }

    /// <summary>Takes a model out of its slot; with type −1 it is also lifted towards the camera.</summary>
    public TM_Model SelectModelFromBox(TM_Model obj, int type)
    {
        if (StaticData.isOpen && boxModels.Length > 2 && boxModels[2] != null) obj = boxModels[2]!;
        int slot = Array.IndexOf(boxModels, obj);
        if (slot < 0) return obj;
        boxModels[slot] = null;
        obj.SetOutline(true);
        MatchFeedback.PickUp();
        MatchFeedback.QuickHaptic();
        if (type == -1)
        {
            obj.transform.DOLocalMoveZ(StaticData.removeAnimZ, StaticData.moveAnimTime);
            obj.LiftLook(true, StaticData.moveAnimTime);
        }
        obj.modelState = ModelState.Selected;
        if (StaticData.isOpen) UpdateColor();
        return obj;
    }

    /// <summary>True when the three slots hold one model id.</summary>
    public bool CheckBoxIsCompleted()
    {
        if (boxModels.Length < 3 || boxModels[0] == null || boxModels[1] == null || boxModels[2] == null) return false;
        return boxModels[0]!.modelID == boxModels[1]!.modelID && boxModels[1]!.modelID == boxModels[2]!.modelID;
    }

    public bool isContainModel(int _id)
    {
        foreach (var m in boxModels) if (m != null && m.modelID == _id) return true;
        return false;
    }

    public void Darken()
    {
        boxState = BoxState.Locked;
        foreach (var m in boxModels) m?.OnDisableModel();
        SetFrameColor(LockedColor);
    }

    public void Brighten()
    {
        boxState = BoxState.Normal;
        foreach (var m in boxModels) m?.OnEnableModel();
        SetFrameColor(startColor);
        if (StaticData.isOpen) UpdateColor();
    }

    public void UpdateColor()
    {
        if (boxModels.Length < 3) return;
        if (boxModels[2] != null)
        {
            boxModels[2]!.OnableColor();
            for (int i = 0; i < 2; i++) boxModels[i]?.OndisableColor();
        }
        else for (int i = 0; i < 2; i++) boxModels[i]?.OnableColor();
    }

    public void SetBoxPos(Vector3 _endPos, int _layer)
    {
        // the colours ease with the move: a shelf going back sinks into the shade, one coming forward lifts out of it
        ShadeInto(_layer != 0 ? Darken : Brighten, StaticData.moveAnimTime);
        transform.DOLocalMove(_endPos, StaticData.moveAnimTime);
        curLayer = _layer;
        endPos = _endPos;
    }
}
