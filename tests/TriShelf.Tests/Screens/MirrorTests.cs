using TriShelf.Platform;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Screens;

/// <summary>Pictures in right-to-left languages: those that point a way turn with the reading, the rest stand as drawn.</summary>
public class MirrorTests
{
    /// <summary>The play triangle, arrows, a ball and its trail; and a switch, whose knob is on at the side the row reads towards.</summary>
    static readonly HashSet<string> Pointing = ["Play", "Advert", "Restart", "Prop_Refresh", "Motion", "Toggle_On", "Toggle_Off"];

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void Pictures_that_point_a_way_are_mirrored_from_right_to_left_and_no_others_are(string language, bool rightToLeft)
    {
        using var f = TextFitTests.ScreensIn(language);
        var faults = new SortedSet<string>();
        var pointingSeen = new HashSet<string>();
        TextFitTests.WalkScreens(f, (screen, go) =>
        {
            f.Frame();
            foreach (var d in f.world.ui.BuildDrawList(new List<UiDrawItem>()))
            {
                var t = d.graphic.gameObject.transform;
                if (d.graphic is not Image { sprite: { } sprite } || d.color.a <= 0.01f || !t.IsChildOf(go.transform)) continue;
                bool pointing = Pointing.Contains(sprite.name), mirrored = d.toScreen.M11 < 0;
                if (pointing) pointingSeen.Add(sprite.name);
                if (mirrored != (pointing && rightToLeft))
                    faults.Add($"{screen}: {t.PathFrom(go.transform)} ({sprite.name}) is {(mirrored ? "" : "not ")}mirrored");
            }
        }, (_, _) => { });
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Superset(new HashSet<string> { "Play", "Advert", "Restart", "Prop_Refresh" }, pointingSeen);
    }
}
