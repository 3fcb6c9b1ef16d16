using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>A world with one screen canvas on a 1080 × 2160 content area (scale 1) for UI tests.</summary>
sealed class UiFixture : IDisposable
{
    public readonly World world = new();
    public readonly Canvas canvas;

    public UiFixture(int width = 1080, int height = 2160)
    {
        world.screen.width = width;
        world.screen.height = height;
        var root = new GameObject(world, "Canvas", null, ui: true);
        canvas = root.AddComponent<Canvas>();
    }

    public RectTransform canvasRect => (RectTransform)canvas.transform;

    /// <summary>A UI object under <paramref name="parent"/> (the canvas when null), anchored at the
    /// parent's lower-left corner with its own lower-left corner at <paramref name="pos"/>.</summary>
    public GameObject Box(string name, Vector2 pos, Vector2 size, Transform? parent = null, bool image = true)
    {
        var go = new GameObject(world, name, parent ?? canvas.transform, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        if (image) go.AddComponent<Image>();
        return go;
    }

    public T Add<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();

    /// <summary>Pushes a press and a release at a point and runs the frames that deliver them.</summary>
    public void Tap(Vector2 px)
    {
        world.input.PushClick(px);
        world.Step(0.016f);
        world.Step(0.016f);
    }

    public void Dispose() => world.Dispose();
}
