/*
 * Checks that SoundCache spares the work of making a sound without ever changing what is heard.
 * Fresh makes the samples with no cache and serves as the reference; Load makes them over a cache
 * folder with a new SoundCache, as a new run would. The log lines captured in _lines tell whether
 * a load made the sound, read it or found damage. The log's sink and level are process-wide, so
 * the constructor saves and replaces them and Dispose puts them back.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// The noise voice matters: cached and fresh samples can only be equal if noise comes out the
    /// same each time.
    /// </summary>
    private const string Recipe = """{"rate": 8000, "length": 0.2, "voices": [{"wave": "square", "duty": 0.3, "note": "A4"}, {"wave": "noise", "volume": 0.2}]}""";

    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-soundcache-").FullName;
    private readonly Action<LogLevel, string> _sink = Log.Sink;
    private readonly LogLevel _level = Log.MinLevel;
    private readonly List<string> _lines = [];

    public SoundCacheTests()
    {
        // Once-only messages already given by another test would otherwise stay silent here and
        // the warning checks would fail.
        Log.ResetOnce();
        Log.MinLevel = LogLevel.Debug;
        Log.Sink = (level, line) => _lines.Add($"{level}: {line}");
    }

    public void Dispose()
    {
        Log.Sink = _sink;
        Log.MinLevel = _level;
        Directory.Delete(_dir, recursive: true);
    }

    private string Folder => Path.Combine(_dir, "cache", "LaneRush", "sounds");

    private static short[] Fresh(string recipe = Recipe) => SoundRecipe.Load("music/tone", recipe)!.Samples;

    /// <summary>The clip's samples as a new run of the game gets them (a new clip over the same cache).</summary>
    private short[] Load(string recipe = Recipe, string? folder = null)
    {
        // Clearing first means that _lines describes the latest load alone, which the exact
        // comparisons and the "said once" check need.
        _lines.Clear();
        return SoundRecipe.Load("music/tone", recipe, new SoundCache(folder ?? Folder))!.Samples;
    }

    private string[] Files => Directory.Exists(Folder) ? Directory.GetFiles(Folder) : [];

    [Fact]
    public void A_sound_is_made_once_then_read_back_the_same_until_its_recipe_changes()
    {
        Assert.Equal(Fresh(), Load());
        Assert.Contains(_lines, l => l.Contains("made from its recipe and cached", StringComparison.Ordinal));
        var file = Assert.Single(Files);
        // The slash of the sound's path becomes an underscore, so the cache stays one flat folder.
        Assert.StartsWith("music_tone-", Path.GetFileName(file), StringComparison.Ordinal);

        Assert.Equal(Fresh(), Load());
        Assert.Equal(["Debug: Sound 'music/tone' read from the cache."], _lines);

        // A changed recipe makes a new file and the old one goes.
        string changed = Recipe.Replace("A4", "C5", StringComparison.Ordinal);
        Assert.Equal(Fresh(changed), Load(changed));
        Assert.NotEqual(file, Assert.Single(Files));
    }

    /// <summary>
    /// Each entry turns a good file's bytes into a bad one. The last two keep the file's length, so
    /// a check of size alone would not notice them.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length - 7)] },
        { "empty", _ => [] },
        { "another format", b => [.. "RIFF"u8, .. b[4..]] },
        { "a sample changed", b => { var c = (byte[])b.Clone(); c[^3] ^= 0x40; return c; } },
        { "a wrong sample count", b => { var c = (byte[])b.Clone(); c[16]++; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_made_again_and_replaced(string what, Func<byte[], byte[]> damage)
    {
        Load();
        var file = Assert.Single(Files);
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        Assert.True(Fresh().AsSpan().SequenceEqual(Load()), what);
        Assert.Contains(_lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("is damaged", StringComparison.Ordinal));
        // A further load that logs nothing but a cache read proves that the damaged file was
        // replaced on disk, not just bypassed.
        Assert.Equal(Fresh(), Load());
        Assert.Equal(["Debug: Sound 'music/tone' read from the cache."], _lines);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_costs_only_time()
    {
        // The cache folder would have to be made inside a file.
        string blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "not a folder");
        string folder = Path.Combine(blocked, "sounds");

        Assert.Equal(Fresh(), Load(folder: folder));
        Assert.Single(_lines, l => l.StartsWith("Warning: Sounds cannot be cached in", StringComparison.Ordinal));
        Assert.Equal(Fresh(), Load(folder: folder));
        // Load builds a new SoundCache each time, so the memory of having warned must lie outside
        // the instance.
        Assert.DoesNotContain(_lines, l => l.StartsWith("Warning", StringComparison.Ordinal)); // said once
    }

    [Theory]
    [InlineData("/var/cache/me", "/home/me", "/var/cache/me/LaneRush/sounds")]
    [InlineData("", "/home/me", "/home/me/.cache/LaneRush/sounds")]
    [InlineData(null, "/home/me", "/home/me/.cache/LaneRush/sounds")]
    [InlineData("cache", "/home/me", "/home/me/.cache/LaneRush/sounds")] // a relative one is not valid
    [InlineData("cache", null, null)]
    [InlineData(null, "relative/home", null)]
    public void The_cache_lives_in_the_user_s_cache_folder(string? xdgCache, string? home, string? expected)
    {
        // The lookup is passed in as a function, so the cases run without touching the real
        // environment of the process.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCache, ["HOME"] = home };
        Assert.Equal(expected, SoundCache.DefaultFolder(name => env.GetValueOrDefault(name)));
    }
}
