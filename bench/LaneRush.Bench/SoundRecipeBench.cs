using BenchmarkDotNet.Attributes;
using LaneRush.Engine;

namespace LaneRush.Bench;

/// <summary>
/// Rendering the synthesised sounds of the repository: the 62-second music loop (target: well under a
/// second, since it is made when the main screen starts), the same loop read back from the sound
/// cache (what every start after the first costs), and a short effect.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoundRecipeBench
{
    private string _music = "";
    private string _smash = "";
    private SoundCache? _cache;

    [GlobalSetup]
    public void Setup()
    {
        var music = Path.Combine(RepoAssets.Root, "music");
        _music = File.ReadAllText(Path.Combine(music, "bg.sound.json"));
        _smash = File.ReadAllText(Path.Combine(music, "jida.sound.json"));
        _cache = new SoundCache(Directory.CreateTempSubdirectory("lanerush-bench-").FullName);
        _ = SoundRecipe.Load("music/bg", _music, _cache)!.Samples;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cache!.Folder, recursive: true);

    [Benchmark]
    public int MusicLoop() => SoundRecipe.Load("music/bg", _music)!.Samples.Length;

    [Benchmark]
    public int MusicLoopFromCache() => SoundRecipe.Load("music/bg", _music, _cache)!.Samples.Length;

    [Benchmark]
    public int SmashEffect() => SoundRecipe.Load("music/jida", _smash)!.Samples.Length;
}
