/*
 * Exercises the scene core of a World: callback order, deferred building, parenting, Euler angles,
 * coroutines and game time. Objects are made by hand and time moves only through World.Step, so
 * the results do not depend on the real clock. Probe records the callbacks it gets and also hosts
 * the Steps routine, whose log shows at what clock time it went on.
 */
using System.Collections;
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class SceneTests
{
    /// <summary>
    /// Each callback adds its name, so comparing one list checks both which callbacks ran and in
    /// what order.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<string> events = new();
        protected internal override void Awake() => events.Add("awake");
        protected internal override void OnEnable() => events.Add("enable");
        protected internal override void Start() => events.Add("start");
        protected internal override void Update() => events.Add("update");
        protected internal override void OnDisable() => events.Add("disable");
        protected internal override void OnDestroy() => events.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_hidden_objects_get_no_updates()
    {
        using var w = new World();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        w.Step(0.016f);
        // Only the parent is switched, yet the child's component must get OnDisable and miss the
        // next Update.
        parent.SetActive(false);
        w.Step(0.016f);
        parent.SetActive(true);
        w.Step(0.016f);
        child.Destroy();
        // Step one gives start and update. Hiding gives disable and step two nothing; showing
        // gives enable, with no second awake or start, and step three update. Destroy adds disable
        // before destroy, all without a further step.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "disable", "enable", "update", "disable", "destroy" }, p.events);
        Assert.True(child.isDestroyed);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Template_build_defers_awake_until_the_whole_tree_exists()
    {
        using var w = new World();
        // Callbacks are held back until EndBuild, so Awake can rely on objects created later in
        // the same build. EndBuild then gives awake and enable; start is not among them.
        w.BeginBuild();
        var a = w.CreateObject("a");
        var p = a.AddComponent<Probe>();
        Assert.Empty(p.events);
        w.EndBuild();
        Assert.Equal(new[] { "awake", "enable" }, p.events);
    }

    [Fact]
    public void Reparenting_keeps_world_position_or_local_values()
    {
        using var w = new World();
        var a = w.CreateObject("a");
        a.transform.localPosition = new Vector3(10, 0, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var b = w.CreateObject("b");
        b.transform.localPosition = new Vector3(1, 2, 3);
        // Keeping the world position means recomputing the local one: ((1, 2, 3) - (10, 0, 0)) / 2
        // = (-4.5, 1, 1.5).
        b.transform.SetParent(a.transform, true);
        AssertNear(new Vector3(1, 2, 3), b.transform.position);
        AssertNear(new Vector3(-4.5f, 1, 1.5f), b.transform.localPosition);
        var c = w.CreateObject("c");
        c.transform.localPosition = new Vector3(1, 0, 0);
        // Here the local values stay and the world position moves: 10 + 2 * 1 = 12.
        c.transform.SetParent(a.transform, false);
        AssertNear(new Vector3(12, 0, 0), c.transform.position);
        // c joined after b, so it has index 1; moving b to the end then puts b there.
        Assert.Equal(1, c.transform.GetSiblingIndex());
        b.transform.SetAsLastSibling();
        Assert.Equal("b", a.transform.GetChild(1).gameObject.name);
    }

    /// <summary>
    /// The test wants the same three angles back, not just the same rotation. So x stays short of
    /// 90, where y and z turn about one axis and cannot be told apart, and y and z stay within 0 to
    /// 360.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    public void Euler_angles_round_trip_through_rotation(float x, float y, float z)
    {
        var q = Transform.EulerToQuaternion(new Vector3(x, y, z));
        var back = Transform.EulerToQuaternion(Transform.QuaternionToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.QuaternionToEuler(q)}");
        AssertNear(new Vector3(x, y, z), Transform.QuaternionToEuler(q), 0.05f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // 90° about y turns +z into +x; with x = 90 first, +z turns into -y and y then keeps it.
        var yOnly = Vector3.Transform(Vector3.UnitZ, Transform.EulerToQuaternion(new Vector3(0, 90, 0)));
        AssertNear(Vector3.UnitX, yOnly);
        // With x first, +x would stay put and z would then turn it into +y, so this vector tells
        // the two orders apart.
        var zx = Vector3.Transform(Vector3.UnitX, Transform.EulerToQuaternion(new Vector3(90, 0, 90)));
        // z first: +x -> +y; then x: +y -> +z
        AssertNear(Vector3.UnitZ, zx);
    }

    /// <summary>
    /// Logs at once, after half a second of game time and after one more step. The clock is read on
    /// each resumption, so the log carries the real waiting time.
    /// </summary>
    static IEnumerator Steps(List<string> log, World w)
    {
        log.Add($"first@{w.clock.time:0.00}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"second@{w.clock.time:0.00}");
        yield return null;
        log.Add("third");
    }

    [Fact]
    public void Routines_start_at_once_wait_and_stop_when_hidden()
    {
        using var w = new World();
        var go = w.CreateObject("host");
        var host = go.AddComponent<Probe>();
        var log = new List<string>();
        // StartCoroutine itself runs the routine to its first yield, so the first line is there
        // before any step.
        host.StartCoroutine(Steps(log, w));
        Assert.Equal(new[] { "first@0.00" }, log);
        // Four steps make 0.4 s, short of the 0.5 s wait; the fifth reaches it.
        for (int i = 0; i < 4; i++) w.Step(0.1f);
        Assert.Single(log);
        w.Step(0.1f);
        Assert.Equal("second@0.50", log[1]);
        // Hiding ends the routine for good. "third" was due in the next step and does not come,
        // even though the object is shown again.
        go.SetActive(false);
        go.SetActive(true);
        w.Step(0.1f);
        Assert.Equal(2, log.Count);
        Assert.Equal(0, w.routines.count);

        go.SetActive(false);
        // On a hidden object nothing is started and the caller gets null.
        Assert.Null(host.StartCoroutine(Steps(log, w)));
    }

    [Fact]
    public void Time_scale_zero_stops_waits_and_fixed_steps()
    {
        using var w = new World();
        var host = w.CreateObject("h").AddComponent<Probe>();
        var log = new List<string>();
        host.StartCoroutine(Steps(log, w));
        w.clock.timeScale = 0;
        // 20 * 0.1 = 2 s of steps is well past the 0.5 s wait, but the wait follows the clock,
        // which stands at 0.
        for (int i = 0; i < 20; i++) w.Step(0.1f);
        Assert.Single(log);
        Assert.Equal(0f, w.clock.time);
        w.clock.timeScale = 1;
        w.Step(5f); // a long stall advances game time by 0.1 at most
        Assert.Equal(0.1f, w.clock.time, 4);
    }

    /// <summary>
    /// The tolerance applies to the distance over all three axes together; for Euler angles it is
    /// in degrees.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
