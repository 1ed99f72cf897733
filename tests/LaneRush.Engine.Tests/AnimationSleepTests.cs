/*
 * Plays the same scripted scene in two worlds, one with AnimatePoses on as the awake reference and
 * one with it off so that clips may go dormant, and compares what was recorded. Play and Props
 * build the scene, advance it by uneven ticks with reads and changes at fixed frames, and return
 * the recorded strings, which two of the facts require to be equal. Another fact checks that
 * IsPlaying leaves a dormant clip dormant. Times are written in round-trip format, so even a
 * last-bit difference in a float fails the comparison.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>
/// A looping clip without events in a world that sets no poses sleeps through the frame updates; whatever
/// reads or changes it later must find exactly what an awake clip would show, whichever side of it in
/// the update order the reader stands.
/// </summary>
public sealed class AnimationSleepTests
{
    private sealed class Script : Component
    {
        /// <summary>
        /// Stays null on the doomed object and on the sink; they get no Act either, so Read is not
        /// reached there.
        /// </summary>
        public Animation? Anim;
        public string Side = "";
        public Action<int, Script>? Act;
        public int Frame;
        public readonly List<string> Seen = [];

        /// <summary>
        /// Frame is raised before Act runs: Act receives the old number while Read prints the new
        /// one, so the first read of the "before" script, at frame 4, is recorded as "b5:".
        /// </summary>
        protected internal override void OnUpdate() => Act?.Invoke(Frame++, this);

        public void Read() => Seen.Add($"{Side}{Frame}:{Anim!.IsPlaying("spin")}/{Anim.IsPlaying("jump")}:{Anim["spin"]!.Time:R}");

        /// <summary>
        /// Found by name from the jump clip's event. Of the scripts, only the sink sits on the
        /// runner's own object, so it is the one that hears the event.
        /// </summary>
        public void OnEnd() => Seen.Add($"end@{World.Clock.Time:R}");
    }

    private static (List<string> Seen, bool Slept) Play(bool animatePoses)
    {
        using var world = new World();
        world.AnimatePoses = animatePoses;
        // Created ahead of the runner, as "after" is created behind it, so that the clip is read
        // from both sides of its place in the update order.
        var before = new SceneObject("before", world).AddComponent<Script>();
        // Goes mid-run: the clip moves up the list of frame updates while it sleeps.
        var doomed = new SceneObject("doomed", world);
        doomed.AddComponent<Script>();
        var runner = new SceneObject("runner", world);
        var anim = runner.AddComponent<Animation>();
        anim.AddClip(AnimationClipParser.Parse("""
            {"name": "spin", "length": 0.7, "wrap": "Loop",
             "tracks": [{"path": "", "prop": "localEulerAngles", "keys": [[0, 0, 0, 0], [0.7, 0, 360, 0]]}]}
            """, "spin")!, "spin");
        anim.AddClip(AnimationClipParser.Parse("""{"name": "jump", "length": 0.3, "events": [{"time": 0.3, "fn": "OnEnd"}]}""", "jump")!, "jump");
        var sink = runner.AddComponent<Script>();
        var after = new SceneObject("after", world).AddComponent<Script>();
        before.Anim = after.Anim = anim;
        before.Side = "b";
        after.Side = "a";
        before.Act = (frame, me) =>
        {
            if (frame % 9 == 4)
                me.Read();
            if (frame == 20)
                anim["spin"]!.Speed = 1.7f;
        };
        after.Act = (frame, me) =>
        {
            if (frame % 7 == 3)
                me.Read();
            if (frame == 45)
                anim.Play("spin");
            if (frame == 70)
                anim.Play("jump");
        };
        anim.Play("spin");
        bool slept = false;
        for (int i = 0; i < 100; i++)
        {
            if (i == 25)
                world.Destroy(doomed);
            // The runner is off for ticks 30 to 37 while both readers go on. Frame 31 meets both
            // read conditions (31 % 9 is 4, 31 % 7 is 3), so the time is also read while the clip
            // stands still.
            if (i == 30)
                runner.SetActive(false);
            if (i == 38)
                runner.SetActive(true);
            // Ticks last 1/60, 2/60 and 3/60 s in turn, so a woken clip can't reach the right time
            // by assuming frames of equal length.
            world.Tick((1 + i % 3) / 60f);
            // Gathered over the whole run, because a later read or change may wake the clip again.
            slept |= anim.Dormant;
        }
        before.Read();
        after.Read();
        return ([.. before.Seen, .. after.Seen, .. sink.Seen], slept);
    }

    [Fact]
    public void A_sleeping_clip_reads_changes_and_plays_on_as_an_awake_one()
    {
        var (awake, awakeSlept) = Play(animatePoses: true);
        var (asleep, slept) = Play(animatePoses: false);

        Assert.False(awakeSlept);
        Assert.True(slept);
        // Without this check, two runs that both lost the jump's end event would still compare
        // equal.
        Assert.Contains(awake, s => s.StartsWith("end@", StringComparison.Ordinal));
        Assert.Equal(awake, asleep);
    }

    // Props that start their clip together and are read, sped up or switched off one by one, late.
    private static List<string> Props(bool animatePoses)
    {
        using var world = new World();
        world.AnimatePoses = animatePoses;
        // ToArray builds the props once, up front; a lazy query would create new scene objects
        // whenever it was enumerated.
        var props = Enumerable.Range(0, 5).Select(n =>
        {
            var anim = new SceneObject($"prop{n}", world).AddComponent<Animation>();
            anim.AddClip(AnimationClipParser.Parse("""{"name": "spin", "length": 0.7, "wrap": "Loop", "tracks": []}""", "spin")!, "spin");
            anim.Play("spin");
            return anim;
        }).ToArray();
        var seen = new List<string>();
        void Read(int n) => seen.Add($"{n}:{props[n]["spin"]!.Time:R}");
        for (int i = 0; i < 90; i++)
        {
            world.Tick((1 + i % 4) / 60f);
            switch (i)
            {
                case 10: Read(1); break;
                case 20: props[2]["spin"]!.Speed = 1.7f; break;
                case 30: Read(0); Read(3); break;
                case 40: props[4].Owner.SetActive(false); break;
                case 50: Read(2); Read(1); break;
                case 60: props[4].Owner.SetActive(true); break;
            }
        }
        // Read from last to first, so the final wakes come in the reverse of the order in which
        // the props were created.
        for (int n = props.Length - 1; n >= 0; n--)
            Read(n);
        return seen;
    }

    [Fact]
    public void Clips_that_fell_asleep_together_wake_one_by_one_to_the_times_awake_ones_show()
    {
        Assert.Equal(Props(animatePoses: true), Props(animatePoses: false));
    }

    [Fact]
    public void Asking_whether_a_sleeping_clip_plays_leaves_it_asleep()
    {
        // Runners ask at every step; a wake each time would make them catch up frame by frame for nothing.
        using var world = new World();
        world.AnimatePoses = false;
        var anim = new SceneObject("runner", world).AddComponent<Animation>();
        anim.AddClip(AnimationClipParser.Parse("""{"name": "spin", "length": 0.7, "wrap": "Loop", "tracks": []}""", "spin")!, "spin");
        anim.Play("spin");
        world.Tick(1 / 60f);
        world.Tick(1 / 60f);

        Assert.True(anim.Dormant);
        Assert.Equal((true, false), (anim.IsPlaying("spin"), anim.IsPlaying("jump")));
        // Asked a second time because the IsPlaying calls in between are what might have woken the
        // clip.
        Assert.True(anim.Dormant);
    }
}
