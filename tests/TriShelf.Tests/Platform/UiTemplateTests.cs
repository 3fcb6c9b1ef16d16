/*
 * Checks that JSON templates turn into working UI objects. Each test parses a template with
 * Template.Parse, instantiates it under the fixture's canvas, then finds children by name and
 * inspects their rects and components. The first class follows a dialog through to a tap on its
 * button; the second covers where a child lands when its place is given in different ways.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiTemplateTests
{
    /// <summary>
    /// The dialog's anchors span its parent with size zero, so it fills the canvas. The button
    /// refers to its graphic by object name, here its own object.
    /// </summary>
    const string Json = """
    {
      "name": "Dialog", "ui": true,
      "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
      "components": [ { "type": "CanvasGroup", "alpha": 0.5 } ],
      "children": [
        { "name": "Ok_Btn",
          "rect": { "anchorMin": [0.5,0], "anchorMax": [0.5,0], "pivot": [0.5,0], "size": [300,100], "pos": [0,50] },
          "components": [
            { "type": "Image", "color": "#FF000080", "fillAmount": 0.25, "fillMethod": "Radial360" },
            { "type": "Button", "targetGraphic": "Ok_Btn", "pressedScale": 0.9 } ],
          "children": [
            { "name": "Label", "components": [ { "type": "Text", "text": "OK", "fontSize": 48, "alignment": "UpperRight" } ] } ] }
      ]
    }
    """;

    [Fact]
    public void A_UI_template_builds_rects_graphics_and_controls()
    {
        using var f = new UiFixture(540, 1080);
        var t = Template.Parse(f.world, Json, "Prefabs/UI/Dialog");
        var dialog = f.world.Instantiate(t, f.canvas.transform);
        var btn = dialog.transform.Find("Ok_Btn")!.gameObject;
        var rt = (RectTransform)btn.transform;
        // The 540-pixel screen gives a canvas 1080 units wide, so the bottom-centre anchor is at x
        // 540 and pos lifts the pivot by 50.
        Assert.Equal(new Vector3(540, 50, 0), rt.position);
        var img = btn.GetComponent<Image>()!;
        Assert.Equal(FillMethod.Radial360, img.fillMethod);
        Assert.Equal(0.25f, img.fillAmount);
        // The name in the template must have been resolved to the Image component itself.
        Assert.Same(img, btn.GetComponent<Button>()!.targetGraphic);
        // 128 / 255 × 0.5 is about 0.251, hence the comparison to two decimals.
        Assert.Equal(0.25f, img.effectiveColor.a, 2); // 0x80 × group 0.5
        var label = btn.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.UpperRight, label.alignment);
        Assert.False(label.raycastTarget);
        // the label does not catch the pointer, so a tap on it reaches the button
        int clicks = 0;
        btn.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        // ScreenCenterOf returns pixels, which is what input works in, not canvas units.
        f.Tap(f.world.ui.ScreenCenterOf(btn));
        Assert.Equal(1, clicks);
    }
}

/// <summary>
/// Checks which of a child's placement values counts when a template gives none, a position, or
/// both a position and a rect pos.
/// </summary>
public class UiTemplatePlacementTests
{
    [Theory]
    [InlineData("", 0f, -100f)] // no pos: centred on the anchor, whatever the parent's pivot
    [InlineData("\"position\": [30, 40, 5],", 30f, -60f)] // position's x, y act as the anchored position
    [InlineData("\"position\": [30, 40, 5], \"rect\": { \"pos\": [-10, 0] },", -10f, -100f)] // rect pos wins
    public void A_UI_child_is_placed_from_its_anchor_not_from_the_parents_pivot(string place, float x, float y)
    {
        using var f = new UiFixture();
        // PLACE stands where a property may be missing, so each inserted text brings its own
        // trailing comma and an empty one still leaves valid JSON.
        var json = """
        { "name": "Bar", "ui": true,
          "rect": { "anchorMin": [0.5,1], "anchorMax": [0.5,1], "pivot": [0.5,1], "size": [1000,200] },
          "children": [ { "name": "Icon", PLACE "components": [ { "type": "Image" } ] } ] }
        """.Replace("PLACE", place);
        var bar = f.world.Instantiate(Template.Parse(f.world, json, "Prefabs/UI/Bar"), f.canvas.transform);
        // y is given from the bar's pivot at its top, and the anchor lies 100 lower, so adding 100
        // turns it into the anchored value: -60 becomes 40.
        var icon = (RectTransform)bar.transform.Find("Icon")!;
        // the bar's pivot is its top centre: (540, 2160); the icon's anchor is the bar's centre (0, -100)
        Assert.Equal(new Vector2(x, y + 100), icon.anchoredPosition);
        // z comes from position even where rect pos wins x and y: the third case ends at (530,
        // 2060, 5).
        Assert.Equal(new Vector3(540 + x, 2160 + y, place.Contains("position") ? 5 : 0), icon.position);
    }
}
