/*
 * Checks what the game plays and when it vibrates, using a RecordingAudio that keeps a list of
 * voices and a RecordingBridge that stands in for the host. Most tests open the main screen
 * through the MainScreen helper, act through MusicManger, a click listener or the settings
 * buttons, and then read clip, volume, pitch and stopped state from the recorded voices. The sound
 * and vibration switches live in the preferences, so tests set them there or click the buttons
 * that write them.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Services;

/// <summary>Notes every call the host bridge receives.</summary>
public sealed class RecordingBridge : IHostBridge
{
    public List<(long[] Pattern, int Repeat)> Vibrations { get; } = [];
    public int RatingPages { get; private set; }
    public void Vibrate(long[] pattern, int repeat) => Vibrations.Add((pattern, repeat));
    public void OpenRatingPage() => RatingPages++;
}

[Collection("Game")]
public class AudioTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Since it arrives inside a tuple, the
    /// tests do this with a separate using line.
    /// </summary>
    private static (ServiceWorld World, RecordingAudio Audio, SceneObject Screen) MainScreen(Dictionary<string, object>? prefs = null)
    {
        var audio = new RecordingAudio();
        var world = new ServiceWorld(gameAssets: true, audio: audio, prefs: prefs);
        return (world, audio, world.StartMainScreen());
    }

    [Fact]
    public void The_audio_manager_owns_one_music_and_two_effect_sources_whoever_asks_for_it()
    {
        var (world, audio, screen) = MainScreen();
        using var _ = world;

        // The main screen already has a manager, so asking again must return that component and
        // add no further sources, which would push the count above three.
        var again = MusicManger.Get(screen, false);
        var sources = screen.GetComponents<AudioSource>().ToList();

        Assert.Same(screen.GetComponent<MusicManger>(), again);
        Assert.Equal(3, sources.Count);
        Assert.Same(MusicManger._backMusicSource, sources[0]);
        Assert.True(sources[0].Loop);
        // Music plays at 0.6 and both effect sources at 0.8; the order is that of the components
        // on the screen object.
        Assert.Equal([0.6f, 0.8f, 0.8f], sources.Select(s => s.Volume));
        var music = Assert.Single(audio.Voices, v => v.Clip == "music/bg");
        Assert.True(music.Loop);
        Assert.Equal(0.6f, music.Volume);
    }

    [Fact]
    public void Clicks_sound_only_through_a_handler_and_overlap_each_other()
    {
        var (world, audio, screen) = MainScreen();
        using var _ = world;
        // Layer, parent, RectTransform and Image make the probe a UI element that a click can
        // reach.
        var button = new SceneObject("probe", world.World) { Layer = "UI" };
        button.Transform.SetParent(screen.Transform);
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        var listener = EventClickListener.Get(button);
        Assert.Same(listener, EventClickListener.Get(button));

        // The listener is attached but has no handler yet, so this click must stay silent.
        world.World.Ui.ClickOn(button);
        Assert.DoesNotContain("music/click", audio.Played);

        var clicked = new List<SceneObject>();
        listener.onClick = clicked.Add;
        world.World.Ui.ClickOn(button);
        world.World.Ui.ClickOn(button);

        Assert.Equal([button, button], clicked);
        var clicks = audio.Voices.Where(v => v.Clip == "music/click").ToList();
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.False(c.Stopped)); // one-shots on the same source overlap
        // The clip is kept under its name after the first play, so two clicks leave one entry.
        Assert.Single(MusicManger.Get(screen, false).m_Audios_dic.Keys, k => k == "music/click");
    }

    [Fact]
    public void The_sound_switch_mutes_everything_stops_the_music_and_restarts_it_from_the_start()
    {
        var (world, audio, screen) = MainScreen();
        using var _ = world;
        var firstMusic = audio.Voices.Single(v => v.Clip == "music/bg");

        world.World.Ui.ClickOn(screen.Find("startui/secondSet/voice")!);
        Assert.Equal(1, world.Prefs.GetInt(PlayerInfo.SOUND_MUTE));
        Assert.True(MusicManger.m_mute_sound);
        Assert.True(firstMusic.Stopped);
        // Asks for an ordinary play while muted: a voice is still created, but its volume must be
        // 0.
        MusicManger.Get(screen, false).PlaySound1("music/jida", 1f);
        Assert.Equal(0f, audio.Voices.Last(v => v.Clip == "music/jida").Volume); // played, but muted

        world.World.Ui.ClickOn(screen.Find("startui/secondSet/voice")!);
        Assert.Equal(0, world.Prefs.GetInt(PlayerInfo.SOUND_MUTE));
        var music = audio.Voices.Where(v => v.Clip == "music/bg").ToList();
        Assert.Equal(2, music.Count); // a new voice: from the beginning, not resumed
        Assert.Equal(0.6f, music[1].Volume);
    }

    [Fact]
    public void A_muted_store_mutes_the_first_plays_and_every_get_reads_the_switch_again()
    {
        var (world, audio, screen) = MainScreen(new() { [PlayerInfo.SOUND_MUTE] = 1 });
        using var _ = world;
        Assert.Equal(0f, audio.Voices.Single(v => v.Clip == "music/bg").Volume);

        // Writes the store directly instead of clicking the button, so only the Get on the next
        // line can pick up the change.
        world.Prefs.SetInt(PlayerInfo.SOUND_MUTE, 0);
        MusicManger.Get(screen, false).PlaySound1("music/getgolds", 1f);
        Assert.Equal(0.8f, audio.Voices.Last().Volume);
    }

    [Fact]
    public void A_pitched_play_cuts_off_the_last_one_on_its_source_and_a_missing_clip_plays_nothing()
    {
        var (world, audio, screen) = MainScreen();
        using var _ = world;
        var music = MusicManger.Get(screen, false);

        music.PlayPitch("music/balljump1", 1f, MusicManger._SoundSource);
        // Both plays use the same source, so the second stops the first, unlike the click
        // one-shots, which overlap.
        music.PlayPitch("music/balljump1", 1.06f, MusicManger._SoundSource);
        var pads = audio.Voices.Where(v => v.Clip == "music/balljump1").ToList();
        Assert.True(pads[0].Stopped);
        Assert.Equal(1.06f, pads[1].Pitch, 3);

        int before = audio.Voices.Count;
        music.PlaySound1("music/nothing", 1f);
        // The first call stores null under the missing name. The second finds that entry and must
        // cope with it just as quietly.
        music.PlaySound1("music/nothing", 1f);
        Assert.Equal(before, audio.Voices.Count);
        Assert.Null(music.m_Audios_dic["music/nothing"]);
    }

    [Fact]
    public void Vibration_reaches_the_host_as_one_pattern_unless_it_is_switched_off()
    {
        var bridge = new RecordingBridge();
        using var world = new ServiceWorld(gameAssets: true, host: bridge);
        var screen = world.StartMainScreen();

        ZySDK.GetInStance().StartVibrator(40);
        // The length 40 arrives as the second entry, after a 0, with -1 as the repeat value.
        Assert.Equal([0L, 40L], Assert.Single(bridge.Vibrations).Pattern);
        Assert.Equal(-1, bridge.Vibrations[0].Repeat);
        Assert.Single(world.LogLines, l => l == "Vibrator");

        world.World.Ui.ClickOn(screen.Find("startui/secondSet/vibrate")!);
        // The default of 1 matters: reading 0 proves that the switch stored a value and did not
        // just leave the key missing.
        Assert.Equal(0, world.Prefs.GetInt(PlayerInfo.VIBRATE, 1));
        Assert.Equal(0, Game2d.game_2d!.m_vib);
        ZySDK.GetInStance().StartVibrator(10);
        // Still the one vibration from before: with the switch off, the call neither reaches the
        // host nor writes its log line.
        Assert.Single(bridge.Vibrations);
        Assert.Single(world.LogLines, l => l == "Vibrator");
    }
}
