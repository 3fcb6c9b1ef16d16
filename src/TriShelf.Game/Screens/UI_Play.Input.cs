using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>Pointer input: a press lifts a model, a second press puts it back or exchanges it; the guided mode.</summary>
public sealed partial class UI_Play
{
    public MouseState mouseState;
    public TM_Model? selectedObj;
    public TM_Box? parentTra1;
    public bool isBroadcast;
    public bool isNewbie;
    public int curNewbieID;
    public NewbieData? curNewbieData;
    public TM_Model? curNewbieObj;
    TM_Model? _pulsedNewbieObj;

    protected override void Update()
    {
        OnUpdate_GetModel();
        OnUpdate_Newbie();
        UpdateHover();
    }

    /// <summary>The layers a press looks at: the models alone (a lift), or the boxes and models (a drop).</summary>
    static readonly int ModelMask = Layers.GetMask(StaticData.Model), DropMask = Layers.GetMask(StaticData.Box, StaticData.Model);

    static TM_Box? BoxOfCollider(Collider c) => c.transform.parent?.parent?.gameObject.GetComponent<TM_Box>();

    static TM_Model? ModelOfCollider(Collider c) => c.gameObject.GetComponent<TM_Model>();

    /// <summary>
    /// The nearest collider under the pointer. A model still on its way into a slot does not catch the
    /// press: it passes to the shelf drawn behind it (the press was meant for that shelf, and the model in
    /// flight could not be taken anyway).
    /// </summary>
    bool CastFromPointer(Vector2 screen, int mask, out RaycastHit hit)
    {
        hit = default;
        var cam = world.mainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (!world.physics.Raycast(ray, out hit, float.PositiveInfinity, mask)) return false;
        if (ModelOfCollider(hit.collider) is not { inFlight: true }) return true;
        bool found = false;
        foreach (var h in world.physics.RaycastAll(ray, float.PositiveInfinity, mask))
            if (ModelOfCollider(h.collider) is not { inFlight: true } && (!found || h.distance < hit.distance)) { hit = h; found = true; }
        return found;
    }

    /// <summary>This frame's presses: the pointer's, then the keyboard's at the cursor (the same path).</summary>
    public void OnUpdate_GetModel()
    {
        if (world.input.GetMouseButtonDown(0) && !world.ui.pressDropped)
        {
            cursorShown = false; // the player went back to the mouse
            PressAt(world.input.mousePosition);
        }
        if (TakeKeyPress(out var keyAt)) PressAt(keyAt);
    }

    /// <summary>A press beginning at a screen point: a lift, a put-back or exchange, or the guide's step.</summary>
    void PressAt(Vector2 screen)
    {
        if (GameManager.State != GameState.Playing || isBroadcast) return;
        var game = TM_Game.instance;
        bool newbieLevel = game?.levelData?.type == 1;
        if (!newbieLevel && world.ui.RaycastUI(screen) != null) return;
        if (isPlayHintAnim)
        {
            game?.StopHintAnim();
            isPlayHintAnim = false;
        }
        switch (mouseState)
        {
            case MouseState.Free: PressFree(screen); break;
            case MouseState.Select: PressSelect(screen); break;
            case MouseState.Newbie: PressNewbie(screen); break;
        }
    }

    /// <summary>A box waiting to clear keeps its three models: its clear removes them.</summary>
    static bool Clearing(TM_Model m) => m.parent_Tra != null && m.parent_Tra.isCompleting;

    void PressFree(Vector2 screen)
    {
        if (LiftableAt(screen) is not { } model) return;
        Lift(model);
        mouseState = MouseState.Select;
    }

    /// <summary>The model a press at the point lifts in the free mode, if any.</summary>
    TM_Model? LiftableAt(Vector2 screen)
    {
        if (!CastFromPointer(screen, ModelMask, out var hit)) return null;
        var model = ModelOfCollider(hit.collider);
        return model == null || model.modelState != ModelState.Normal || model.parent_Tra == null || Clearing(model) ? null : model;
    }

    void Lift(TM_Model model)
    {
        parentTra1 = model.parent_Tra;
        selectedObj = parentTra1!.SelectModelFromBox(model, -1);
    }

    /// <summary>Where a press at the point puts the lifted model in the select mode: a box that takes
    /// it, or a model's box with that model to exchange it with (the lifted model itself: put back in its
    /// own box); none when the press does nothing.</summary>
    (TM_Box? box, TM_Model? model) DropTargetAt(Vector2 screen)
    {
        if (!CastFromPointer(screen, DropMask, out var hit) || selectedObj == null) return default;
        if (hit.collider.gameObject.layer == Layers.NameToLayer(StaticData.Box))
        {
            var box = BoxOfCollider(hit.collider);
            // a clearing box takes nothing in: its models go at the clear and the box follows them
            return box == null || box.boxState == BoxState.Locked || box.isCompleting ? default : (box, null);
        }
        var model = ModelOfCollider(hit.collider);
        if (model == null) return default;
        if (model == selectedObj) return (parentTra1, model);
        if (model.parent_Tra == null || parentTra1 == null || Clearing(model)) return default;
        return (model.parent_Tra, model);
    }

    void PressSelect(Vector2 screen)
    {
        var (target, model) = DropTargetAt(screen);
        if (target == null || selectedObj == null) return;
        if (model != null && model != selectedObj)
        {
            var taken = target.SelectModelFromBox(model, -1);
            if (parentTra1!.AddModelToBox(taken, -1) == null) return;
        }
        if (target.AddModelToBox(selectedObj, -1) != null)
        {
            mouseState = MouseState.Free;
            selectedObj = null;
            parentTra1 = null;
        }
    }

