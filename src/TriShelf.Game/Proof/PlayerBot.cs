using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Proof;

/// <summary>
/// Plays a level through the pointer, as a player would: presses at the screen points of the items.
/// Its plan: when some id is three times in the front layer, bring its models into a box that holds
/// some (lift a stranger from that box, press a model of the id elsewhere), choosing a box with a box
/// behind it first, then the box that holds most of the id; take the reshuffle
/// whenever the relive screen offers it, and give up when it cannot be paid.
/// Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed class PlayerBot
{
    readonly World _world;
    int _cooldown;

    /// <summary>Frames to wait after each press (a player's pace; 0 presses every frame).</summary>
    public int framesBetweenPresses = 2;
    public int presses { get; private set; }
    public int reshuffles { get; private set; }
    public int gaveUp { get; private set; }

    public PlayerBot(World world) => _world = world;

    public void Tick()
    {
        if (_cooldown > 0) { _cooldown--; return; }
        var relive = UI_Relive.instance;
        bool reliveShown = relive != null && relive.gameObject.activeInHierarchy;
        if (_reliveAnswer > 0)
        {
            // the reshuffle counts once the relive screen has gone; a press it did not take is made again
            if (!reliveShown) { reshuffles++; _reliveAnswer = 0; }
            else if (--_reliveAnswer > 0) return;
        }
        if (reliveShown)
        {
            HandleRelive(relive!);
            return;
        }
        var play = UI_Play.instance;
        var game = TM_Game.instance;
        if (play == null || game == null || !play.gameObject.activeInHierarchy) return;
        if (GameManager.State != GameState.Playing || play.isBroadcast) return;
        if (play.mouseState == MouseState.Newbie) { PressNewbie(play); return; }
        if (play.selectedObj != null)
        {
            // the second press of the planned move; without one (a lift left over) put the model back
            var onto = _pendingSecond != null && !_pendingSecond.isDestroyed && _pendingSecond.modelState == ModelState.Normal
                ? _pendingSecond : play.selectedObj;
            _pendingSecond = null;
            Press(onto);
            return;
        }
        var move = PlanMove(game);
        if (move == null) return;
        _pendingSecond = move.Value.onto;
        Press(move.Value.lift);
    }

    TM_Model? _pendingSecond;
    int _reliveAnswer; // ticks left to wait for the relive screen to go after the reshuffle was pressed

    void HandleRelive(UI_Relive relive)
    {
        if (relive.m_Relive_Btn_Obj == null) return;
        bool canPay = UserData.GetPropNum(PropType.Refresh) > 0 || UserData.GetGold() >= StaticData.relivePrice;
        if (canPay)
        {
            PressControl(relive.m_Relive_Btn_Obj);
            _reliveAnswer = 30;
        }
        else if (relive.m_Close_Btn_Obj != null && relive.m_Close_Btn_Obj.activeInHierarchy)
        {
            gaveUp++;
            PressControl(relive.m_Close_Btn_Obj);
        }
    }

    void PressNewbie(UI_Play play)
    {
        if (play.curNewbieObj != null && !play.curNewbieObj.isDestroyed) Press(play.curNewbieObj);
    }

    /// <summary>The lift and the model to press next, or null when the front layer offers no triple.</summary>
    public static (TM_Model lift, TM_Model onto)? PlanMove(TM_Game game)
    {
        var front = game.FrontBoxes().Where(b => !b.isCompleting && b.boxState == BoxState.Normal).ToList();
        var counts = new Dictionary<int, int>();
        foreach (var b in front)
            foreach (var m in b.boxModels)
                if (m != null) TM_Game.AddDict(counts, m.modelID);
        var back = game.PresentBoxes().Where(b => b.curLayer > 0).ToList();
        // a box with a box behind it first: its clear brings that box forward, so the front stays full
        var choices = counts.Where(kv => kv.Value >= 3).SelectMany(kv => front.Select(b => (id: kv.Key, total: kv.Value, target: b)))
            .Select(c => (c.id, c.total, c.target, held: c.target.boxModels.Count(m => m?.modelID == c.id), behind: HasBoxBehind(c.target, back)))
            .Where(c => c.held > 0 && c.held < 3)
            .OrderByDescending(c => c.behind).ThenByDescending(c => c.held).ThenByDescending(c => c.total);
        foreach (var (id, _, target, _, _) in choices)
        {
            var stranger = target.boxModels.First(m => m != null && m.modelID != id)!;
            var donor = front.Where(b => b != target)
                .SelectMany(b => b.boxModels.Where(m => m != null && m.modelID == id))
                .FirstOrDefault();
            if (donor != null) return (stranger, donor);
        }
        return null;
    }

    /// <summary>Some box of a back layer stands behind <paramref name="box"/>, their outlines overlapping.</summary>
    static bool HasBoxBehind(TM_Box box, List<TM_Box> back) =>
        back.Any(b => MathF.Abs(b.endPos.X - box.endPos.X) < box.width && MathF.Abs(b.endPos.Y - box.endPos.Y) < box.height);

    void Press(TM_Model m)
    {
        if (_world.mainCamera == null) return;
        if (PointerTargets.PressPoint(_world, m) is Vector2 screen) _world.input.PushClick(screen);
        presses++;
        _cooldown = framesBetweenPresses;
    }

    void PressControl(GameObject control)
    {
        if (control.transform is not RectTransform) return;
        _world.input.PushClick(PointerTargets.CentreOf(_world, control));
        presses++;
        _cooldown = framesBetweenPresses;
    }
}
