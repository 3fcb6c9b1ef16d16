using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The three items of a clearing box, seen once the items themselves are gone: look-alikes that swell
/// a little and are drawn into the box's middle, shrinking to nothing, just before the box bursts.
/// Lives under the effect anchor and removes itself.
/// </summary>
public sealed class ClearPop : Component
{
    public float duration = 0.2f;

    readonly List<(Transform look, Vector3 from, Vector3 scale)> _items = new();
    Vector3 _middle;
    float _time;

    /// <summary>The look-alikes, while they fly.</summary>
    public int count => _items.Count;

    /// <summary>What <see cref="FxKeep"/> keeps a finished pop as.</summary>
    static readonly object KeptKind = new();

    /// <summary>Starts the pop for the items of <paramref name="box"/> (call before they are destroyed);
    /// none without an effect anchor or items. A kept pop is dressed again when there is one.</summary>
    public static ClearPop? Spawn(TM_Box box)
    {
        var anchor = TM_GameTra.instance?.m_Effect_Tra;
        if (anchor == null || box.ModelNumberInBox() == 0) return null;
        var keep = FxKeep.Of(box.world);
        var go = keep.Take(KeptKind, anchor);
        ClearPop pop;
        Cube_DieAnim die;
        if (go == null)
        {
            go = new GameObject(box.world, "ClearPop", anchor);
            pop = go.AddComponent<ClearPop>();
            die = go.AddComponent<Cube_DieAnim>();
            die.keepAs = KeptKind;
        }
        else
        {
            pop = go.GetComponent<ClearPop>()!;
            die = go.GetComponent<Cube_DieAnim>()!;
            die.time = 0;
            pop._items.Clear();
            pop._time = 0;
        }
        go.transform.position = box.transform.position;
        var middle = Vector3.Zero;
        int n = 0;
        // the kept pop's looks come first; each new one is made of the first old one's pieces
        int olds = go.transform.childCount;
        foreach (var m in box.boxModels)
        {
            if (m == null) continue;
            var old = olds > 0 ? go.transform.GetChild(0).gameObject : null;
            if (old != null) olds--;
            var look = MeshGhost.Copy(m.transform, go.transform, "ItemLook", old, keep.sourceRenderers).transform;
            pop._items.Add((look, look.localPosition, look.localScale));
            middle += look.localPosition;
            n++;
        }
        for (; olds > 0; olds--) go.transform.GetChild(0).gameObject.Destroy();
        // the box's middle across, the items' own height and a little nearer the camera
        pop._middle = new Vector3(0, middle.Y / n, middle.Z / n - 0.4f);
        die.dieTime = pop.duration + 0.02f;
        return pop;
    }

    protected override void Update()
    {
        _time += clock.deltaTime;
        float t = Math.Clamp(_time / MathF.Max(0.01f, duration), 0f, 1f);
        bool still = Accessibility.reducedMotion;
        float pull = still ? 0f : t * t * (3f - 2f * t);
        float size = Size(t, still);
        foreach (var (look, from, scale) in _items)
        {
            if (look.gameObject.isDestroyed) continue;
            look.localPosition = Vector3.Lerp(from, _middle, pull);
            look.localScale = scale * size;
        }
    }

    /// <summary>Size over the pop: up by 15 % in its first third, then down to nothing (reduced motion: only down).</summary>
    public static float Size(float t, bool still)
    {
        if (still) return 1f - t;
        return t < 0.3f ? 1f + 0.15f * (t / 0.3f) : 1.15f * (1f - (t - 0.3f) / 0.7f);
    }
}
