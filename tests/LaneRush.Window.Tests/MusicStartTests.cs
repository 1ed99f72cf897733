/*
 * Runs the game once for 240 frames, with a sound configuration and a cache folder of the test's
 * own, and judges it by its debug log on stderr. The log lines must show the music asked for, then
 * made, then started, and the finished sound must lie in the cache. Configuration, preferences and
 * cache share one temporary folder that Dispose deletes.
 */
namespace LaneRush.Tests.Window;

/// <summary>
/// With a sound card (ALSA's null device stands in for one), the music a first start has still to make
/// is made while the frames go on, and loops once it is there.
/// </summary>
public sealed class MusicStartTests : IDisposable
{
    private const string AlsaConfig = "/usr/share/alsa/alsa.conf";

    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-music-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void The_music_of_a_first_start_is_asked_for_made_on_the_side_then_started_and_cached()
    {
        Assert.True(File.Exists(AlsaConfig), $"{AlsaConfig} is missing: the set-up's libasound2 brings it");
        string config = Path.Combine(_dir, "asound.conf");
        // The first line includes ALSA's stock configuration; the '!' replaces its default device
        // instead of merging with it.
        File.WriteAllText(config, $"<{AlsaConfig}>\npcm.!default {{ type null }}\n");
        string cache = Path.Combine(_dir, "cache");

        // XDG_CACHE_HOME replaces the shared cache folder LaneRushProcess.Start would set, where
        // an earlier run may have left this music.
        var result = LaneRushProcess.Run(
            ["--frames", "240", "--assets", LaneRushProcess.RepoAssets, "--prefs", Path.Combine(_dir, "prefs.db"), "--set", "log=debug"],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config, ["XDG_CACHE_HOME"] = cache });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Errors.Split('\n');
        // FindIndex gives -1 for a missing text, so asked >= 0 followed by two strict comparisons
        // also proves that the other two lines exist.
        int Line(string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(Line("Sound plays through the default audio device") >= 0, result.ToString());
        int asked = Line("Sound 'music/bg' on voice"), made = Line("Sound 'music/bg' made from its recipe"), started = Line("Sound 'music/bg' is made: voice");
        Assert.True(asked >= 0 && asked < made && made < started, $"asked at line {asked}, made at {made}, started at {started}\n{result}");
        Assert.Single(Directory.GetFiles(Path.Combine(cache, "LaneRush", "sounds"), "music_bg-*.pcm"));
    }
}
