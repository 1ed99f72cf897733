using System.Text.Json;
using LaneRush.Engine;
using Xunit.Abstractions;

namespace LaneRush.Tests.Content;

/// <summary>
/// Every shipped sound rendered and listened to for what a player would hear as a fault: a DC offset,
/// a clip cut off while it still sounds, a sample at full scale, or a level that does not fit its role.
/// Levels are K-weighted loudness (see <see cref="Loudness"/>) as heard through the sources' volumes:
/// an effect's loudest 400 ms against the music's integrated level, in LU above the music.
/// </summary>
public sealed class SoundMixTests(ITestOutputHelper output)
{
    private const string Music = "music/bg";

    /// <summary>How far above the music each role sits, in LU.</summary>
    private static readonly Dictionary<string, (double Low, double High)> Roles = new()
    {
        ["menu"] = (3, 7),    // clicks: clearly heard over the music
        ["race"] = (5, 9),    // a step above the music, heard all race long
        ["reward"] = (8, 12), // coins, upgrades and the end of a run: above the race, never far above
    };

    /// <summary>The role of every effect; the two pad bells always sound together, so they are measured as one.</summary>
    private static readonly Dictionary<string, string> RoleOf = new()
    {
        ["music/click"] = "menu",
        ["music/jida"] = "race",
        ["music/skillstart"] = "race",
        ["music/balljump1+music/balljump"] = "race",
        ["music/getgolds"] = "reward",
        ["music/skillup"] = "reward",
        ["music/win"] = "reward",
        ["music/fail"] = "reward",
    };

    private static readonly string[] Shipped = File.ReadAllLines(Path.Combine(RepoContent.Repo, "tools", "sounds.txt"))
        .Where(l => l.Length > 0).ToArray();

    private readonly AssetStore _assets = new(RepoContent.Assets);

    private (float[] Samples, int Rate, bool Loop) Render(string path)
    {
        var clip = _assets.LoadAudio(path);
        Assert.True(clip is not null, $"{path} does not load");
        using var recipe = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Assets, path + ".sound.json")));
        bool loop = recipe.RootElement.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
        return ([.. clip.Samples.Select(static v => v / 32768f)], clip.SampleRate, loop);
    }

    private static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    [Fact]
    public void No_shipped_sound_carries_dc_ends_cut_off_or_reaches_full_scale()
    {
        var faults = new List<string>();
        foreach (var path in Shipped)
        {
            var (s, rate, loop) = Render(path);
            double dc = Math.Abs(s.Average(static v => (double)v));
            double peak = s.Max(Math.Abs);
            // A loop's end runs into its start, so only a one-shot must have died away by its end.
            double tail = loop ? 0 : s.AsSpan(s.Length - rate / 100).ToArray().Max(Math.Abs);
            output.WriteLine($"{path,-18} peak {Db(peak),6:0.0} dBFS  dc {Db(dc),6:0.0} dBFS  last 10 ms {(loop ? "(loop)" : $"{Db(tail):0.0} dBFS")}");
            if (Db(dc) > -40)
                faults.Add($"{path} carries a DC offset of {Db(dc):0.0} dBFS");
            if (!loop && Db(tail) > -50)
                faults.Add($"{path} is cut off: its last 10 ms reach {Db(tail):0.0} dBFS");
            if (peak >= 32767 / 32768f)
                faults.Add($"{path} reaches full scale");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_effect_sits_at_its_role_s_loudness_above_the_music()
    {
        Assert.Equal(Shipped.Where(p => p != Music).Order(), RoleOf.Keys.SelectMany(k => k.Split('+')).Order());
        var (music, musicRate, _) = Render(Music);
        double reference = Loudness.Integrated(music, musicRate) + Db(MusicManger.MusicVolume);
        output.WriteLine($"{Music,-32} {reference,6:0.0} LUFS heard (integrated)");
        var faults = new List<string>();
        foreach (var (name, role) in RoleOf)
        {
            var parts = name.Split('+').Select(Render).ToList();
            var mix = new float[parts.Max(p => p.Samples.Length)];
            foreach (var part in parts)
                for (int i = 0; i < part.Samples.Length; i++)
                    mix[i] += part.Samples[i];
            double heard = Loudness.MaxMomentary(mix, parts[0].Rate) + Db(MusicManger.SoundVolume);
            double above = heard - reference;
            var (low, high) = Roles[role];
            output.WriteLine($"{name,-32} {heard,6:0.0} LUFS heard  {above,5:+0.0;-0.0} LU  {role} {low:+0}..{high:+0}");
            if (above < low || above > high)
                faults.Add($"{name} ({role}) sits {above:+0.0;-0.0} LU from the music, outside {low:+0}..{high:+0}");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1000, 1.0, -3.01)]  // the standard's own check: a full-scale 1 kHz tone on one channel
    [InlineData(1000, 0.1, -23.01)]
    [InlineData(60, 1.0, -6.60)]    // lows count for less, the presence band for more: the responses of
    [InlineData(4000, 1.0, 0.27)]   // the standard's published 48 kHz filters
    public void The_meter_reads_a_steady_tone_as_the_loudness_standard_does(double freq, double amplitude, double lufs)
    {
        const int Rate = 48000;
        var tone = Enumerable.Range(0, 2 * Rate).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * freq * i / Rate))).ToArray();
        Assert.Equal(lufs, Loudness.Integrated(tone, Rate), 0.15);
        Assert.Equal(lufs, Loudness.MaxMomentary(tone, Rate), 0.15);
        // A tenth of a second of it, read through a 400 ms window, counts as a quarter of the energy.
        Assert.Equal(lufs - 6.02, Loudness.MaxMomentary(tone.AsSpan(0, Rate / 10), Rate), 0.3);
    }
}
