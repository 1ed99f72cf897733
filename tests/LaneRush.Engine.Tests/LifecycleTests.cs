/*
 * Tests when World runs component callbacks and when destroyed objects really go. Small private
 * components write to the shared Calls list or misbehave on purpose; a test builds objects, ticks
 * the world and compares the list with the exact order expected. Creation and enabling happen at
 * once on an active object, while start and the updates wait for Tick. Destruction is carried out
 * at the end of a frame, so the tests tick before they check it.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Static so that the nested components can reach it. The constructor empties it for each test,
    /// and xUnit runs the tests of one class one after another.
    /// </summary>
    private static readonly List<string> Calls = [];

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _world.Dispose();

    private sealed class Recorder : Component
    {
        public string Label = "r";
        protected internal override void OnCreated() => Calls.Add($"{Label}:created");
        protected internal override void OnEnabled() => Calls.Add($"{Label}:enabled");
        protected internal override void OnStart() => Calls.Add($"{Label}:start");
        protected internal override void OnFixedUpdate() => Calls.Add($"{Label}:fixed");
        protected internal override void OnUpdate() => Calls.Add($"{Label}:update");
        protected internal override void OnLateUpdate() => Calls.Add($"{Label}:late");
        protected internal override void OnDisabled() => Calls.Add($"{Label}:disabled");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}:destroyed");
    }

    private sealed class Faulty : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Asks for destruction in the middle of the frame's update walk, while its child still has
    /// callbacks to come.
    /// </summary>
    private sealed class DestroysSelf : Component
    {
        protected internal override void OnUpdate() => World.Destroy(Owner);
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var o = new SceneObject("a", _world);
        o.AddComponent<Recorder>();
        Assert.Equal(["r:created", "r:enabled"], Calls);

        // 0.02 s: one physics step, then the frame update.
        _world.Tick(0.02f);
        Assert.Equal(["r:created", "r:enabled", "r:start", "r:fixed", "r:update", "r:late"], Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_it_becomes_active()
    {
        var parent = new SceneObject("p", _world);
        parent.SetActive(false);
        var child = new SceneObject("c", _world);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        // The child's own switch is on; only the parent holds it back. Even a full tick must not
        // create the component.
        _world.Tick(0.02f);
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(["r:created", "r:enabled"], Calls);
        parent.SetActive(false);
        Assert.Equal("r:disabled", Calls[^1]);
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_the_end_of_the_frame_not_before()
    {
        var o = new SceneObject("a", _world);
        o.AddComponent<DestroysSelf>();
        var rec = new SceneObject("b", _world);
        rec.Transform.SetParent(o.Transform);
        rec.AddComponent<Recorder>();

        // A tick of 1/60 s is shorter than the 0.02 s physics step, which is why the expected list
        // has no "r:fixed".
        _world.Tick(1 / 60f);
        Assert.True(o.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        Assert.DoesNotContain(o, _world.Roots);
        Assert.Null(_world.Find("a"));
        // The child still had its update in that frame, then was destroyed at the end of it.
        Assert.Equal(["r:created", "r:enabled", "r:start", "r:update", "r:late", "r:disabled", "r:destroyed"], Calls);
    }

    [Fact]
    public void A_faulty_component_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            // The faulty object is added first, so its exception comes before the recorder's
            // update and would stop it if it were not caught.
            new SceneObject("bad", _world).AddComponent<Faulty>();
            new SceneObject("good", _world).AddComponent<Recorder>();
            _world.Tick(1 / 60f);
            Assert.Contains("r:update", Calls);
            Assert.Single(errors);
            Assert.Contains("bad", errors[0]);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    // Numbers its frame updates into Calls; may switch another updater on or off as it runs.
    private sealed class Numbered : Component
    {
        public int N;
        /// <summary>
        /// Runs after the number is written, so a switch made here affects only what the walk does
        /// next.
        /// </summary>
        public Action? During;
        protected internal override void OnUpdate()
        {
            Calls.Add($"{N}");
            During?.Invoke();
        }
    }

    [Fact]
    public void Frame_updates_over_many_components_keep_their_order_through_switches_and_sweeps()
    {
        // More updaters than one machine word of flags, so the walk crosses from word to word.
        var all = Enumerable.Range(0, 150).Select(n =>
        {
            var c = new SceneObject($"n{n}", _world).AddComponent<Numbered>();
            c.N = n;
            return c;
        }).ToList();
        // The first tick gets the starts over with; its numbers are then dropped.
        _world.Tick(1 / 60f);
        Calls.Clear();

        // Switches off 0, 7, 14 up to 147, which is 22 components. With 64 flags to a word, 63 and
        // 64 sit on either side of a word boundary.
        for (int n = 0; n < 150; n += 7)
            all[n].Enabled = false;
        all[63].Enabled = false;
        all[64].Owner.SetActive(false);
        // Switched on and off by one that runs earlier in the same walk: seen at once.
        all[10].During = () => { all[140].Enabled = false; all[70].Enabled = true; };
        // Destroyed before the tick, yet 3 and 128 still update in it, as the sweep comes at the
        // end of the frame. They are therefore not in skipped yet.
        _world.Destroy(all[3].Owner);
        _world.Destroy(all[128].Owner);
        _world.Tick(1 / 60f);
        var skipped = new HashSet<int> { 63, 64, 140 };
        for (int n = 0; n < 150; n += 7)
            skipped.Add(n);
        // The loop had switched 70 off, but 10 switches it on before the walk gets there, so it
        // runs in the same frame.
        skipped.Remove(70);
        Assert.Equal(Enumerable.Range(0, 150).Where(n => !skipped.Contains(n)).Select(n => $"{n}"), Calls);

        // The destroyed have left the list; the rest moved down with their flags.
        all[10].During = null;
        // This lasts only because During was cleared first; otherwise 10 would switch 140 off
        // again in the next walk.
        all[140].Enabled = true;
        all[64].Owner.SetActive(true);
        // Added after the sweep has closed the gaps, so it must come last, behind 149.
        var extra = new SceneObject("n150", _world).AddComponent<Numbered>();
        extra.N = 150;
        _world.Tick(1 / 60f);
        Calls.Clear();
        _world.Tick(1 / 60f);
        skipped.Remove(64);
        skipped.Remove(140);
        // 3 and 128 are gone for good now. Had the flags not moved down with their components, the
        // wrong numbers would be missing from the list.
        skipped.Add(3);
        skipped.Add(128);
        Assert.Equal(Enumerable.Range(0, 151).Where(n => !skipped.Contains(n)).Select(n => $"{n}"), Calls);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var o = new SceneObject("a", _world);
        _world.Destroy(o, 0.5f);
        // 29 frames make about 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        for (int i = 0; i < 29; i++)
            _world.Tick(1 / 60f);
        Assert.False(o.IsDestroyed);
        _world.Tick(1 / 60f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Delayed_destroys_each_keep_their_own_time_whatever_the_order_they_were_asked_in()
    {
        var late = new SceneObject("late", _world);
        var early = new SceneObject("early", _world);
        var gone = new SceneObject("gone", _world);
        var after = new SceneObject("after", _world);
        _world.Destroy(late, 1f);
        _world.Destroy(gone, 0.2f);
        _world.Destroy(early, 0.5f); // asked after a later one
        _world.Destroy(gone);        // destroyed meanwhile: its own time no longer counts
        var destroyedAt = new Dictionary<string, int>();
        for (int frame = 1; frame <= 70; frame++)
        {
            _world.Tick(1 / 60f);
            if (frame == 31)
                _world.Destroy(after, 0.1f); // asked once the earlier ones are done
            foreach (var o in new[] { late, early, gone, after })
            {
                // TryAdd keeps the first frame in which the object was seen destroyed, as later
                // frames find it destroyed too.
                if (o.IsDestroyed)
                    destroyedAt.TryAdd(o.Name, frame);
            }
        }

        // At 60 frames a second 0.5 s is frame 30 and 1 s is frame 60. "after" was asked for once
        // frame 31 had run, so its 0.1 s adds 6 and gives 37.
        Assert.Equal(new Dictionary<string, int> { ["gone"] = 1, ["early"] = 30, ["after"] = 37, ["late"] = 60 }, destroyedAt);
    }
}
