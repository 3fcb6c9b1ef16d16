/*
 * Steps a small world, makes one change and compares the names logged by the next step with the
 * expected update order. Ticker logs its object's name on each Update, Still has no Update, and
 * Hider deactivates another object from within its own. The theory steps the world twice before
 * the change, so the list under test is already in use when the change comes. The last test makes
 * the change in the middle of a step instead.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>The frame keeps the list of components it updates between changes: every change that can
/// alter who is updated, or in what order, is seen in the next frame.</summary>
public class UpdateListTests
{
    sealed class Ticker : Component
    {
        public List<string>? log;
        protected internal override void Update() => log!.Add(name);
    }

    sealed class Still : Component { }

    [Theory]
    [InlineData("nothing", "a b c")]
    [InlineData("hide b", "a c")]
    [InlineData("disable a's ticker", "b c")]
    [InlineData("move a last", "b c a")]
    [InlineData("move c first", "c a b")]
    [InlineData("put c under a", "a c b")]
    [InlineData("add a ticker to b", "a b b c")]
    [InlineData("destroy b", "a c")]
    [InlineData("destroy b's ticker", "a c")]
    [InlineData("new object d", "a b c d")]
    public void A_change_is_seen_by_the_next_frame(string change, string updated)
    {
        using var world = new World();
        var log = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        foreach (var n in new[] { "a", "b", "c" })
        {
            objects[n] = world.CreateObject(n);
            objects[n].AddComponent<Ticker>().log = log;
            objects[n].AddComponent<Still>();
        }
        world.Step(0.016f);
        world.Step(0.016f); // the components without a per-frame method have started and left the list
        // Drops the names logged while settling, so the log holds only what follows the change.
        // The case "nothing" matches no branch below and expects the plain order.
        log.Clear();
        switch (change)
        {
            case "hide b": objects["b"].SetActive(false); break;
            case "disable a's ticker": objects["a"].GetComponent<Ticker>()!.enabled = false; break;
            case "move a last": objects["a"].transform.SetAsLastSibling(); break;
            // Moving a and then b to the end turns a b c into b c a and then c a b, which leaves c
            // first.
            case "move c first": objects["c"].transform.SetParent(null); objects["a"].transform.SetAsLastSibling(); objects["b"].transform.SetAsLastSibling(); break;
            // A child is updated right after its parent and before the parent's next sibling,
            // hence a c b.
            case "put c under a": objects["c"].transform.SetParent(objects["a"].transform); break;
            case "add a ticker to b": objects["b"].AddComponent<Ticker>().log = log; break;
            case "destroy b": objects["b"].Destroy(); break;
            case "destroy b's ticker": objects["b"].DestroyComponent(objects["b"].GetComponent<Ticker>()!); break;
            case "new object d": world.CreateObject("d").AddComponent<Ticker>().log = log; break;
        }
        world.Step(0.016f);
        Assert.Equal(updated, string.Join(' ', log));
        // The second step is logged alone: the new order must last, not just show once.
        log.Clear();
        world.Step(0.016f);
        Assert.Equal(updated, string.Join(' ', log));
        Assert.True(world.UpdateListHolds());
    }

    [Fact]
    public void A_component_hidden_by_an_earlier_ones_update_is_not_updated_in_that_frame()
    {
        using var world = new World();
        var log = new List<string>();
        var b = world.CreateObject("b");
        var hider = world.CreateObject("a").AddComponent<Hider>();
        hider.log = log;
        hider.target = b;
        // The target was created first, so it goes last here to make the hider's Update run before
        // the ticker's.
        b.transform.SetAsLastSibling();
        b.AddComponent<Ticker>().log = log;
        world.Step(0.016f);
        Assert.Equal("a", string.Join(' ', log));
    }

    sealed class Hider : Component
    {
        public List<string>? log;
        public GameObject? target;
        protected internal override void Update()
        {
            log!.Add(name);
            target!.SetActive(false);
        }
    }
}
