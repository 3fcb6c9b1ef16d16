/*
 * Checks the settings pop-up and the stored accessibility preferences through what the player
 * sees, hears and gets back after a reload. Most tests open UI_Setting in a ScreensFixture, press
 * its buttons or move its sliders, then read the screen, the world or the static Accessibility and
 * WindowMode classes. The outline test builds a bare World with one item instead. Since those
 * classes are static, Dispose resets them after each test. A test that needs the preference file
 * must call Accessibility.Load with its own folder first.
 */
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public sealed class AccessibilitySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and no file carries over.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Accessibility.Reset();
        WindowMode.Reset();
        // Tests that write no preferences never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The switch picture sits on the button's first child, and its sprite name tells on from off.
    /// A missing link in the chain gives null, which then fails the comparison.
    /// </summary>
    static string? SwitchSprite(GameObject? button) => Child0(button)?.GetComponent<Image>()?.sprite?.name;
    /// <summary>
    /// For a null button the lifted comparison null &gt; 0 is false, so the result is null and not
    /// an exception.
    /// </summary>
    static GameObject? Child0(GameObject? button) => button?.transform.childCount > 0 ? button.transform.GetChild(0).gameObject : null;

    [Fact]
    public void Every_settings_row_leaves_the_same_room_between_its_label_and_its_control()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Setting);
        f.Frame();
        var s = f.Screen<UI_Setting>(UIID.UI_Setting);
        var controls = new[] { s.m_Sound_Btn_Obj, s.m_Shake_Btn_Obj, s.m_Fullscreen_Btn_Obj, s.m_Music_Slider!.gameObject,
            s.m_Effects_Slider!.gameObject, s.m_Scale_Slider!.gameObject, s.m_Motion_Btn_Obj, s.m_Contrast_Btn_Obj };
        // One buffer serves both rectangles, so the label's right edge must be copied out before
        // the control's corners overwrite it. Corner 0 is the bottom left and corner 2 the top
        // right.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        var gaps = new Dictionary<string, float>();
        foreach (var control in controls)
        {
            var row = control!.transform.parent!;
            // The row may also hold texts inside the control, such as a slider's value, so these
            // are filtered out. Single then fails if a row has no label or more than one. Hidden
            // texts are included because some rows are on the page not shown.
            var label = row.gameObject.GetComponentsInChildren<Text>(includeHidden: true).Single(t => !t.transform.IsChildOf(control.transform));
            ((RectTransform)label.transform).GetWorldCorners(c);
            float labelRight = c[2].X;
            ((RectTransform)control.transform).GetWorldCorners(c);
            gaps[row.gameObject.name] = c[0].X - labelRight;
        }
        // The first row sets the measure: its gap must be positive, and the others may differ from
        // it by less than half a unit.
        float first = gaps.Values.First();
        Assert.True(first > 0, "a label box runs into its control");
        Assert.All(gaps, g => Assert.True(MathF.Abs(g.Value - first) < 0.5f, $"{g.Key}: {g.Value} between label and control, {first} on the first row"));
    }

    [Fact]
    public void The_second_page_sets_the_volumes_the_audio_service_plays_with_and_the_file_keeps_them()
    {
        using var f = new ScreensFixture();
        Accessibility.Load(_dir);
        f.Open(UIID.UI_Setting);
        f.Frame();
        var s = f.Screen<UI_Setting>(UIID.UI_Setting);
        Assert.True(ScreensFixture.Visible(s.m_Sound_Btn_Obj));
        Assert.False(ScreensFixture.Visible(s.m_Music_Slider!.gameObject));

        f.Press(s.m_Access_Btn_Obj);
        Assert.True(s.IsAccessPage());
        Assert.False(ScreensFixture.Visible(s.m_Sound_Btn_Obj));
        // The sliders count in tenths: 3 becomes a volume of 0.3, 6 becomes 0.6 and 13 a scale of
        // 1.3.
        s.m_Music_Slider!.value = 3;
        s.m_Effects_Slider!.value = 6;
        s.m_Scale_Slider!.value = 13;
        f.Press(s.m_Motion_Btn_Obj);
        f.Press(s.m_Contrast_Btn_Obj);
        f.Frame();

        Assert.Equal(0.3f, f.world.audio.musicVolume, 4);
        Assert.Equal(0.6f, f.world.audio.effectsVolume, 4);
        var clip = new AudioClip("Audio/Test", 2f);
        var music = UI_Config.PlayMusic(clip, f.world.CreateObject("Music"), true, 0.5f)!;
        var effect = UI_Config.PlaySound(clip, f.world.CreateObject("Effect"), 1f)!;
        // The clip's own volume is multiplied by the setting: 0.5 * 0.3 = 0.15 for music and 1 *
        // 0.6 = 0.6 for the effect.
        Assert.Equal(0.15f, music.mixedVolume, 4);
        Assert.Equal(0.6f, effect.mixedVolume, 4);
        Assert.True(Accessibility.reducedMotion && Accessibility.highContrast);
        Assert.Equal(Accessibility.FocusRingWidth, f.world.ui.focusRingWidth);
        Assert.Equal(Accessibility.FocusRingEdgeColor, f.world.ui.focusRingEdgeColor);
        Assert.Equal(1.3f, Accessibility.uiScale, 4);
        Assert.Equal("Toggle_On", SwitchSprite(s.m_Motion_Btn_Obj));
        Assert.Equal("30%", s.m_Music_Slider.handleRect!.Find("Value")!.gameObject.GetComponent<Text>()!.text);

        // the first page's switches keep working and the pop-up opens on its first page again
        f.Press(s.m_Back_Btn_Obj);
        f.Press(s.m_Sound_Btn_Obj);
        Assert.False(UserData.IsOpenSound());
        f.Press(s.m_Close_Btn_Obj);
        // Gives the closing pop-up time to finish before it is opened again.
        f.Run(0.6f);
        f.Open(UIID.UI_Setting);
        Assert.False(s.IsAccessPage());

        // a new run reads them back
        Accessibility.Reset();
        // Back at the default, so the values compared below can only have come from the file.
        Assert.Equal(1f, Accessibility.musicVolume);
        Accessibility.Load(_dir);
        // Rounding to four places lets the floats be compared exactly within one tuple.
        Assert.Equal((0.3f, 0.6f, 1.3f, true, true), (MathF.Round(Accessibility.musicVolume, 4), MathF.Round(Accessibility.effectsVolume, 4),
            MathF.Round(Accessibility.uiScale, 4), Accessibility.reducedMotion, Accessibility.highContrast));
    }

    /// <summary>
    /// The first three bodies cannot be used and leave the defaults. The others are valid but
    /// adjusted: -3 is raised to 0, 7 is lowered to 1.5, and 1.26 is rounded to the nearest tenth,
    /// 1.3.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 0.4", 1f, 1f)]
    [InlineData("[]", 1f, 1f)]
    [InlineData("{ \"musicVolume\": \"loud\" }", 1f, 1f)]
    [InlineData("{ \"musicVolume\": -3, \"uiScale\": 7 }", 0f, 1.5f)]
    [InlineData("{ \"uiScale\": 1.26 }", 1f, 1.3f)]
    public void A_broken_or_out_of_range_file_gives_usable_values(string body, float music, float scale)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, Accessibility.FileName), body);
        var warnings = new List<string>();
        Accessibility.Load(_dir, warnings.Add);
        Assert.Equal(music, Accessibility.musicVolume, 4);
        Assert.Equal(scale, Accessibility.uiScale, 4);
        Assert.False(Accessibility.reducedMotion);
        // Worked out from the expected values: only the unusable bodies expect both defaults. They
        // must warn exactly once, while a value that is merely adjusted gives no warning. A new
        // row for a valid file with default values would break this rule.
        bool broken = music == 1f && scale == 1f;
        Assert.Equal(broken ? 1 : 0, warnings.Count);
        // the next change replaces a broken file
        Accessibility.SetHighContrast(true);
        Accessibility.Load(_dir);
        Assert.True(Accessibility.highContrast);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_lifted_item_has_a_heavy_dark_outline_with_high_contrast_and_holds_still_with_reduced_motion(bool contrast, bool reduced)
    {
        using var w = new World();
        var game = w.CreateObject("TM_Game").AddComponent<TM_Game>();
        var go = w.CreateObject("Item");
        // The model's parts and its outline choice are assigned between BeginBuild and EndBuild,
        // so they are in place before the first step.
        w.BeginBuild();
        var model = go.AddComponent<TM_Model>();
        model.outlineRandom = 1;
        var parts = Enumerable.Range(0, 3).Select(i =>
        {
            var skin = w.CreateObject("Skin" + i, go.transform);
            skin.AddComponent<MeshRenderer>().AddPart(PrimitiveShape.sphere, Color.white);
            skin.AddComponent<TM_Model_Color>();
            return skin;
        }).ToArray();
        model.SkinModelObjs = parts;
        w.EndBuild();
        Accessibility.SetHighContrast(contrast);
        Accessibility.SetReducedMotion(reduced);

        model.SetOutline(true);
        model.modelState = ModelState.Selected;
        // Half a second of steps follows, and the rotation is then compared with this one to tell
        // whether the lifted item moves.
        var before = model.transform.localRotation;
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        var widths = parts.Select(p => p.GetComponent<MeshRenderer>()!.material!.GetFloat(Material.OutlineProperty)).ToArray();
        var color = parts[0].GetComponent<MeshRenderer>()!.material!.GetColor(Material.OutlineColorProperty);
        if (contrast)
        {
            // High contrast outlines all the parts in opaque black at twice the game's width.
            Assert.All(widths, x => Assert.Equal(game.outlineWidth * 2, x));
            Assert.Equal(new Color(0, 0, 0, 1), color);
        }
        else
        {
            // Without it a single part, the first with this setup, carries the game's own width
            // and colour.
            Assert.Equal(new[] { game.outlineWidth, 0f, 0f }, widths);
            Assert.Equal(game.outlineColor, color);
        }
        // Works both ways: with reduced motion the rotation must be unchanged, and without it the
        // rotation must differ.
        Assert.Equal(reduced, model.transform.localRotation == before);
        // switching contrast off while lifted still clears every part when the item is put down
        Accessibility.SetHighContrast(false);
        // Three parts were outlined under high contrast. Clearing only the one that normal
        // contrast uses would leave the other two outlined.
        model.SetOutline(false);
        Assert.All(parts, p => Assert.Equal(0f, p.GetComponent<MeshRenderer>()!.material!.GetFloat(Material.OutlineProperty)));
    }

    [Fact]
    public void The_fullscreen_switch_shows_only_with_a_window_and_asks_it_to_switch()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Setting);
        f.Frame();
        var s = f.Screen<UI_Setting>(UIID.UI_Setting);
        Assert.False(ScreensFixture.Visible(s.m_Fullscreen_Btn_Obj));
        f.Press(s.m_Close_Btn_Obj);
        f.Run(0.6f);

        // Set before the pop-up is opened again, since the switch is expected from its first
        // frame.
        WindowMode.available = true;
        f.Open(UIID.UI_Setting);
        f.Frame();
        Assert.Equal("Toggle_Off", SwitchSprite(s.m_Fullscreen_Btn_Obj));
        f.Press(s.m_Fullscreen_Btn_Obj);
        // Taking the request also clears it, so one press asks for one switch. The second call
        // must find nothing.
        Assert.True(WindowMode.TakeRequest());
        Assert.False(WindowMode.TakeRequest());
        // the window switched (or F11 did): the switch follows while the pop-up is open
        WindowMode.fullscreen = true;
        f.Frame();
        Assert.Equal("Toggle_On", SwitchSprite(s.m_Fullscreen_Btn_Obj));
    }

    [Fact]
    public void The_accessibility_page_is_titled_so_its_labels_line_up_and_its_knobs_stay_in_their_rows()
    {
        using var f = new ScreensFixture();
        Accessibility.Load(_dir);
        f.Open(UIID.UI_Setting);
        f.Run(1f);
        var s = f.Screen<UI_Setting>(UIID.UI_Setting);
        Assert.Equal(UI_Config.instance!.GetShownTxt("txt_setting_title"), s.m_Title_Text!.text);
        f.Press(s.m_Access_Btn_Obj);
        f.Frame();
        Assert.Equal(UI_Config.instance!.GetShownTxt("txt_setting_accessibility"), s.m_Title_Text.text);

        // Children that carry a Button themselves are not setting rows and are left out.
        var rows = s.m_Access_Obj!.transform.children.Where(r => r.gameObject.GetComponent<Button>() == null).ToList();
        Assert.Equal(5, rows.Count);
        // every row's label (the first text that is not a knob's value) starts at one place
        var lefts = rows.Select(r => CoverTests.DrawnBoxes(f.world, r.gameObject)
            .First(b => r.Find(b.path)?.gameObject.GetComponent<Text>() != null && !b.path.Contains("Handle")).box.xMin).ToList();
        Assert.True(lefts.Max() - lefts.Min() < 0.5f, "label left edges: " + string.Join(", ", lefts));
        foreach (var slider in new[] { s.m_Music_Slider!, s.m_Effects_Slider!, s.m_Scale_Slider! })
        {
            var row = slider.gameObject.transform.parent!;
            // The two ends of the range are where a knob would stick out. The frame after each
            // change lets the layout move it before it is measured.
            foreach (var v in new[] { slider.minValue, slider.maxValue })
            {
                slider.value = v;
                f.Frame();
                // The empty path picks the object's own box and leaves out those of its
                // descendants.
                var rowBox = CoverTests.DrawnBoxes(f.world, row.gameObject).Single(b => b.path == "").box;
                var knob = CoverTests.DrawnBoxes(f.world, slider.handleRect!.gameObject).Single(b => b.path == "").box;
                var track = CoverTests.DrawnBoxes(f.world, slider.gameObject.transform.Find("Track")!.gameObject).Single().box;
                Assert.True(knob.xMin >= rowBox.xMin && knob.xMax <= rowBox.xMax && knob.yMin >= rowBox.yMin && knob.yMax <= rowBox.yMax,
                    $"{row.gameObject.name} at {v}: knob {knob} leaves its row {rowBox}");
                // The track allows half a unit of overhang at each end, while the row above allows
                // none.
                Assert.True(knob.xMin >= track.xMin - 0.5f && knob.xMax <= track.xMax + 0.5f, $"{row.gameObject.name} at {v}: knob {knob} leaves its track {track}");
            }
        }
        f.Press(s.m_Back_Btn_Obj);
        Assert.Equal(UI_Config.instance!.GetShownTxt("txt_setting_title"), s.m_Title_Text.text);
    }
}
