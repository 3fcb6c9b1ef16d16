using System.Globalization;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>Fits its camera's field of view to the screen's shape when it starts.</summary>
public sealed class AspectRatioAdjuster : Component
{
    /// <summary>Width to height of the design screen, 1080 : 2220.</summary>
    public float targetAspectRatio = 0.4864865f;
    public Camera? mainCamera;

    protected override void Start()
    {
        mainCamera = GetComponent<Camera>();
        var screen = world.screen;
        world.Log("S/H" + screen.width.ToString(CultureInfo.InvariantCulture) + "--" + screen.height.ToString(CultureInfo.InvariantCulture));
        if (mainCamera == null || screen.height == 0) return;
        mainCamera.fieldOfView = MathF.Max(62f, 63f * targetAspectRatio / ((float)screen.width / screen.height));
    }
}
