using System.Numerics;
using Raylib_cs;
using TriShelf.Platform;
using PColor = TriShelf.Platform.Color;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The wall behind the board: the camera's background colour where a soft light falls on the middle
/// of the view (a little above the centre, where the board stands), darkening and cooling towards the
/// edges and more towards the floor, as far as the camera's <see cref="Camera.backgroundShade"/> says.
/// Drawn as one opaque grid of vertex colours (no blending) after the scene's solid objects, with
/// depth testing, so only the pixels they left empty are filled. <see cref="ColorAt"/> is the same arithmetic, for checks.
/// </summary>
public static class Backdrop
{
    const int Columns = 8, Rows = 16;
    /// <summary>Where the light is brightest, as a share of the content (x from the left, y from the top).</summary>
    public static readonly Vector2 LightCentre = new(0.5f, 0.42f);

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), shares of the content from its top-left corner.</summary>
    public static PColor ColorAt(PColor background, float shade, float x, float y)
    {
        if (shade <= 0) return background;
        float dx = (x - LightCentre.X) * 1.25f, dy = y - LightCentre.Y;
        // an ellipse of light, taller than wide; below the board the floor falls off faster
        float d = MathF.Sqrt(dx * dx + dy * dy * (dy > 0 ? 1.6f : 0.9f));
        float dark = MathF.Min(1f, d * d * 1.7f) * shade;
        // the shade is warm: blue falls a little faster than red
        return new PColor(background.r * (1 - dark * 0.9f), background.g * (1 - dark), background.b * (1 - dark * 1.12f), 1f);
    }

    /// <summary>Fills the content rectangle (window pixels; raylib's 2D drawing must be current), or with
    /// depth testing on, the part of it nothing has been drawn on.</summary>
    public static void Draw(PColor background, float shade, Viewport content)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i < Columns; i++)
            {
                Corner(background, shade, content, i, j);
                Corner(background, shade, content, i, j + 1);
                Corner(background, shade, content, i + 1, j + 1);
                Corner(background, shade, content, i + 1, j);
            }
        Rlgl.End();
    }

    static void Corner(PColor background, float shade, Viewport content, int i, int j)
    {
        float x = i / (float)Columns, y = j / (float)Rows;
        var c = SceneRenderer.ToRaylib(ColorAt(background, shade, x, y));
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        // just nearer than the far plane: with depth testing on it fills only what the scene left empty
        Rlgl.Vertex3f(content.x + x * content.width, content.y + y * content.height, -0.999f);
    }
}
