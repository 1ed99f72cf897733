/*
 * Drives a World through activations, reparentings and destroys, and checks that hierarchy state,
 * callback order and frame updates agree. One test compares ActiveInHierarchy with an answer
 * worked out afresh from the parent chain. The others attach small probe components, which record
 * what a callback sees or run an injected action from inside a callback or update, so that a
 * change lands in the middle of a walk. Objects and ticks share the one world of the test, so
 * creation order and the number of ticks before a change matter to the expected values.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>
/// Whether an object is active in the hierarchy is kept as a flag, not walked up the parents at each
/// question: it must always answer what the active flags of the object and its parents say, and a
/// callback run by a switch must already see the whole subtree switched.
/// </summary>
public sealed class ActiveHierarchyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no objects carry over from
    /// one case to the next; Dispose then ends that case's world.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The slow reference answer: climbs from the object to its root and fails at the first
    /// inactive flag. Destruction is asked of the object itself only, not of its parents.
    /// </summary>
    private static bool FromFlags(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (!p.ActiveSelf)
                return false;
        }
        return !o.IsDestroyed;
    }

    [Fact]
    public void Every_object_answers_as_its_flags_and_parents_say_through_switches_and_moves()
    {
        var root = new SceneObject("root", _world);
        var mid = new SceneObject("mid", _world);
        var leaf = new SceneObject("leaf", _world);
        var off = new SceneObject("off", _world);
        var other = new SceneObject("other", _world);
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        off.Transform.SetParent(mid.Transform);
        off.SetActive(false);
        SceneObject[] all = [root, mid, leaf, off, other];
        // The steps build on one another, so their order matters. For example, step 1 switches
        // off's own flag on while root is still inactive, so off stays inactive in the hierarchy
        // until step 2. Step 4 takes mid's subtree under the inactive other, and step 5 frees leaf
        // alone by making it a root.
        Action[] steps =
        [
            () => root.SetActive(false),
            () => off.SetActive(true),
            () => root.SetActive(true),
            () => other.SetActive(false),
            () => mid.Transform.SetParent(other.Transform),
            () => leaf.Transform.SetParent(null),
            () => other.SetActive(true),
            () => leaf.Transform.SetParent(off.Transform),
            () => mid.SetActive(false),
            () => off.Transform.SetParent(root.Transform, keepWorld: false),
            () => _world.Destroy(off),
            () => _world.Tick(1f / 60f),
        ];
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i]();
            // Objects the step did not touch are compared too, since a switch or move changes the
            // answer for descendants.
            foreach (var o in all)
                Assert.True(FromFlags(o) == o.ActiveInHierarchy, $"after step {i}: {o.Name}");
        }
    }

    private sealed class LooksDown : Component
    {
        public SceneObject? Child;
        public bool SawChildActive;
        protected internal override void OnEnabled() => SawChildActive = Child!.ActiveInHierarchy;
    }

    [Fact]
    public void A_parent_switched_on_is_seen_with_its_whole_subtree_on_by_its_own_callbacks()
    {
        var parent = new SceneObject("parent", _world);
        var child = new SceneObject("child", _world);
        child.Transform.SetParent(parent.Transform);
        // The parent must be off before the component is added: OnEnabled dereferences Child,
        // which is only assigned afterwards.
        parent.SetActive(false);
        var looks = parent.AddComponent<LooksDown>();
        looks.Child = child;

        parent.SetActive(true);

        Assert.True(looks.SawChildActive);
    }

    private sealed class OnSwitch : Component
    {
        public List<string>? Log;
        public Action? Then;
        protected internal override void OnEnabled() => Record("on");
        protected internal override void OnDisabled() => Record("off");
        protected internal override void OnDestroyed() => Record("gone");

        private void Record(string what)
        {
            Log!.Add($"{Owner.Name}:{what}");
            var then = Then;
            // Cleared before the call, so the action runs once even if it sets off another
            // callback on this component.
            Then = null;
            then?.Invoke();
        }
    }

    [Fact]
    public void Switches_and_destroys_made_by_callbacks_inside_a_switch_leave_the_outer_walk_whole()
    {
        var log = new List<string>();
        SceneObject Make(string name, SceneObject? parent = null)
        {
            var o = new SceneObject(name, _world);
            if (parent is not null)
                o.Transform.SetParent(parent.Transform);
            o.AddComponent<OnSwitch>().Log = log;
            return o;
        }
        var a = Make("a");
        var a1 = Make("a1", a);
        Make("a2", a);
        Make("a3", a);
        var b = Make("b");
        Make("b1", b);
        Make("b2", b);
        var c = Make("c");
        Make("c1", c);
        log.Clear();

        // Switching a off: a1's callback switches b off (a walk inside the walk) and adds a child to
        // a, which this walk does not visit.
        a1.GetComponent<OnSwitch>()!.Then = () =>
        {
            b.SetActive(false);
            Make("late", a);
        };
        a.SetActive(false);
        // A parent reports before its children. The walk over b runs whole between a1 and a2, then
        // a's walk resumes with a2 and a3; the added child logs nothing.
        Assert.Equal(["a:off", "a1:off", "b:off", "b1:off", "b2:off", "a2:off", "a3:off"], log);

        // Destroying c: its child's callback switches b on again in the middle of the destroy walk.
        log.Clear();
        c.Transform.GetChild(0).Owner.GetComponent<OnSwitch>()!.Then = () => b.SetActive(true);
        _world.Destroy(c);
        _world.Tick(1 / 60f);
        // Destroying goes the other way, child before parent: c1 is off and gone before c is. b
        // can come on here because the first half left it off.
        Assert.Equal(["c1:off", "b:on", "b1:on", "b2:on", "c1:gone", "c:off", "c:gone"], log);
        // Relies on a destroyed c still giving access to its child.
        Assert.True(c.IsDestroyed && c.Transform.GetChild(0).Owner.IsDestroyed);
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    private sealed class Switcher : Component
    {
        public Action? Act;
        protected internal override void OnUpdate()
        {
            Act?.Invoke();
            // Dropped after one run, so the change is made in a single frame.
            Act = null;
        }
    }

    // What an earlier component of the frame updates does to a later one, and whether the later one
    // then updates in that same frame: the walk's flags must follow every kind of switch at once.
    [Theory]
    [InlineData("disable", false, false)]
    [InlineData("enable", true, true)]
    [InlineData("deactivate", false, false)]
    [InlineData("activate", true, true)]
    [InlineData("activate parent", true, true)]
    [InlineData("move under inactive", false, false)]
    [InlineData("move out of inactive", true, true)]
    [InlineData("destroy", false, true)] // gone at the end of the frame, not before
    public void A_switch_made_during_the_frame_updates_holds_for_the_rest_of_that_frame(string change, bool startsOff, bool updates)
    {
        // Created first because its update has to come before the counter's; the other way round,
        // "disable" would still count an update in that frame.
        var switcher = new SceneObject("switcher", _world).AddComponent<Switcher>();
        var parked = new SceneObject("parked", _world);
        parked.SetActive(false);
        var parent = new SceneObject("parent", _world);
        var target = new SceneObject("target", _world);
        target.Transform.SetParent(parent.Transform);
        var counter = target.AddComponent<Counter>();
        _world.Tick(1f / 60f); // everyone started
        // Only the cases that start off need preparing; the rest keep the counter running.
        switch (change)
        {
            case "enable":
                counter.Enabled = false;
                break;
            case "activate":
                target.SetActive(false);
                break;
            case "activate parent":
                parent.SetActive(false);
                break;
            case "move out of inactive":
                target.Transform.SetParent(parked.Transform);
                break;
        }
        _world.Tick(1f / 60f);
        int before = counter.Updates;
        // Proves the setup took hold: the first tick counted 1, and the second adds another only
        // if the counter was left on.
        Assert.Equal(startsOff ? 1 : 2, before);

        // Set between ticks but run inside the next one, so the change falls during the frame's
        // updates.
        switcher.Act = change switch
        {
            "disable" => () => counter.Enabled = false,
            "enable" => () => counter.Enabled = true,
            "deactivate" => () => target.SetActive(false),
            "activate" => () => target.SetActive(true),
            "activate parent" => () => parent.SetActive(true),
            "move under inactive" => () => target.Transform.SetParent(parked.Transform),
            "move out of inactive" => () => target.Transform.SetParent(parent.Transform),
            "destroy" => () => _world.Destroy(counter),
            _ => throw new ArgumentException(change),
        };
        _world.Tick(1f / 60f);

        // "enable" goes from 1 to 2, "disable" stays at 2, and "destroy" still goes from 2 to 3.
        Assert.Equal(before + (updates ? 1 : 0), counter.Updates);
    }
}
