using System.Numerics;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Content;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Ui;

/// <summary>
/// No picture of the screens is drawn larger than its own pixels in the design's window (1080 x 2160,
/// where one canvas unit is one pixel) at the default UI scale, so none is soft there. A picture is
/// measured as the window draws it: its rectangle (kept to the picture's shape where it keeps its
/// aspect) through its own and its parents' scales and the screen's fitting (a hidden part, such as a
/// tab not chosen or a badge not earned, as it is laid out); a nine-slice picture only
/// by its borders, since its middle is meant to stretch. A pulse counts at its largest size; a pop
/// that overshoots on its way in does not (it passes in a few frames). A picture without an edge (a
/// glow, a backdrop's shading: no step between neighbouring pixels above <see cref="SoftStep"/> of the
/// full range, so every change is already spread over some pixels) has no sharpness to lose and may
/// be drawn at any size.
/// </summary>
public class SharpPictureTests
{
    /// <summary>How much larger than its pixels a picture may be drawn.</summary>
    const float Tolerance = 1.05f;

    /// <summary>The steepest step between neighbouring pixels (of premultiplied colour and alpha, as a share of
    /// the full range) of a picture that has no edge.</summary>
    const float SoftStep = 1f / 8f;

    /// <summary>
    /// How many times its own pixels the picture of <paramref name="d"/> is drawn, across and up, at
    /// 1080 pixels to the canvas's width; zero when it draws no picture.
    /// </summary>
    internal static Vector2 Enlargement(UiDrawItem d) =>
        d.graphic is Image image && d.color.a > 0.01f ? Enlargement(image, d.toScreen, d.canvas.scaleFactor) : Vector2.Zero;

    /// <summary>How many times its own pixels <paramref name="image"/> is drawn through <paramref name="toScreen"/>
    /// (its local space to window pixels, <paramref name="perUnit"/> pixels to a canvas unit); zero without a picture.</summary>
    static Vector2 Enlargement(Image image, Matrix3x2 toScreen, float perUnit)
    {
        if (image.sprite is not { width: > 0, height: > 0 } sprite) return Vector2.Zero;
        float peak = PulsePeak(image.transform);
        var scale = new Vector2(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length()) * (peak / perUnit);
        var r = image.GetDrawRect();
        // as the window draws it: only a whole sliced picture keeps its borders, a partly filled one stretches
        bool sliced = image.type == ImageType.Sliced && sprite.hasBorder && image.fillAmount >= 1f;
        var b = sprite.borderUnits;
        return new Vector2(
            Axis(r.width, sprite.width, sliced ? b.X + b.Z : 0, sprite.pixelsPerUnit, scale.X),
            Axis(r.height, sprite.height, sliced ? b.Y + b.W : 0, sprite.pixelsPerUnit, scale.Y));
    }

    /// <summary>Drawn pixels per picture pixel along one axis: a stretched picture by its length, a
    /// sliced one by its borders (drawn at their size in canvas units, shrunk when the rectangle is
    /// shorter than both).</summary>
    static float Axis(float length, int pixels, float borderUnits, float pixelsPerUnit, float scale) =>
        borderUnits > 0 ? scale * MathF.Min(1f, length / borderUnits) / pixelsPerUnit : scale * length / pixels;

