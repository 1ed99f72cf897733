/*
 * Checks that World.SetApplicationPaused passes both pause and resume on to components, and that
 * an exception in one is logged and doesn't keep the call from the next. Listener writes what it
 * is told to a static list, which the constructor empties because xUnit makes a new instance for
 * each test.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class ApplicationPauseTests : IDisposable
{
    private readonly World _world = new();
    private static readonly List<string> Heard = [];

    public ApplicationPauseTests() => Heard.Clear();

    public void Dispose() => _world.Dispose();

    private sealed class Listener : Component
    {
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"{Owner.Name}:{paused}");
    }

    private sealed class Throws : Component
    {
        protected internal override void OnApplicationPause(bool paused) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Pause_and_resume_reach_every_created_component_even_past_a_faulty_one()
    {
        var previous = Log.Sink;
        var errors = new List<string>();
        Log.Sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            // Created ahead of the listener, so that its exception comes before the listener's
            // turn.
            new SceneObject("bad", _world).AddComponent<Throws>();
            new SceneObject("a", _world).AddComponent<Listener>();
            var never = new SceneObject("never", _world);
            // Must come before AddComponent: on an active object the listener would be created and
            // would then be told.
            never.SetActive(false);
            never.AddComponent<Listener>(); // never created, so never told

            _world.SetApplicationPaused(true);
            _world.SetApplicationPaused(false);

            Assert.Equal(["a:True", "a:False"], Heard);
            // One error for the pause and one for the resume: a component that threw once is still
            // called the next time.
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
