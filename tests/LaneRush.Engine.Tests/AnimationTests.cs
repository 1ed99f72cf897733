/*
 * Checks clip playback, parsing and caching against a world advanced in ticks of 1/60 s. Runner
 * builds an object with a looping "run", a one-time "jump", an EventSink that notes which events
 * arrive and when, and a child "leg" that the run track moves. The tests call Play, advance with
 * Run and compare the leg's position, the events heard and IsPlaying. The log sink and StaticState
 * are shared by the process, so the constructor resets and redirects them and Dispose puts the old
 * sink back.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test set its own.
    /// </summary>
    private readonly Action<LogLevel, string> _sink = Log.Sink;
    private readonly List<string> _warnings = [];

    public AnimationTests()
    {
        StaticState.ResetAll();
        Log.Sink = (level, line) => { if (level >= LogLevel.Warning) _warnings.Add(line); };
    }

    public void Dispose()
    {
        _world.Dispose();
        Log.Sink = _sink;
    }

    private sealed class EventSink : Component
    {
        /// <summary>
        /// Times are rounded to two decimals, which hides the rounding error that adding up 1/60 s
        /// ticks leaves behind.
        /// </summary>
        public readonly List<string> Heard = [];
        public void OnStep(string foot) => Heard.Add($"{foot}@{World.Clock.Time:0.00}");
        public void OnEnd() => Heard.Add($"end@{World.Clock.Time:0.00}");
    }

    private static AnimationClip Clip(string json) => AnimationClipParser.Parse(json, "test")!;

    private (Animation Anim, EventSink Sink, SceneObject Leg) Runner()
    {
        var o = new SceneObject("runner", _world);
        var leg = new SceneObject("leg", _world);
        // The track's path "leg" is looked up below the animated object, so the leg has to be its
        // child.
        leg.Transform.SetParent(o.Transform, keepWorld: false);
        var sink = o.AddComponent<EventSink>();
        var anim = o.AddComponent<Animation>();
        anim.AddClip(Clip("""
            {"name": "run", "length": 0.5, "wrap": "Loop",
             "tracks": [{"path": "leg", "prop": "localPosition", "keys": [[0, 0, 0, 0], [0.5, 0, 0, 10]]}],
             "events": [{"time": 0.25, "fn": "OnStep", "arg": "left"}]}
            """), "run");
        anim.AddClip(Clip("""{"name": "jump", "length": 0.4, "events": [{"time": 0.4, "fn": "OnEnd"}]}"""), "jump");
        return (anim, sink, leg);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            _world.Tick(1 / 60f);
    }

    [Fact]
    public void A_looped_clip_poses_its_tracks_and_fires_its_event_every_pass()
    {
        var (anim, sink, leg) = Runner();
        anim.Play("run");
        Run(15); // 0.25 s

        // 0.25 s is half of the 0.5 s pass, so z stands halfway between the keys 0 and 10.
        Assert.True(Math.Abs(leg.Transform.LocalPosition.Z - 5f) < 1e-3f, $"{leg.Transform.LocalPosition}");
        Run(45); // 1 s in all: events at 0.25 and 0.75
        Assert.Equal(["left@0.25", "left@0.75"], sink.Heard);
        Assert.True(anim.IsPlaying("run"));
    }

    [Fact]
    public void Without_poses_a_clip_keeps_its_time_and_events_but_moves_nothing()
    {
        var (anim, sink, leg) = Runner();
        _world.AnimatePoses = false;
        anim.Play("run");
        Run(30); // 0.5 s

        Assert.Equal(Vector3.Zero, leg.Transform.LocalPosition);
        Assert.Equal(["left@0.25"], sink.Heard);
        Assert.True(anim.IsPlaying("run"));

        _world.AnimatePoses = true;
        Run(15); // 0.75 s: a quarter of the way into the second pass
        // 0.75 s in all is 0.25 s into the second pass, so z is 5 again: the clip's time ran on
        // while poses were off.
        Assert.True(Math.Abs(leg.Transform.LocalPosition.Z - 5f) < 1e-3f, $"{leg.Transform.LocalPosition}");
    }

    [Fact]
    public void A_once_clip_ends_with_its_end_event_and_play_stops_the_others()
    {
        var (anim, sink, _) = Runner();
        anim.Play("run");
        Run(6);
        anim.Play("jump");
        Assert.False(anim.IsPlaying("run"));
        // The 0.4 s clip at double speed takes 12 ticks. After 11 it stands at about 0.367 s and
        // still plays; the twelfth ends it at 0.1 + 0.2 = 0.30 s on the world's clock.
        anim["jump"]!.Speed = 2f; // 0.2 s of game time
        Run(11);
        Assert.True(anim.IsPlaying("jump"));
        Run(1);
        Assert.False(anim.IsPlaying());
        // The run clip was stopped at 0.1 s, before its event at 0.25 s, so no step is heard.
        Assert.Equal(["end@0.30"], sink.Heard);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_nothing_plays()
    {
        var (anim, _, _) = Runner();
        Assert.False(anim.Play("fly"));
        Assert.False(anim.Play("fly"));
        Assert.False(anim.IsPlaying());
        Assert.Single(_warnings);
        Assert.Null(AnimationClipParser.Parse("{\"tracks\": 3}", "broken"));
        // The count includes the one warning for "fly"; the unreadable clip adds the second.
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void The_next_game_reads_a_clip_as_its_file_says_whatever_the_last_one_added_to_it()
    {
        string root = Directory.CreateTempSubdirectory("lanerush-clips-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "anim"));
            File.WriteAllText(Path.Combine(root, "anim", "run.json"), """{"name": "run", "length": 0.5, "events": [{"time": 0.25, "fn": "OnStep"}]}""");
            var first = AnimationClipLibrary.Load(new AssetStore(root), "anim/run")!;
            first.AddEvent(new AnimationEvent(0.5f, "OnEnd"));
            // A new AssetStore over the same folder still yields the same clip, so the cache
            // doesn't depend on the store object.
            Assert.Same(first, AnimationClipLibrary.Load(new AssetStore(root), "anim/run")); // one clip within a game

            // Stands for the end of a game: it drops the cached clip together with the event added
            // to it, and the next Load reads the file anew.
            StaticState.ResetAll();
            var next = AnimationClipLibrary.Load(new AssetStore(root), "anim/run")!;
            Assert.Equal(["OnStep"], next.Events.Select(e => e.FunctionName));

            // A file changed between two games is read again.
            File.WriteAllText(Path.Combine(root, "anim", "run.json"), """{"name": "run", "length": 0.5}""");
            StaticState.ResetAll();
            Assert.Empty(AnimationClipLibrary.Load(new AssetStore(root), "anim/run")!.Events);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
