/*
 * Drives the tween system through a real World, ticking it in fixed frames and comparing object
 * state at chosen frame counts. Tests start a tween on the shared cube, call Run to advance time,
 * then check the value, the handle and the completion count. Linear easing keeps the expected
 * midpoints simple fractions. Landings are often compared exactly, because a finished tween must
 * sit on its target and not merely near it. xUnit builds a new instance for each test, so worlds
 * and tweens do not leak between them.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Durations convert to frames at 60 per second: 0.1 s is 6 frames and 0.5 s is 30.
    /// </summary>
    private const float Frame = 1 / 60f;
    private readonly World _world = new();
    private readonly SceneObject _obj;

    public TweenTests() => _obj = new SceneObject("cube", _world);

    public void Dispose() => _world.Dispose();

    private TweenSystem Tweens => _world.Tweens;

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            _world.Tick(Frame);
    }

    /// <summary>
    /// Tests add delay, callbacks or other options using a with expression on the result, which
    /// leaves the shared defaults alone.
    /// </summary>
    private static TweenArgs Linear(float duration, TweenLoop loop = TweenLoop.None) =>
        new() { Duration = duration, Ease = Ease.Linear, Loop = loop };

    [Fact]
    public void A_move_lands_exactly_on_its_target_and_completes_once()
    {
        var parent = new SceneObject("parent", _world);
        parent.Transform.LocalPosition = new(3.3f, 0.7f, -1.9f);
        _obj.Transform.SetParent(parent.Transform, keepWorld: false);
        int done = 0;
        var target = new Vector3(1.1f, -2.3f, 7.7f);
        var tween = Tweens.MoveTo(_obj, target, new TweenArgs { Duration = 0.5f, IsLocal = true, OnComplete = () => done++ });

        // Frame 29 is at about 0.483 s of 0.5 s, so the tween is still short of its target. Frame
        // 30 must finish it even though summed frame times may round slightly off 0.5.
        Run(29);
        Assert.NotEqual(target, _obj.Transform.LocalPosition);
        Assert.Equal(0, done);
        Run(1);
        Assert.Equal(target, _obj.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(_obj));
        Run(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_world_move_on_a_child_ends_at_the_world_position()
    {
        var parent = new SceneObject("parent", _world);
        parent.Transform.LocalPosition = new(0f, 5f, 0f);
        parent.Transform.LocalEulerAngles = new(0f, 90f, 0f);
        _obj.Transform.SetParent(parent.Transform, keepWorld: false);
        // The goal is a world position, so the child has to end at local (-4, -4, 2) under this
        // raised and turned parent. The conversion rounds, hence the tolerance.
        Tweens.MoveTo(_obj, new Vector3(2f, 1f, 4f), Linear(0.2f));
        Run(12);
        Assert.Equal(new Vector3(2f, 1f, 4f), _obj.Transform.Position, new TweenVectorComparer(1e-4f));
    }

    [Fact]
    public void Ping_pong_returns_exactly_to_the_start_and_mirrors_its_legs()
    {
        var start = new Vector3(0.3f, 0.1f, 0f);
        _obj.Transform.LocalPosition = start;
        var far = start + new Vector3(16f, 16f, 0f);
        Tweens.MoveTo(_obj, far, Linear(0.4f, TweenLoop.PingPong) with { IsLocal = true });

        // A leg lasts 24 frames, so these checks fall halfway out, at the far end, halfway back
        // and at the start again.
        Run(12);
        var forwardHalf = _obj.Transform.LocalPosition;
        Run(12);
        Assert.Equal(far, _obj.Transform.LocalPosition);
        Run(12);
        Assert.Equal(forwardHalf, _obj.Transform.LocalPosition, new TweenVectorComparer(1e-4f));
        Run(12);
        Assert.Equal(start, _obj.Transform.LocalPosition);
        // Ten legs are five round trips, so the object is due at the start again. Adding up steps
        // instead of computing from the stored ends would show as drift here.
        Run(24 * 10);
        Assert.Equal(start, _obj.Transform.LocalPosition); // ten more legs, no drift
        Assert.True(Tweens.IsTweening(_obj));
    }

    [Fact]
    public void A_restart_loop_jumps_back_and_never_completes()
    {
        int done = 0;
        Tweens.ScaleTo(_obj, new Vector3(1.5f), Linear(0.4f, TweenLoop.Restart) with { OnComplete = () => done++ });
        Run(12);
        Assert.Equal(1.25f, _obj.Transform.LocalScale.X, 4);
        // Brings the total to 144 frames, exactly six loops. On that boundary the scale reads as
        // the start, 1, and not the end, 1.5.
        Run(12 + 24 * 5);
        Assert.Equal(Vector3.One, _obj.Transform.LocalScale);
        Run(12);
        Assert.Equal(1.25f, _obj.Transform.LocalScale.X, 4);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Time_scale_zero_holds_a_normal_tween_but_not_one_that_ignores_it()
    {
        var held = new SceneObject("held", _world);
        Tweens.MoveTo(held, Vector3.UnitX, Linear(0.5f));
        Tweens.MoveTo(_obj, Vector3.UnitX, Linear(0.5f) with { IgnoreTimeScale = true });
        // Both tweens are already running when time stops, so only the one using unscaled time
        // gets its 30 frames.
        _world.Clock.TimeScale = 0f;
        Run(30);
        Assert.Equal(Vector3.Zero, held.Transform.Position);
        Assert.Equal(Vector3.UnitX, _obj.Transform.Position);

        _world.Clock.TimeScale = 2f;
        // At double speed 15 frames supply the full 0.5 s, and the time spent at zero scale has
        // not counted.
        Run(15);
        Assert.Equal(Vector3.UnitX, held.Transform.Position);
    }

    [Fact]
    public void A_delay_waits_and_the_start_is_read_when_it_ends()
    {
        Tweens.MoveTo(_obj, new Vector3(0f, 0f, 10f), Linear(0.5f) with { Delay = 0.5f });
        Run(15);
        Assert.Equal(Vector3.Zero, _obj.Transform.Position);
        Assert.True(Tweens.IsTweening(_obj));
        _obj.Transform.Position = new Vector3(0f, 0f, 5f); // moved while waiting
        // The first 15 frames use up the delay and the next 15 are half the move. From 5 to 10
        // that gives 7.5, while a start read at creation would give 5.
        Run(15 + 15);
        Assert.Equal(7.5f, _obj.Transform.Position.Z, 3);
        Run(15);
        Assert.Equal(10f, _obj.Transform.Position.Z);
    }

    [Fact]
    public void A_destroyed_object_ends_its_tweens_silently()
    {
        int done = 0;
        Tweens.MoveTo(_obj, Vector3.One, Linear(0.2f) with { OnComplete = () => done++ });
        Tweens.Value(_obj, 0f, 1f, _ => { }, Linear(0.2f) with { OnComplete = () => done++ });
        _world.Destroy(_obj); // gone at the end of the next frame
        Run(30);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.ActiveCount);
        // Starting a tween on a destroyed object does not throw; it returns a handle that is
        // already inactive.
        Assert.False(Tweens.MoveTo(_obj, Vector3.One, Linear(0.2f)).IsActive);
    }

    [Fact]
    public void StopAll_and_stop_end_tweens_without_their_callbacks()
    {
        int done = 0;
        var a = Tweens.MoveTo(_obj, Vector3.One, Linear(0.2f) with { OnComplete = () => done++ });
        Tweens.ScaleTo(_obj, Vector3.Zero, Linear(0.2f) with { OnComplete = () => done++ });
        Run(3);
        Tweens.StopAll(_obj);
        Assert.False(a.IsActive);
        Assert.False(Tweens.IsTweening(_obj));
        Run(30);
        Assert.Equal(0, done);
        // Three of 12 frames have run, so x stays near 0.25: stopping neither snaps to the target
        // nor restores the start.
        Assert.True(_obj.Transform.Position.X is > 0f and < 1f);
    }

    [Fact]
    public void An_old_handle_cannot_stop_a_tween_that_reuses_its_slot()
    {
        var old = Tweens.MoveTo(_obj, Vector3.One, Linear(0.1f));
        Run(6);
        var fresh = Tweens.MoveTo(_obj, Vector3.Zero, Linear(0.5f));
        // The first tween ended after its 6 frames, freeing its slot. Its handle must recognise
        // that and do nothing, or it would stop the newer tween.
        old.Stop();
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_old_one()
    {
        var first = Tweens.RotateTo(_obj, new Vector3(0f, 0f, 90f), Linear(1f));
        var move = Tweens.MoveTo(_obj, Vector3.One, Linear(1f));
        Run(6);
        // Only the rotation is replaced, because replacement goes by object and property; the move
        // on the same object carries on.
        var second = Tweens.RotateTo(_obj, new Vector3(0f, 0f, -90f), Linear(0.2f));
        Assert.False(first.IsActive);
        Assert.True(move.IsActive);
        Run(12);
        Assert.False(second.IsActive);
        // Euler angles read back in the 0 to 360 range, so -90 appears as 270.
        Assert.Equal(270f, _obj.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Five_turns_pass_through_every_half_turn_and_land_square()
    {
        // The turn is 20 degrees per frame over 90 frames. Interpolating only between the end
        // rotations would show no movement, since -1800 degrees is the same orientation as 0.
        Tweens.RotateTo(_obj, new Vector3(0f, -1800f, 0f), Linear(1.5f));
        Run(9); // a tenth: half a turn
        Assert.Equal(180f, _obj.Transform.EulerAngles.Y, 2);
        Run(81);
        var q = _obj.Transform.Rotation;
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 0.999999f);
    }

    [Fact]
    public void A_path_starts_where_the_object_is_passes_its_points_and_ends_on_the_last()
    {
        _obj.Transform.Position = new Vector3(0f, 0f, 0f);
        // The object's own position is not listed, so it becomes the start, giving four segments
        // of equal length and 15 frames each.
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f), new(3f, 1f, 0f), new(4f, 0f, 0f)];
        Tweens.MovePath(_obj, points, Linear(1f));

        Run(1);
        Assert.True(_obj.Transform.Position.Length() < 0.1f); // no jump at the start
        Run(14); // a quarter of the way: equal segments, so on the first point
        Assert.Equal(points[0], _obj.Transform.Position, new TweenVectorComparer(1e-3f));
        Run(15);
        Assert.Equal(points[1], _obj.Transform.Position, new TweenVectorComparer(1e-3f));
        Run(30);
        Assert.Equal(points[^1], _obj.Transform.Position);
    }

    [Fact]
    public void A_path_that_begins_at_the_object_does_not_repeat_the_start()
    {
        _obj.Transform.Position = new Vector3(2f, 0f, 0f);
        // The first point equals the object's position, leaving two segments of 45 frames. With an
        // extra empty segment given equal time, x would be 1 at the halfway check instead of 0.
        Vector3[] points = [new(2f, 0f, 0f), new(0f, 0f, 0f), new(2f, 0f, 0f)];
        Tweens.MovePath(_obj, points, Linear(1.5f));
        Run(45);
        Assert.Equal(0f, _obj.Transform.Position.X, 3);
        Run(45);
        Assert.Equal(points[^1], _obj.Transform.Position);
    }

    [Fact]
    public void Scale_from_shows_the_size_at_once_and_returns_to_the_current_scale()
    {
        _obj.Transform.LocalScale = new Vector3(0.8f);
        // The current scale, 0.8, becomes the end value, so it has to be taken before 2 is
        // written. The delay holds back the motion for 12 frames but not that first write.
        Tweens.ScaleFrom(_obj, new Vector3(2f), Linear(0.3f) with { Delay = 0.2f });
        Assert.Equal(new Vector3(2f), _obj.Transform.LocalScale);
        Run(12);
        Assert.Equal(new Vector3(2f), _obj.Transform.LocalScale);
        Run(18);
        Assert.Equal(new Vector3(0.8f), _obj.Transform.LocalScale);
    }

    [Fact]
    public void A_value_tween_reports_every_frame_and_ends_on_its_last_value()
    {
        var seen = new List<float>();
        Tweens.Value(_obj, 10f, 0.3f, seen.Add, Linear(0.1f));
        Run(10);
        // Six frames give six reports: none when the tween is created and none in the four frames
        // after it ends.
        Assert.Equal(6, seen.Count);
        Assert.Equal(0.3f, seen[^1]);
        Assert.True(seen[0] < 10f && seen[0] > seen[1]);
    }

    [Fact]
    public void An_inactive_object_pauses_its_tween()
    {
        Tweens.MoveTo(_obj, Vector3.UnitX, Linear(0.5f));
        Run(15);
        _obj.SetActive(false);
        // These 60 frames would finish the tween twice over if they counted. Half of it is still
        // left when the object is active again.
        Run(60);
        Assert.Equal(0.5f, _obj.Transform.Position.X, 3);
        _obj.SetActive(true);
        Run(15);
        Assert.Equal(Vector3.UnitX, _obj.Transform.Position);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween_of_the_same_property()
    {
        // The callback starts a tween on the property whose tween is just ending, so finishing the
        // old one must not remove or block the new one.
        Tweens.RotateTo(_obj, new Vector3(0f, 90f, 0f), Linear(0.1f) with
        {
            OnComplete = () => Tweens.RotateTo(_obj, new Vector3(0f, 180f, 0f), Linear(0.1f)),
        });
        Run(6);
        Assert.True(Tweens.IsTweening(_obj));
        Run(6);
        Assert.Equal(180f, _obj.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var other = new SceneObject("other", _world);
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The sink is static and shared with other tests, so it is saved here and restored in the
        // finally block even if an assertion or tick throws. Other threads may log meanwhile,
        // hence the concurrent queue and a search for one line rather than a count.
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Enqueue(line);
        try
        {
            Tweens.Value(_obj, 0f, 1f, _ => throw new InvalidOperationException("boom"), Linear(0.1f));
            Tweens.MoveTo(other, Vector3.One, Linear(0.1f));
            Run(6);
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Equal(Vector3.One, other.Transform.Position);
    }
}
