/*
 * Checks when an AudioSource counts as playing and which calls it makes to its device. Without a
 * device, the tests start a source, change it, advance the world by ticks and ask IsPlaying, which
 * answers from clip lengths and real time. With RecordingDevice, the calls are kept as text and
 * compared in order. A second class checks that AudioClip makes its samples once, across threads,
 * and keeps a failure for later readers.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip Half = Clip("half", 0.5f);
    private static readonly AudioClip Second = Clip("second", 1f);

    /// <summary>
    /// Not readonly, because tests that need their own assets or device dispose this world and put
    /// another in its place; Dispose then ends whichever is current.
    /// </summary>
    private World _world = new();

    public void Dispose() => _world.Dispose();

    private static AudioClip Clip(string name, float length) =>
        new(name, 1000, 1, () => new short[(int)(length * 1000)], length);

    private AudioSource Source(bool loop = false)
    {
        var source = new SceneObject("speaker", _world).AddComponent<AudioSource>();
        source.Clip = Half;
        source.Loop = loop;
        return source;
    }

    private void Run(float seconds)
    {
        // Rounded to the nearest frame, since a product such as 0.3 * 60 may land just beside the
        // whole number and a plain cast could lose a frame.
        for (int frames = (int)MathF.Round(seconds * 60f); frames > 0; frames--)
            _world.Tick(1 / 60f);
    }

    // Headless: the source answers from the clips' lengths and the real time of the world's clock.
    [Theory]
    [InlineData("once", 0.4f, true)]
    [InlineData("once", 0.6f, false)]
    [InlineData("loop", 5f, true)]
    [InlineData("one-shot over a shorter main", 0.8f, true)]
    [InlineData("one-shot over a shorter main", 1.1f, false)]
    [InlineData("restart", 0.3f, true)]  // 0.7 s after the first start, 0.3 s after the restart
    [InlineData("pitch 2", 0.3f, false)]
    [InlineData("paused game time", 0.6f, false)]
    [InlineData("stop", 0.1f, false)]
    [InlineData("stop loop and one-shot", 0.1f, false)]
    [InlineData("object disabled", 0.1f, false)]
    [InlineData("object disabled then play", 0.1f, false)]
    [InlineData("source destroyed", 0.1f, false)]
    public void Without_a_device_is_playing_follows_the_clip_length(string scenario, float after, bool playing)
    {
        // The scenario's name decides: "loop" and "stop loop and one-shot" get a looping source,
        // the others one that plays once.
        var source = Source(loop: scenario.Contains("loop"));
        source.Play();
        switch (scenario)
        {
            case "one-shot over a shorter main":
                // The main clip ends at 0.5 s and the one-shot at 1 s, so the source still plays
                // at 0.8 s and has ended by 1.1 s.
                source.PlayOneShot(Second);
                break;
            case "restart":
                Run(0.4f);
                source.Play();
                break;
            case "pitch 2":
                // Set after Play, yet it counts: at double pitch the 0.5 s clip lasts 0.25 s and
                // is over by 0.3 s.
                source.Pitch = 2f;
                break;
            case "paused game time":
                // Sound runs on real time, so the clip ends after 0.5 s even though the game's
                // clock stands still.
                _world.Clock.TimeScale = 0f;
                break;
            case "stop":
                source.Stop();
                break;
            case "stop loop and one-shot":
                source.PlayOneShot(Second);
                source.Stop();
                break;
            case "object disabled":
                source.Owner.SetActive(false);
                break;
            case "object disabled then play":
                // Otherwise switching the object on again would itself start the clip and hide
                // whether Play and PlayOneShot had any effect while it was off.
                source.PlayOnAwake = false;
                source.Owner.SetActive(false);
                source.Play();
                source.PlayOneShot(Half);
                source.Owner.SetActive(true);
                break;
            case "source destroyed":
                _world.Destroy(source.Owner);
                break;
        }
        Run(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_a_clip_set_from_a_template()
    {
        var root = Path.Combine(Path.GetTempPath(), "lanerush-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "prefab"));
        try
        {
            File.WriteAllText(Path.Combine(root, "prefab", "music.json"), """{"components": [{"type": "AudioSource", "Loop": true, "Volume": 0.6}]}""");
            // The asset store is given when a world is made, so the old world goes and one reading
            // from the temporary folder takes its place.
            _world.Dispose();
            _world = new World(new WorldOptions { Assets = new AssetStore(root) });
            var template = _world.Assets.LoadTemplate("prefab/music")!;

            var quiet = _world.Instantiate(template)!.GetComponent<AudioSource>()!;
            Assert.False(quiet.IsPlaying); // no clip: nothing to play

            // Copied from the live object rather than from the template, so Loop and Volume must
            // survive a second copy.
            var clone = _world.Instantiate(quiet.Owner)!.GetComponent<AudioSource>()!;
            Assert.Equal((true, 0.6f), (clone.Loop, clone.Volume));
            clone.Clip = Half;
            // The clip arrived after the clone had already awoken without one; switching the
            // object off and on gives play on awake another chance.
            clone.Owner.SetActive(false);
            clone.Owner.SetActive(true);
            // Four times the length of the clip, so looping is what keeps it playing.
            Run(2f);
            Assert.True(clone.IsPlaying);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = [];
        public readonly HashSet<int> Live = [];
        private int _next;

        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Voice numbers start at 1 and aren't reused, so a restarted sound can be told from
            // the voice it replaces.
            Live.Add(++_next);
            Calls.Add($"play {_next} {clip.Path} v{volume:0.##} p{pitch:0.##}{(loop ? " loop" : "")}");
            return _next;
        }

        public void Stop(int voice)
        {
            // A stop is recorded just for a voice that is still live; stopping one that has ended
            // leaves no trace in Calls.
            if (Live.Remove(voice))
                Calls.Add($"stop {voice}");
        }

        public void SetVoice(int voice, float volume, float pitch) => Calls.Add($"set {voice} v{volume:0.##} p{pitch:0.##}");
        public bool IsPlaying(int voice) => Live.Contains(voice);
        public void Update() => Calls.Add("update");
    }

    [Fact]
    public void With_a_device_voices_follow_the_source()
    {
        var device = new RecordingDevice();
        _world.Dispose();
        _world = new World(new WorldOptions { Audio = device });
        var source = Source(loop: true);
        source.Volume = 0.5f;

        source.Play();
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.5 gives the v0.25 expected
        // below.
        source.PlayOneShot(Second, 0.5f);
        source.Play();                      // restarts the main voice, the one-shot goes on
        source.Mute = true;
        source.Mute = false;
        source.Pitch = 1.5f;
        Assert.Equal([
            "play 1 half v0.5 p1 loop", "play 2 second v0.25 p1", "stop 1", "play 3 half v0.5 p1 loop",
            "set 3 v0 p1", "set 2 v0 p1", "set 3 v0.5 p1", "set 2 v0.25 p1", "set 3 v0.5 p1.5", "set 2 v0.25 p1.5",
        ], device.Calls);

        // Voice 3, the restarted main one, is still live, so the source goes on playing.
        device.Live.Remove(2);              // the one-shot ends on the device
        Assert.True(source.IsPlaying);
        _world.Tick(1 / 60f);
        Assert.Equal("update", device.Calls[^1]);

        source.Owner.SetActive(false);
        Assert.Empty(device.Live);
        Assert.False(source.IsPlaying);
    }
}

/// <summary>A clip's samples made on another thread, as the music of a first start is: made once, a failure kept.</summary>
public sealed class AudioClipMakingTests
{
    [Fact]
    public async Task Samples_made_on_another_thread_are_made_once_and_asked_for_meanwhile_wait_for_them()
    {
        int made = 0;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("music/bg", 1000, 1, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the maker until the test has compared the tasks and seen SamplesMade false.
            // The time limit keeps a failed assertion from blocking this thread for good.
            release.Wait(TimeSpan.FromSeconds(30));
            return [1, 2, 3];
        }, 0.003f);

        var making = clip.MakeSamplesAsync();
        Assert.Same(making, clip.MakeSamplesAsync());
        Assert.False(clip.SamplesMade);
        // Asks from another thread, because the getter may block until the samples are there and
        // the test must still go on to release the maker.
        var asked = Task.Run(() => clip.Samples);
        release.Set();

        Assert.Equal([1, 2, 3], await asked.WaitAsync(TimeSpan.FromSeconds(30)));
        await making.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(clip.SamplesMade);
        // Two MakeSamplesAsync calls and one read of Samples led to a single run of the maker.
        Assert.Equal(1, made);
        Assert.True(clip.MakeSamplesAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_making_that_fails_ends_its_task_and_fails_again_where_the_samples_are_asked_for()
    {
        var clip = new AudioClip("music/bad", 1000, 1, () => throw new InvalidDataException("no notes"), 1f);

        // Doesn't throw: the task completes normally, and the failure is kept for whoever reads
        // Samples.
        await clip.MakeSamplesAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // True after a failure as well: it tells that the making is over, not that there are
        // samples.
        Assert.True(clip.SamplesMade);
        Assert.Equal("no notes", Assert.Throws<InvalidDataException>(() => clip.Samples).Message);
    }
}
