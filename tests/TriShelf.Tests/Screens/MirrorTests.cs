using System.Numerics;
using TriShelf.Game.Screens;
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

    /// <summary>Where every fly stands on each frame of a shop reward (gold to the top bar) and of a
    /// shuffle prop's fly, in canvas units, and whether the shuffle's arrow is drawn turned.</summary>
    static (List<Vector2> gold, List<(Vector2 at, bool turned)> arrow, float width) Flights(string language)
    {
        using var f = TextFitTests.ScreensIn(language);
        var layer = UIManager.Instance!.transform;
        f.Open(UIID.UI_Shop).GetComponentsInChildren<UI_Shop_Item_3>()[0].OnClick_Get_Btn();
        var gold = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            f.Frame();
            foreach (var fly in layer.gameObject.GetComponentsInChildren<AddItem_Anim>()) gold.Add(new Vector2(fly.transform.position.X, fly.transform.position.Y));
        }
        var arrowFly = f.world.Instantiate(f.world.resources.LoadTemplate("Prefabs/UI/Fly/AddRefresh")!, layer);
        // from and to points of the screen laid out as it reads (a button's place, a counter's)
        float width = ((RectTransform)layer).rect.width;
        Vector3 Laid(float x, float y) => new(f.world.ui.rightToLeft ? width - x : x, y, 0);
        arrowFly.GetComponent<AddItem_Anim>()!.OnAnimInit(Laid(300, 600), Laid(200, 1900), layer, -1, 0, null);
        var arrow = new List<(Vector2, bool)>();
        while (!arrowFly.isDestroyed)
        {
            f.Frame();
            foreach (var d in f.world.ui.BuildDrawList(new List<UiDrawItem>()))
                if (d.graphic.gameObject == arrowFly && d.color.a > 0.01f && arrowFly.transform.localScale.Y > 0.05f)
                    arrow.Add((new Vector2(arrowFly.transform.position.X, arrowFly.transform.position.Y), d.toScreen.M11 < 0));
        }
        return (gold, arrow, width);
    }

    [Fact]
    public void Reward_flies_take_the_mirror_image_of_their_path_from_right_to_left()
    {
        var (goldEn, arrowEn, width) = Flights("English");
        var (goldAr, arrowAr, _) = Flights("Arabic");
        Assert.NotEmpty(goldEn);
        Assert.Equal(goldEn.Count, goldAr.Count);
        // the same seed draws the same scatter: each fly on each frame stands at the other's mirror point
        for (int i = 0; i < goldEn.Count; i++)
        {
            Assert.Equal(width - goldEn[i].X, goldAr[i].X, 1);
            Assert.Equal(goldEn[i].Y, goldAr[i].Y, 1);
        }
        Assert.Equal(arrowEn.Count, arrowAr.Count);
        Assert.All(arrowEn, a => Assert.False(a.turned));
        Assert.All(arrowAr, a => Assert.True(a.turned, "the shuffle's arrow flies unturned at " + a.at));
        for (int i = 0; i < arrowEn.Count; i++) Assert.Equal(width - arrowEn[i].at.X, arrowAr[i].at.X, 1);
    }
}
