using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Ui;

public class CountingLabelTests
{
    /// <summary>Every text the label shows, in order, from Init until it stops (at most 200 frames of 1/60 s).</summary>
    static (List<string> shown, int frames) Count(double start, double end, string prefix, int steps, int type)
    {
        using var w = new World();
        var go = new GameObject(w, "Label", null, ui: true);
        var text = go.AddComponent<Text>();
        var anim = go.AddComponent<UI_TextAnim>();
        anim.Init(start, end, prefix, steps, type);
        var shown = new List<string> { text.text };
        int frames = 0;
        while (anim.isAnim && frames < 200)
        {
            w.Step(1f / 60f);
            frames++;
            shown.Add(text.text);
        }
        Assert.False(anim.isAnim);
        return (Collapse(shown), frames);
    }

    /// <summary>Drops the repeats of consecutive frames that showed the same text.</summary>
    static List<string> Collapse(List<string> all)
    {
        var list = new List<string>();
        foreach (var s in all) if (list.Count == 0 || list[^1] != s) list.Add(s);
        return list;
    }

    [Fact]
    public void The_label_shows_the_start_then_counts_from_zero_to_the_end_in_its_steps()
    {
        var (shown, frames) = Count(100, 50, "# ", 10, 0);
        Assert.Equal(new[] { "# 100", "# 5", "# 10", "# 15", "# 20", "# 25", "# 30", "# 35", "# 40", "# 45", "# 50" }, shown);
        Assert.Equal(33, frames); // 11 steps, each when a third frame takes the time just past 0.05 s
    }

    [Theory]
    [InlineData(0, 7, 2, 0, new[] { "0", "3", "7" })]          // 3.5 truncated
    [InlineData(0, 5, 2, 1, new[] { "0", "2.5", "5" })]        // real numbers as they are
    [InlineData(9, 60079, 0, 0, new[] { "9", "60079" })]       // no steps: the end at the first step
    [InlineData(0, -20, 2, 0, new[] { "0", "-10", "-20" })]
    public void Steps_follow_the_type_and_odd_counts_still_end_on_the_end_value(double start, double end, int steps, int type, string[] expected) =>
        Assert.Equal(expected, Count(start, end, "", steps, type).shown);
}
