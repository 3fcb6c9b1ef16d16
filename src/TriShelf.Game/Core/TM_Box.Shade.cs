using System.Collections;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The box's colours easing between locked and lit when it changes layer while the player watches.
/// The lock or unlock itself happens at once (state, colliders, the colours it sets); only what is
/// drawn passes from the old colours to the new ones over a short time, so a shelf coming forward
/// lifts out of the shade instead of snapping from dark to lit.
/// </summary>
public sealed partial class TM_Box
{
    /// <summary>Seconds a box coming to the front takes to pass from its locked colours to its lit ones
    /// (eased out: most of the way is done in the first half, so it reads as lit almost at once).</summary>
    public const float LiftShadeTime = 0.22f;

    /// <summary>A colour being eased: where it started, where it ends and what was last drawn.</summary>
    struct ShadeEntry
    {
        public Material material;
        public Color from, to, shown;
    }

    readonly List<ShadeEntry> _shade = new();
    Routine? _shadeRoutine;

    /// <summary>
    /// Runs <paramref name="change"/> (a lock or an unlock) and eases the drawn colours of the frame and
    /// the models from what they were before it to what it set, in <paramref name="time"/> seconds.
    /// A colour that something else sets meanwhile (a model lifted out, the colour-blind look) is left
    /// to it from then on.
    /// </summary>
    void ShadeInto(Action change, float time)
    {
        // a fade still running ends first, so its end colours are the ones this one starts from
        FinishShade();
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
            foreach (var part in r.parts)
                if (!_shade.Exists(e => e.material == part.material)) _shade.Add(new ShadeEntry { material = part.material, from = part.material.color });
        change();
        for (int i = _shade.Count - 1; i >= 0; i--)
        {
            var e = _shade[i];
            if (e.material.color == e.from) { _shade.RemoveAt(i); continue; }
            e.to = e.material.color;
            e.shown = e.from;
            e.material.color = e.from;
            _shade[i] = e;
        }
        if (_shade.Count == 0) return;
        _shadeRoutine = StartCoroutine(IShade(time));
        if (_shadeRoutine == null) FinishShade(); // a hidden box shows its new colours at once
    }

    IEnumerator IShade(float time)
    {
        float t = 0;
        while (t < time)
        {
            yield return null;
            t += clock.deltaTime;
            float k = Easing.Evaluate(Ease.OutCubic, MathF.Min(1f, t / time));
            for (int i = 0; i < _shade.Count; i++)
            {
                var e = _shade[i];
                if (e.material.color != e.shown) continue; // set by someone else: theirs now
                e.shown = k >= 1f ? e.to : Color.Lerp(e.from, e.to, k);
                e.material.color = e.shown;
                _shade[i] = e;
            }
        }
        _shade.Clear();
        _shadeRoutine = null;
    }

    /// <summary>Ends a running fade at once: every colour it still drives shows its end colour.</summary>
    void FinishShade()
    {
        if (_shadeRoutine != null) StopCoroutine(_shadeRoutine);
        _shadeRoutine = null;
        foreach (var e in _shade)
            if (e.material.color == e.shown) e.material.color = e.to;
        _shade.Clear();
    }
}
