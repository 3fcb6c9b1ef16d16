using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Fx;

/// <summary>Small pieces the screen effects share: pictures and particle layers made on a screen, and a pop-in curve.</summary>
public static class UiFx
{
    /// <summary>A particle layer over the whole of <paramref name="parent"/>, drawn where it stands among its siblings.</summary>
    public static ParticleGraphic Layer(Transform parent, string name, ParticleBlend blend)
    {
        var go = new GameObject(parent.world, name, parent, ui: true);
        ((RectTransform)go.transform).StretchToParent();
        var g = go.AddComponent<ParticleGraphic>();
        g.buffer.blend = blend;
        return g;
    }

    /// <summary>A picture of <paramref name="size"/> canvas units centred in <paramref name="parent"/>; it catches no pointer.</summary>
    public static Image Picture(Transform parent, string name, string sprite, Vector2 size, Color color)
    {
        var go = new GameObject(parent.world, name, parent, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = UI_Config.instance?.LoadSprite(sprite) ?? parent.world.resources.LoadSprite(sprite);
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Size of something popping in, t from 0 (not yet) to 1 (at rest): up past its size and back.</summary>
    public static float PopIn(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float back = 2.2f;
        float u = t - 1;
        return 1 + (back + 1) * u * u * u + back * u * u;
    }

    /// <summary>A burst of sparkles round <paramref name="at"/> (canvas units of the layer).</summary>
    public static void Sparkles(List<Particle> into, ref FxRandom rng, Vector2 at, int count, float speed, float size, float life)
    {
        for (int i = 0; i < count; i++)
        {
            var dir = rng.Fan(180);
            var p = ParticleSim.Make(ParticleShape.Sparkle, new Vector3(at, 0) + dir * rng.Range(0, size * 0.5f), dir * speed * rng.Range(0.5f, 1f),
                size * rng.Range(0.7f, 1.2f), size * 0.1f, i % 3 == 0 ? Color.white : new Color(1f, 0.86f, 0.4f, 1f), life * rng.Range(0.6f, 1f));
            p.drag = 3f;
            p.spin = rng.Range(-200f, 200f);
            into.Add(p);
        }
    }

    /// <summary>One bit of confetti, tumbling at its own pace: thrown from <paramref name="at"/>, it falls
    /// with <paramref name="gravity"/> against <paramref name="drag"/> and fades over its life.</summary>
    public static Particle Confetti(ref FxRandom rng, Vector3 at, Vector3 velocity, int colour, float life, float delay, float gravity, float drag)
    {
        var p = ParticleSim.Make(ParticleShape.Confetti, at, velocity, rng.Range(26f, 40f), rng.Range(22f, 32f), PaperColor(colour), life);
        p.delay = delay;
        p.gravity = gravity;
        p.drag = drag;
        p.spin = rng.Range(-450f, 450f);
        p.rotation = rng.Range(0f, 360f);
        p.flipSpeed = rng.Range(1.2f, 3f);
        return p;
    }

    static readonly Color[] Paper =
    [
        new(1f, 0.42f, 0.55f, 1f), new(0.25f, 0.8f, 0.75f, 1f), new(1f, 0.8f, 0.2f, 1f),
        new(0.6f, 0.45f, 0.95f, 1f), new(1f, 0.55f, 0.25f, 1f), new(0.45f, 0.85f, 0.35f, 1f),
    ];

    /// <summary>The confetti colours, by index (any whole number).</summary>
    public static Color PaperColor(int i) => Paper[((i % Paper.Length) + Paper.Length) % Paper.Length];
}