    /// <summary>The steepest step between two neighbouring pixels of the picture in <paramref name="file"/>,
    /// in premultiplied colour or alpha, as a share of the full range.</summary>
    internal static float SteepestStep(string file)
    {
        var (w, h, rgba) = PngReader.ReadRgba(file);
        int At(int x, int y, int c)
        {
            int i = 4 * (y * w + x);
            return c == 3 ? rgba[i + 3] : rgba[i + c] * rgba[i + 3] / 255;
        }
        int steepest = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    if (x + 1 < w) steepest = Math.Max(steepest, Math.Abs(At(x + 1, y, c) - At(x, y, c)));
                    if (y + 1 < h) steepest = Math.Max(steepest, Math.Abs(At(x, y + 1, c) - At(x, y, c)));
                }
        return steepest / 255f;
    }

    /// <summary>How much larger than now the pulses on the object and its parents draw it at their largest.</summary>
    static float PulsePeak(Transform? t)
    {
        float k = 1f;
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Scale_Anim>() is { enabled: true } pulse && MathF.Abs(t.localScale.Y) > 1e-4f)
                k *= MathF.Max(pulse.startScale, pulse.endScale) / MathF.Abs(t.localScale.Y);
        return k;
    }

    /// <summary>Collects the drawn pictures enlarged past the tolerance, each with its screen, path,
    /// picture and factor, and the names of the pictures measured.</summary>
    sealed class Check(World world)
    {
        readonly List<UiDrawItem> _items = new();
        public readonly SortedDictionary<string, (float factor, string how)> soft = new(StringComparer.Ordinal);
        public readonly HashSet<string> measured = new(StringComparer.Ordinal);
        readonly Dictionary<string, bool> _edged = new(StringComparer.Ordinal);

        bool HasEdge(Sprite sprite)
        {
            if (!_edged.TryGetValue(sprite.fullPath, out bool edged))
                _edged[sprite.fullPath] = edged = SteepestStep(sprite.fullPath) > SoftStep;
            return edged;
        }

        /// <summary>The pictures drawn below <paramref name="root"/> as they are drawn now, and its hidden
        /// ones (a tab not chosen, a chest's opening, a badge) as they are laid out.</summary>
        public void Drawn(string screen, GameObject root)
        {
            foreach (var d in world.ui.BuildDrawList(_items))
                if (d.graphic is Image image && d.color.a > 0.01f && d.graphic.gameObject.activeInHierarchy && image.transform.IsChildOf(root.transform))
                    Measure(screen, root, image, d.toScreen, d.canvas.scaleFactor);
            float perUnit = world.screen.width / Canvas.referenceWidth;
            foreach (var image in root.GetComponentsInChildren<Image>(includeHidden: true))
                if (!image.gameObject.activeInHierarchy && image.color.a > 0.01f)
                    Measure(screen + " (hidden)", root, image, world.ui.LocalToScreenMatrix(image.transform), perUnit);
        }

        void Measure(string screen, GameObject root, Image image, Matrix3x2 toScreen, float perUnit)
        {
            var e = Enlargement(image, toScreen, perUnit);
            if (e == Vector2.Zero) return;
            var sprite = image.sprite!;
            measured.Add(sprite.name);
            float worst = MathF.Max(e.X, e.Y);
            if (worst <= Tolerance || !HasEdge(sprite)) return;
            string key = $"{screen} {image.transform.PathFrom(root.transform)} ({sprite.name} {sprite.width}x{sprite.height}{(image.type == ImageType.Sliced && sprite.hasBorder ? " sliced" : "")})";
            var r = image.GetDrawRect();
            float unit = new Vector2(toScreen.M21, toScreen.M22).Length() / perUnit;
            if (worst > soft.GetValueOrDefault(key).factor)
                soft[key] = (worst, $"{e.X:0.00} x {e.Y:0.00}: {r.width:0} x {r.height:0} at scale {unit:0.00}");
        }

        public void Report(params string[] expected)
        {
            var unseen = expected.Where(n => !measured.Contains(n)).ToList();
            Assert.True(unseen.Count == 0, "pictures not measured: " + string.Join(", ", unseen) + "; measured: " + string.Join(", ", measured.Order()));
            Assert.True(soft.Count == 0, $"{soft.Count} picture(s) are drawn larger than their pixels at 1080 x 2160:\n"
                + string.Join("\n", soft.OrderByDescending(kv => kv.Value.factor).Select(kv => $"{kv.Value.factor:0.00}x  {kv.Key}: {kv.Value.how}")));
        }
    }

    /// <summary>A picture (its pixel size, border in pixels and pixels to the unit) drawn in a rectangle,
    /// under a parent of a scale, in a window of a width: how many times its pixels it is drawn.</summary>
    [Theory]
    // a stretched picture by its rectangle, in canvas units whatever the window's width
    [InlineData(128, 0, 1f, "Simple", 1f, 184, 184, 1f, 1080, false, 1.4375f)]
    [InlineData(128, 0, 1f, "Simple", 1f, 184, 184, 1f, 540, false, 1.4375f)]
    // a nine-slice picture by its borders only: the middle stretches, a parent's scale counts,
    // twice the pixels to the unit halve it, borders wider than the rectangle shrink
    [InlineData(128, 32, 1f, "Sliced", 1f, 900, 300, 1f, 1080, false, 1f)]
    [InlineData(128, 32, 1f, "Sliced", 1f, 900, 300, 1.3f, 1080, false, 1.3f)]
    [InlineData(256, 64, 2f, "Sliced", 1f, 900, 300, 1.3f, 1080, false, 0.65f)]
    [InlineData(128, 32, 1f, "Sliced", 1f, 32, 256, 1.5f, 1080, false, 1.5f)]
    // partly filled, a sliced picture is drawn stretched
    [InlineData(160, 32, 1f, "Sliced", 0.5f, 900, 64, 1f, 1080, false, 5.625f)]
    // a pulse on the parent counts at its largest
    [InlineData(100, 0, 1f, "Simple", 1f, 100, 100, 1f, 1080, true, 1.06f)]
    public void A_picture_is_measured_as_the_window_draws_it(int pixels, int border, float perUnit, string type, float fill,
        float width, float height, float parentScale, int window, bool pulse, float expected)
    {
        using var ui = new TriShelf.Tests.Platform.UiFixture(window, window * 2);
        var parent = ui.Box("Parent", new Vector2(100, 100), new Vector2(1000, 1000), image: false);
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        if (pulse)
        {
            var p = parent.AddComponent<Scale_Anim>();
            (p.startScale, p.endScale, p.scaleSpeed) = (1f, 1.06f, 0.3f);
            p.Init();
        }
        var go = ui.Box("Picture", Vector2.Zero, new Vector2(width, height), parent.transform);
        var image = go.GetComponent<Image>()!;
        image.sprite = new Sprite("Sprites/UI/Test", pixels, pixels, new Vector4(border), pixelsPerUnit: perUnit);
        image.type = Enum.Parse<ImageType>(type);
        image.fillAmount = fill;
        for (int frame = 0; frame < 7; frame++)
        {
            ui.world.Step(0.05f);   // the pulse anywhere between its ends
            var d = ui.world.ui.BuildDrawList(new List<UiDrawItem>()).Single(i => i.graphic == image);
            var e = Enlargement(d);
            Assert.Equal(expected, MathF.Max(e.X, e.Y), 3);
        }
    }

    [Fact]
    public void Every_picture_of_every_screen_is_drawn_at_most_its_own_size()
    {
        using var f = TextFitTests.ScreensIn("English");
        var check = new Check(f.world);
        // the main screen as the game starts on it (the walk finds it made but not shown)
        var main = f.Open(UIID.UI_Main);
        f.Run(1.2f);
        check.Drawn("UI_Main", main);
        // each chest as it opens: its body and lid drawn where the chest stood, at its size
        foreach (int kind in new[] { 0, 1 })
        {
            var chest = f.Open(UIID.UI_OpenChest);
            chest.GetComponent<UI_OpenChest>()!.Init(kind);
            f.Run(1.2f);
            chest.GetComponent<UI_OpenChest>()!.OnClick_Open_Btn();
            f.Run(0.1f);
            check.Drawn($"UI_OpenChest#{kind} (opening)", chest);
            UIManager.CloseUI(chest);
            f.Run(0.5f);
        }
        TextFitTests.WalkScreens(f, check.Drawn, (screen, go) =>
        {
            // what the screen grows into after its opening (the ranking's own entry)
            f.Run(2f);
            check.Drawn(screen + " (settled)", go);
            // the play screen's flourish of a level won, at rest
            if (go.GetComponentInChildren<LevelCompleteFlourish>(true) is not { } flourish) return;
            flourish.Play();
            f.Run(2f);
            check.Drawn(screen + " (level won)", go);
        });
        // the reward flies, at the size they cross the screen
        var layer = UIManager.Instance!.gameObject;
        foreach (var file in Directory.GetFiles(Path.Combine(f.world.resources.root!, "Prefabs", "UI", "Fly"), "*.json").Order())
        {
            var fly = f.world.Instantiate(f.world.resources.LoadTemplate("Prefabs/UI/Fly/" + Path.GetFileNameWithoutExtension(file))!, layer.transform);
            fly.transform.localScale = Vector3.One;
            f.world.ui.BuildDrawList(new List<UiDrawItem>());
            check.Drawn("Fly/" + fly.name, fly);
            fly.Destroy();
        }
        check.Report("Panel", "Button", "Circle", "Gold", "Level_Node", "Chest_Level", "Prop_Hint", "Star", "Ribbon", "Ring", "Chest_Level_Body", "Chest_Star_Lid");
    }

    [Fact]
    public void Every_picture_of_the_consent_question_and_the_advert_panels_is_drawn_at_most_its_own_size()
    {
        using var f = TextFitTests.AdvertsIn("English", 1080, 2160);
        var check = new Check(f.world);
        TextFitTests.WalkAdverts(f, check.Drawn);
        check.Report("Panel", "Circle", "Privacy", "Gift");
    }
}
