using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class PhysicsTriggerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_stays_and_exit_on_both_sides()
    {
        // Block spans z 9..11; the runner (z ±0.5) moves 0.5 a step, so it overlaps at z 9 to 11.
        _f.Block("block", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0.5f);
        _f.Steps(30);

        string[] expected =
        [
            "block:enter:runner@18", "runner:enter:block@18",
            "block:stay:runner@19", "runner:stay:block@19",
            "block:stay:runner@20", "runner:stay:block@20",
            "block:stay:runner@21", "runner:stay:block@21",
            "block:stay:runner@22", "runner:stay:block@22",
            "block:exit:runner@23", "runner:exit:block@23",
        ];
        Assert.Equal(expected, _f.Calls);
    }

    [Fact]
    public void A_collider_on_a_child_also_tells_the_object_that_carries_the_body()
    {
        _f.Block("pad", new Vector3(0f, 1f, 1f), new Vector3(2f, 2f, 2f));
        var runner = new SceneObject("runner", _f.World);
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        runner.AddComponent<TriggerRecorder>().Calls = _f.Calls;
        var feet = _f.Block("feet", Vector3.Zero, Vector3.One, trigger: false);
        feet.Transform.SetParent(runner.Transform, keepWorld: false);
        _f.Steps(1);

        Assert.Equal(["pad:enter:feet@1", "feet:enter:pad@1", "runner:enter:pad@1"], _f.Calls);
    }

    [Theory]
    [InlineData(false, false, true, false)] // no body on either side
    [InlineData(true, false, false, false)] // body, but neither collider is a trigger
    [InlineData(true, true, false, true)]   // the body's collider is the trigger
    [InlineData(true, true, true, true)]    // both triggers
    public void Contacts_need_a_trigger_and_a_body(bool body, bool runnerTrigger, bool blockTrigger, bool expected)
    {
        _f.Block("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), blockTrigger);
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f, body, runnerTrigger);
        _f.Steps(3);

        Assert.Equal(expected, _f.Calls.Count > 0);
    }

    public enum LateChange { ParentMoved, SizeGrown, CenterShifted, BodyOnParent, MovedUnderABody }

    [Theory]
    [InlineData(LateChange.ParentMoved)]
    [InlineData(LateChange.SizeGrown)]
    [InlineData(LateChange.CenterShifted)]
    [InlineData(LateChange.BodyOnParent)]
    [InlineData(LateChange.MovedUnderABody)]
    public void A_static_left_alone_for_many_steps_is_seen_again_when_its_place_shape_or_body_changes(LateChange change)
    {
        // The block sits far to the side of a runner standing still; after many quiet steps it is
        // brought over the runner in one of the ways that do not touch the block's own transform.
        var holder = new SceneObject("holder", _f.World);
        var block = _f.Block("block", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f));
        block.Transform.SetParent(holder.Transform);
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f);
        var carrier = new SceneObject("carrier", _f.World);
        carrier.Transform.Position = new Vector3(100f, 0f, 0f);
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        if (change == LateChange.MovedUnderABody)
            _f.Block("pad", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f));
        _f.Steps(20);
        Assert.Empty(_f.Calls);

        var box = block.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case LateChange.ParentMoved:
                holder.Transform.Position = new Vector3(-20f, 0f, 0f);
                break;
            case LateChange.SizeGrown:
                box.Size = new Vector3(42f, 2f, 2f);
                break;
            case LateChange.CenterShifted:
                box.Center = new Vector3(-20f, 0f, 0f);
                break;
            case LateChange.BodyOnParent:
                // A body makes the block a moving collider: it meets the runner's trigger, not its box.
                _f.World.Destroy(_f.World.Find("runner")!);
                _f.Steps(1);
                _f.Block("pad", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f));
                _f.Steps(5);
                Assert.Empty(_f.Calls);
                holder.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case LateChange.MovedUnderABody:
                // Every body was there all along: only the change of parent tells the block it has one now.
                block.Transform.SetParent(carrier.Transform);
                break;
        }
        _f.Steps(1);

        Assert.Contains(_f.Calls, c => c.StartsWith("block:enter:", StringComparison.Ordinal));
    }

    [Fact]
    public void Colliders_are_found_after_a_static_moves_and_along_a_long_trigger()
    {
        var far = _f.Block("far", new Vector3(0f, 1f, 100f), Vector3.One);
        _f.Block("long", new Vector3(0f, 1f, 300f), new Vector3(2f, 2f, 600f));
        _f.Block("other lane", new Vector3(5f, 1f, 0f), Vector3.One);
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f);
        _f.Steps(1);
        far.Transform.Position = new Vector3(0f, 1f, 0f);
        _ = far.GetComponent<BoxCollider>()!.Bounds; // a read between steps must not hide the move
        _f.Steps(1);

        Assert.Equal(["long:enter:runner@1", "runner:enter:long@1", "far:enter:runner@2", "runner:enter:far@2"],
            _f.Calls.Where(c => c.Contains("enter")));
    }

    [Fact]
    public void A_runner_finds_every_static_it_overlaps_among_short_and_reaching_ones()
    {
        // Short blocks along the lane, with a few much longer ones (but not long enough to be kept
        // apart) starting early and reaching far past the short ones after them.
        var boxes = new List<(string Name, Bounds Box)>();
        void Place(string name, float z, float length, float x = 0f)
        {
            var size = new Vector3(1f, 2f, length);
            var centre = new Vector3(x, 1f, z + length / 2f);
            _f.Block(name, centre, size);
            boxes.Add((name, Bounds.FromCenter(centre, size / 2f)));
        }
        for (int i = 0; i < 40; i++)
            Place($"short{i}", i * 1.5f, 0.5f);
        Place("reach a", 2f, 30f);
        Place("reach b", 10f, 12f);
        Place("side", 3f, 25f, x: 4f);
        var runner = _f.Runner("runner", new Vector3(0f, 1f, -5f), 0f);
        _f.Steps(1);

        // On along the lane, then back a little and a long way (the index looks near the last answer first).
        foreach (float z in new[] { 0f, 3.2f, 11f, 21.7f, 23f, 31.4f, 33f, 45f, 59f, 70f, 67.5f, 22f, 1f, 30.5f })
        {
            runner.Transform.Position = new Vector3(0f, 1f, z);
            _f.Calls.Clear();
            _f.Steps(1);
            var reach = Bounds.FromCenter(runner.Transform.Position, new Vector3(0.5f, 1f, 0.5f));
            var expected = boxes.Where(b => b.Box.Intersects(reach)).Select(b => b.Name).Order(StringComparer.Ordinal);
            var found = _f.Calls.Where(c => c.StartsWith("runner:", StringComparison.Ordinal) && !c.Contains(":exit:"))
                .Select(c => c.Split(':')[2].Split('@')[0]).Order(StringComparer.Ordinal);
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void Statics_that_fly_off_come_back_or_leave_one_after_another_are_found_where_they_are_now()
    {
        // Forty coins on the runner: step by step one flies off (three in four) or is destroyed (one in
        // four), more than the index keeps aside before it sorts again; then the first ten come back.
        var coins = Enumerable.Range(0, 40).Select(i => _f.Block($"coin{i}", new Vector3(0f, 1f, 0f), Vector3.One)).ToList();
        var rail = _f.Block("rail", new Vector3(0f, 1f, 100f), new Vector3(1f, 1f, 80f));
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f);
        _f.Steps(1);
        rail.Transform.Position = new Vector3(0f, 1f, 30f); // a long one moved onto the runner
        for (int i = 0; i < coins.Count; i++)
        {
            if (i % 4 == 0)
                _f.World.Destroy(coins[i]);
            else
                coins[i].Transform.Position = new Vector3(0f, 1f, 40f + i);
            _f.Steps(1);
        }
        var back = coins.Take(10).Where(c => !c.IsDestroyed).ToList();
        foreach (var coin in back)
            coin.Transform.Position = new Vector3(0f, 1f, 0.5f);
        _f.Steps(1);
        _f.Steps(1);

        var runner = _f.Calls.Where(c => c.StartsWith("runner:", StringComparison.Ordinal) && !c.Contains(":rail@")).ToList();
        Assert.Equal(40 + back.Count, runner.Count(c => c.Contains(":enter:")));
        Assert.Equal(["runner:enter:rail@2"], _f.Calls.Where(c => c.StartsWith("runner:enter:rail", StringComparison.Ordinal)));
        Assert.Equal(41, _f.Calls.Count(c => c.StartsWith("runner:stay:rail", StringComparison.Ordinal)));
        Assert.Equal(30, runner.Count(c => c.Contains(":exit:")));
        Assert.Equal(back.Select(c => $"runner:stay:{c.Name}@43").Order(), runner.Where(c => c.EndsWith("@43", StringComparison.Ordinal)).Order());
    }

    public enum Removal { Deactivate, DisableCollider, Destroy }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Destroy)]
    public void Removing_a_block_in_its_enter_callback_drops_the_contact_without_exit(Removal removal)
    {
        var block = _f.Block("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f);
        block.GetComponent<TriggerRecorder>()!.OnContact = (self, kind, _) =>
        {
            if (kind != "enter")
                return;
            switch (removal)
            {
                case Removal.Deactivate: self.Owner.SetActive(false); break;
                case Removal.DisableCollider: self.Owner.GetComponent<BoxCollider>()!.Enabled = false; break;
                case Removal.Destroy: self.World.Destroy(self.Owner); break;
            }
        };
        _f.Steps(5);

        Assert.Equal("block:enter:runner@1", Assert.Single(_f.Calls, c => c.StartsWith("block", StringComparison.Ordinal)));
        Assert.DoesNotContain(_f.Calls, c => c.Contains("stay") || c.Contains("exit"));
        Assert.DoesNotContain(_f.World.Physics.Colliders, c => c.Owner == block);
    }

    [Fact]
    public void A_deactivated_runner_enters_again_when_it_comes_back_inside()
    {
        _f.Block("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var runner = _f.Runner("runner", new Vector3(0f, 1f, 0f), 0f);
        _f.Steps(2);
        runner.SetActive(false);
        _f.Steps(2);
        runner.SetActive(true);
        _f.Steps(1);

        Assert.Equal(["block:enter:runner@1", "block:stay:runner@2", "block:enter:runner@5"],
            _f.Calls.Where(c => c.StartsWith("block", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_objects_inside_callbacks_is_safe()
    {
        // Coins collected within frames of five physics steps: each destroys itself and, on the
        // runner's side, the runner destroys the coin again; destruction waits for the end of the frame.
        var coins = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var coin = _f.Block($"coin{i}", new Vector3(0f, 1f, 2f + i), new Vector3(0.5f, 0.5f, 0.5f));
            coin.GetComponent<TriggerRecorder>()!.OnContact = (self, _, _) => self.World.Destroy(self.Owner);
            coins.Add(coin);
        }
        var runner = _f.Runner("runner", new Vector3(0f, 1f, 0f), 0.5f);
        runner.GetComponent<TriggerRecorder>()!.OnContact = (self, _, other) => self.World.Destroy(other.Owner);
        for (int frame = 0; frame < 4; frame++)
            _f.World.Tick(5 * GameClock.FixedDeltaTime);
        int calls = _f.Calls.Count;
        _f.World.Tick(5 * GameClock.FixedDeltaTime);

        Assert.Equal(calls, _f.Calls.Count);

        Assert.All(Enumerable.Range(0, 4), i => Assert.Contains($"runner:enter:coin{i}", string.Join(" ", _f.Calls)));
        Assert.All(coins, o => Assert.True(o.IsDestroyed));
        Assert.Equal(["runner"], _f.World.Physics.Colliders.Select(c => c.Owner.Name));
    }
}
