using BenchmarkDotNet.Attributes;
using LaneRush.Engine;

namespace LaneRush.Bench;

/// <summary>
/// Rendering the synthesised sounds of the repository: the 62-second music loop (target: well under a
/// second, since it is made when the main screen starts) and a short effect.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoundRecipeBench
{
    private string _music = "";
    private string _smash = "";

    [GlobalSetup]
    public void Setup()
    {
        var music = Path.Combine(RepoAssets.Root, "music");
        _music = File.ReadAllText(Path.Combine(music, "bg.sound.json"));
        _smash = File.ReadAllText(Path.Combine(music, "jida.sound.json"));
    }

    [Benchmark]
    public int MusicLoop() => SoundRecipe.Load("music/bg", _music)!.Samples.Length;

    [Benchmark]
    public int SmashEffect() => SoundRecipe.Load("music/jida", _smash)!.Samples.Length;
}
