/*
 * Checks that the press points which PointerTargets works out for buttons and board items agree
 * with what the game does when a click lands there. Each test asks for a target, pushes a click at
 * its coordinates through the fixture's world input, then looks at which screens are shown or
 * which model is selected. Targets are asked for again once the picture has changed, because a
 * pop-up or a lifted item alters the answer.
 */
using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;

namespace TriShelf.Tests.Screens;

/// <summary>The press points the state dump gives an outside tester do what they say when pressed.</summary>
public class PointerTargetsTests
{
    /// <summary>
    /// Single makes the lookup strict: it throws if the screen has no button of that name, or more
    /// than one.
    /// </summary>
    static PointerTargets.ButtonTarget ButtonOf(ScreensFixture f, string screen, string name) =>
        PointerTargets.Buttons(f.world).Single(b => b.screen == screen && b.name == name);

    static void Click(ScreensFixture f, float x, float y)
    {
        f.world.input.PushClick(new Vector2(x, y));
        f.Frame();
        f.Frame();
    }

    [Fact]
    public void A_button_under_a_pop_up_is_not_reachable_and_the_pop_ups_button_is()
    {
        using var f = new ScreensFixture();
        // With no power left, the start button opens UI_AddPower instead of a level, which puts a
        // pop-up over the button.
        UserData.SetPower(0);
        f.Open(UIID.UI_Main);
        f.Run(0.6f);
        var start = ButtonOf(f, "UI_Main", "StartGame_Btn");
        Assert.True(start.reachable && start.interactable);
        Assert.True(start.width > 100 && start.height > 40, $"{start.width} x {start.height}");
        Click(f, start.x, start.y);
        Assert.True(f.Shown(UIID.UI_AddPower));
        f.Run(0.6f); // the pop-up has grown in

        Assert.False(ButtonOf(f, "UI_Main", "StartGame_Btn").reachable);
        var close = PointerTargets.Buttons(f.world).Single(b =>
            b.screen == "UI_AddPower" && b.name == f.Screen<UI_AddPower>(UIID.UI_AddPower).m_Close_Btn_Obj!.name);
        Assert.True(close.reachable);
        Click(f, close.x, close.y);
        Assert.False(f.Shown(UIID.UI_AddPower));
    }

    [Fact]
    public void Every_item_of_the_front_lifts_when_pressed_at_its_point_and_a_bare_corner_lifts_nothing()
    {
        using var f = new ScreensFixture();
        f.match.StartLevel();
        var play = f.match.play!;
        var items = PointerTargets.Items(f.world, f.match.game);
        var front = items.Where(i => f.match.Box(i.boxID).boxState == BoxState.Normal).ToList();
        Assert.NotEmpty(front);
        foreach (var item in front)
        {
            Assert.True(item.reachable, $"box {item.boxID} slot {item.slot}");
            var model = f.match.Box(item.boxID).boxModels[item.slot]!;
            // The coordinates are nullable, so they are read only after the item has been found
            // reachable.
            Click(f, item.x!.Value, item.y!.Value);
            Assert.Same(model, play.selectedObj);
            var lifted = PointerTargets.PressPoint(f.world, model)!.Value; // it has risen: press it where it is now
            // The second press puts the item down, so the next one in the loop starts with nothing
            // selected.
            Click(f, lifted.X, lifted.Y);
            Assert.Null(play.selectedObj);
        }
        Click(f, 5, 5); // a corner with no item
        Assert.Null(play.selectedObj);
    }
}
