using System.Collections;
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The clearing sequence and the forward move of a box.</summary>
public sealed partial class TM_Box
{
    /// <summary>Depth of the front layer; a box never moves nearer the camera than this.</summary>
    const float FrontDepth = -5f;

    public IEnumerator IOnComplete()
    {
        yield return new WaitForSeconds(StaticData.moveAnimTime + 0.1f);
        var game = TM_Game.instance;
        if (game != null) game.curProblemNum++;
        ClearPop.Spawn(this);
        for (int i = 0; i < boxModels.Length; i++)
        {
            boxModels[i]?.gameObject.Destroy();
            boxModels[i] = null;
        }
        OnAddGoldNum();
        yield return new WaitForSeconds(0.1f);

        var anchors = TM_GameTra.instance;
        if (m_SpecialEfficacy_Prefab != null && anchors?.m_Effect_Tra != null)
        {
            // a finished burst of the same template is kept (FxKeep) and plays again from its start
            var kept = FxKeep.Of(world).Take(m_SpecialEfficacy_Prefab, anchors.m_Effect_Tra);
            var fx = kept ?? world.Instantiate(m_SpecialEfficacy_Prefab, anchors.m_Effect_Tra);
            fx.transform.position = transform.position;
            var die = fx.GetComponent<Cube_DieAnim>() ?? fx.AddComponent<Cube_DieAnim>();
            die.dieTime = StaticData.specialEfficacyDestroyTime;
            die.time = 0;
            var burst = fx.GetComponent<ClearBurst>();
            // only a burst knows how to play again
            die.keepAs = burst != null ? m_SpecialEfficacy_Prefab : null;
            if (kept != null) burst?.Restart();
            burst?.TakeLook(this);
        }
        gameObject.Destroy();
        UI_Play.instance?.isGameWin();
        game?.BroadcastInBoxList();
    }

    /// <summary>The reward of a clear: the success sound and the star flies to the play screen.</summary>
    public void OnAddGoldNum()
    {
        MatchFeedback.Success();
        var game = TM_Game.instance;
        var play = UI_Play.instance;
        var cam = world.mainCamera;
        if (game?.m_AddStarAnim_Prefab_1 == null || play == null) return;
        var px = cam != null ? cam.WorldToScreenPoint(transform.position) : Vector3.Zero;
        // screen pictures are placed in canvas units, not pixels
        var start = new Vector3(world.ui.ScreenToCanvas(new Vector2(px.X, px.Y)), 0);
        // into the read-out's star icon, not over it
        var icon = play.starIcon;
        var end = icon != null ? icon.position : play.m_Gold_Obj != null ? play.m_Gold_Obj.transform.position : play.transform.position;
        for (int i = 0; i < StaticData.play_ModelStar; i++)
        {
            var fly = world.Instantiate(game.m_AddStarAnim_Prefab_1, play.transform);
            var anim = fly.GetComponent<AddStar_Anim>() ?? fly.AddComponent<AddStar_Anim>();
            anim.OnAnimInit(start, end, play.transform, StaticData.play_AddStar, play.OnAddGold);
            anim.LandInto(icon);
        }
    }

    /// <summary>
    /// How many layers the box may move forward: the fewest empty layers between it and the box in
    /// front of any of its four inset corners, or its own layer when no corner is covered. Reads the
    /// other boxes' layers as they are now, so a settle step decides every box before moving any.
    /// </summary>
    static readonly int BoxMask = Layers.GetMask(StaticData.Box);

    public int ForwardGap()
    {
        float a = width / 2 - offestRange, b = height / 2 - offestRange;
        Span<Vector3> probes = [new Vector3(a, b, -2), new Vector3(-a, b, -2), new Vector3(-a, -b, -2), new Vector3(a, -b, -2)];
        int mask = BoxMask;
        int? h = null;
        foreach (var p in probes)
        {
            var ray = new Ray(transform.position + p, new Vector3(0, 0, -1));
            if (!world.physics.Raycast(ray, out var hit, float.PositiveInfinity, mask)) continue;
            var front = hit.transform.parent?.parent?.gameObject.GetComponent<TM_Box>();
            if (front == null || front == this) continue;
            int gap = curLayer - front.curLayer - 1;
            h = h == null ? gap : Math.Min(h.Value, gap);
        }
        return h ?? curLayer;
    }

    /// <summary>Moves the box <paramref name="h"/> layers forward; −1 (and nothing) when h is 0 or less.</summary>
    public int MoveForward(int h)
    {
        if (h <= 0) return -1;
        endPos.Z = MathF.Max(endPos.Z - StaticData.layerDistance * h, FrontDepth);
        curLayer -= h;
        transform.DOLocalMoveZ(endPos.Z, StaticData.moveForwardAnimTime);
        if (curLayer == 0) ShadeInto(Brighten, LiftShadeTime);
        return curLayer;
    }

    /// <summary>Moves forward if the way is free; returns the new layer, or −1 when it stays.</summary>
    public int isForwardMove() => MoveForward(ForwardGap());
}
