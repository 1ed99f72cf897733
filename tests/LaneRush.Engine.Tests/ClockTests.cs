/*
 * Checks how World.Tick turns frame time into game time, physics steps and delayed work. The tests
 * attach small counting components, advance by ticks of mostly 1/60 s and compare the counts with
 * the time that has passed. Physics steps, After, Invoke and WaitSeconds follow the scaled game
 * clock, while RealTimeSinceStartup goes on at scale zero.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class ClockTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnFixedUpdate() => Steps++;
    }

    private sealed class Owner : Component
    {
        public int Fired;
        /// <summary>
        /// Called through its name by Invoke, so it is the string from nameof that links the two.
        /// </summary>
        public void Ping() => Fired++;
    }

    [Fact]
    public void Sixty_frames_make_fifty_physics_steps()
    {
        var counter = new SceneObject("c", _world).AddComponent<StepCounter>();
        for (int i = 0; i < 60; i++)
            _world.Tick(1 / 60f);
        // One second of game time at 50 steps means a step of 0.02 s, a little longer than a
        // frame, so some frames run no step.
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1f, _world.Clock.Time, 4);
    }

    [Fact]
    public void A_long_frame_runs_five_steps_and_drops_the_backlog()
    {
        var counter = new SceneObject("c", _world).AddComponent<StepCounter>();
        // One second would owe 50 steps; the cap lets MaxStepsPerFrame of them run.
        _world.Tick(1f);
        Assert.Equal(GameClock.MaxStepsPerFrame, counter.Steps);
        _world.Tick(1 / 60f);
        Assert.Equal(GameClock.MaxStepsPerFrame, counter.Steps); // nothing owed from the dropped second
        _world.Tick(1 / 60f);
        // Two frames after the long one, 0.033 s has gathered, enough for one step of 0.02 s; the
        // first frame's 0.017 s was not.
        Assert.Equal(GameClock.MaxStepsPerFrame + 1, counter.Steps);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_game_clock_delays_but_not_real_time()
    {
        var counter = new SceneObject("c", _world).AddComponent<StepCounter>();
        int fired = 0;
        counter.After(0.1f, () => fired++);
        _world.Clock.TimeScale = 0f;
        for (int i = 0; i < 60; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, fired);
        Assert.Equal(0f, _world.Clock.Time);
        Assert.Equal(1f, _world.Clock.RealTimeSinceStartup, 4);

        _world.Clock.TimeScale = 1f;
        // Seven ticks make about 0.117 s, past the 0.1 s delay. Six would land right on it, where
        // float rounding decides.
        for (int i = 0; i < 7; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_owner()
    {
        var o = new SceneObject("o", _world);
        var owner = o.AddComponent<Owner>();
        int fired = 0;
        owner.After(0.1f, () => fired++);
        _world.Destroy(o);
        for (int i = 0; i < 20; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(0, fired);
        // The entry itself must be gone from the scheduler, not merely skipped when its time
        // comes.
        Assert.Equal(0, _world.Scheduler.PendingCount);
    }

    [Fact]
    public void Invoke_by_name_runs_once_and_cancel_stops_it()
    {
        var owner = new SceneObject("o", _world).AddComponent<Owner>();
        owner.Invoke(nameof(Owner.Ping), 0.05f);
        Assert.True(owner.IsInvoking(nameof(Owner.Ping)));
        // Ten ticks are about 0.167 s, over three times the delay, so a call that repeated would
        // raise Fired above 1.
        for (int i = 0; i < 10; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(1, owner.Fired);

        owner.Invoke(nameof(Owner.Ping), 0.05f);
        owner.CancelInvoke(nameof(Owner.Ping));
        Assert.False(owner.IsInvoking(nameof(Owner.Ping)));
        for (int i = 0; i < 10; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(1, owner.Fired);
    }

    [Fact]
    public void A_routine_waits_game_seconds_between_steps()
    {
        var owner = new SceneObject("o", _world).AddComponent<Owner>();
        var marks = new List<float>();
        owner.StartRoutine(Body());
        for (int i = 0; i < 120; i++)
            _world.Tick(1 / 60f);
        Assert.Equal(3, marks.Count);
        // Exactly zero: the routine's first part runs before any tick has moved the clock.
        Assert.Equal(0f, marks[0]);
        // Compared to one decimal, since a routine resumes on a frame and that may come a little
        // after the 0.5 s are up.
        Assert.Equal(0.5f, marks[1], 1);
        Assert.Equal(1.0f, marks[2], 1);

        System.Collections.IEnumerator Body()
        {
            marks.Add(_world.Clock.Time);
            yield return new WaitSeconds(0.5f);
            marks.Add(_world.Clock.Time);
            yield return new WaitSeconds(0.5f);
            marks.Add(_world.Clock.Time);
        }
    }
}