    /// <summary>The model a press at the point takes in the guide: the guided one, if it is there.</summary>
    TM_Model? GuidedAt(Vector2 screen)
    {
        if (!CastFromPointer(screen, ModelMask, out var hit)) return null;
        var model = ModelOfCollider(hit.collider);
        return model != null && model == curNewbieObj ? model : null;
    }

    void PressNewbie(Vector2 screen)
    {
        if (GuidedAt(screen) is not { } model) return;
        if (selectedObj != null)
        {
            var box = model.parent_Tra;
            if (box != null && parentTra1 != null)
            {
                var taken = box.SelectModelFromBox(model, -1);
                if (parentTra1.AddModelToBox(taken, -1) != null && box.AddModelToBox(selectedObj, -1) != null)
                {
                    selectedObj = null;
                    parentTra1 = null;
                }
            }
        }
        else if (model.modelState == ModelState.Normal && model.parent_Tra != null)
        {
            Lift(model);
        }
        curNewbieID++;
    }

    /// <summary>
    /// The mode play goes on in when the guide ends: a guide whose rows end after a lift leaves that
    /// model lifted, and only the select mode can put it down (in the free mode it could never be
    /// pressed again, and the next lift would leave it floating outside its box).
    /// </summary>
    MouseState FreeOrLifted() => selectedObj != null ? MouseState.Select : MouseState.Free;

    public void OnUpdate_Newbie()
    {
        if (!isNewbie) return;
        if (curNewbieID <= 0)
        {
            UserData.SetNewbieID(1);
            curNewbieID = 1;
        }
        if (curNewbieID > UI_Config.newbieConfig.newbies.Length)
        {
            isNewbie = false;
            mouseState = FreeOrLifted();
            m_Hand_Obj_4?.SetActive(false);
            m_Guide_Obj?.SetActive(false);
            UserData.SetNewbieID(curNewbieID);
            return;
        }
        curNewbieData = UI_Config.GetNewbieData(curNewbieID);
        if (curNewbieData == null) return;
        var game = TM_Game.instance;
        if ((game?.levelData?.level ?? 0) < curNewbieData.level)
        {
            isNewbie = false;
            mouseState = FreeOrLifted();
            m_Hand_Obj_4?.SetActive(false);
            m_Guide_Obj?.SetActive(false);
            return;
        }
        if (curNewbieData.type != 0) return;
        var anchor = TM_GameTra.instance?.m_Box_Tra;
        if (anchor == null) return;
        TM_Box? box = null;
        foreach (var child in anchor.children)
        {
            var b = child.gameObject.GetComponent<TM_Box>();
            if (b != null && b.boxID == curNewbieData.boxID) { box = b; break; }
        }
        if (box == null || curNewbieData.boxIndex < 0 || curNewbieData.boxIndex >= box.boxModels.Length) return;
        curNewbieObj = box.boxModels[curNewbieData.boxIndex];
        if (curNewbieObj == null) return;
        if (curNewbieObj != _pulsedNewbieObj && curNewbieObj.modelState == ModelState.Normal)
        {
            // each item the guide turns to gives a little jump once it can be taken
            _pulsedNewbieObj = curNewbieObj;
            curNewbieObj.OnShake();
        }
        if (m_Hand_Obj_4 != null && game != null)
            m_Hand_Obj_4.transform.position = WorldToCanvas(curNewbieObj.transform.position + new Vector3(0, 0.3f * game.boxHeight, 0));
        if (game != null) PlaceGuide(anchor, game.boxHeight);
    }

    /// <summary>The caption's foot a little above the highest shelf of the board, over the board's middle.</summary>
    void PlaceGuide(Transform boxes, float boxHeight)
    {
        if (m_Guide_Obj == null) return;
        float top = float.NegativeInfinity, left = float.PositiveInfinity, right = float.NegativeInfinity, z = 0;
        foreach (var child in boxes.children)
        {
            if (child.gameObject.GetComponent<TM_Box>() == null) continue;
            var p = child.position;
            if (p.Y > top) (top, z) = (p.Y, p.Z);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        if (float.IsNegativeInfinity(top)) return;
        m_Guide_Obj.transform.position = WorldToCanvas(new Vector3((left + right) * 0.5f, top + 0.75f * boxHeight, z));
    }

    public void OnInit_HintHand()
    {
        var type = TM_Game.instance?.levelData?.type;
        if (type == 0 || type == 10)
        {
            isNewbie = false;
            mouseState = MouseState.Free;
            m_Hand_Obj_4?.SetActive(false);
            m_Guide_Obj?.SetActive(false);
            m_Pause_Btn_Obj?.SetActive(true);
        }
        else if (type == 1)
        {
            curNewbieID = UserData.GetNewbieID();
            mouseState = MouseState.Newbie;
            m_Hand_Obj_4?.SetActive(true);
            m_Guide_Obj?.SetActive(true);
            m_Pause_Btn_Obj?.SetActive(false);
            isNewbie = true;
        }
    }

    /// <summary>After a reshuffle: a model still lifted from a box that now stands locked goes back into it.</summary>
    internal void ReturnLiftedFromLockedBox()
    {
        if (selectedObj == null || parentTra1 == null || parentTra1.isDestroyed || parentTra1.boxState != BoxState.Locked) return;
        var model = selectedObj;
        if (parentTra1.AddModelToBox(model, -1) == null) return;
        model.OnDisableModel();
        selectedObj = null;
        parentTra1 = null;
        if (mouseState == MouseState.Select) mouseState = MouseState.Free;
    }
}
