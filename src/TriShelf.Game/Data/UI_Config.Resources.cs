using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    /// <summary>A picture resource by path (no extension); none when missing.</summary>
    public Sprite? LoadSprite(string path) => world.resources.LoadSprite(path);

    /// <summary>A texture resource by path: the same picture resources as <see cref="LoadSprite"/>.</summary>
    public Sprite? LoadTexture2D(string path) => world.resources.LoadSprite(path);

    /// <summary>An object template by path; none when missing, and none (with the reason logged) when it is broken.</summary>
    public Template? LoadObj(string path)
    {
        try { return world.resources.LoadTemplate(path); }
        catch (TemplateException e)
        {
            world.LogError(e.Message);
            return null;
        }
    }

    /// <summary>
    /// The user-interface object under the pointer, or none. On a desktop the mouse is the pointer;
    /// with no pointer over the window the point tested is (0, 0).
    /// </summary>
    public GameObject? GetClickUIObject()
    {
        var input = world.input;
        var point = input.pointerPresent ? input.mousePosition : Vector2.Zero;
        return world.ui.RaycastUI(point);
    }

    /// <summary>The angle from one vector to another, 0 to 360 degrees, turning counter-clockwise in the xy plane.</summary>
    public static float Angle_360(Vector3 from, Vector3 to)
    {
        float m = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        float a = m < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / m, -1f, 1f)) * 57.29578f;
        return from.X * to.Y - from.Y * to.X > 0 ? a : 360f - a;
    }

    /// <summary>The first key, in the map's order, whose value is greater than <paramref name="num"/>; −1 when none.</summary>
    public static int GetDicKey(int num, IEnumerable<KeyValuePair<int, int>> dict)
    {
        foreach (var (key, value) in dict) if (value > num) return key;
        return -1;
    }
}
