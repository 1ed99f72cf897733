using BenchmarkDotNet.Attributes;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// Opening the skin window over the real main scene, as its button does: the template instantiated,
/// its 30 slots copied and placed, the dancing model built, and the frame in which it sets itself up;
/// then closing it again at the next frame's end. The bare frame is measured beside it: the window's
/// own cost is the difference.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SkinWinOpenBench
{
    private GameHost _host = null!;
    private SceneObject _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = static (_, _) => { };
        _host = GameHost.StartHeadless(new HostOptions { AssetsRoot = RepoAssets.Root });
        _screen = Game2d.game_2d!.Owner;
        // Warm the template cache, the models' clips and the sprites.
        OpenAndClose();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Step(2);

    [Benchmark]
    public void OpenAndClose()
    {
        ZyUtils.GetInstance().LoadWin<SkinWin>(SkinWin.TemplatePath, _screen);
        _host.Step();
        var win = _screen.Children.Last(c => c.Name == "SkinWin");
        if (win.GetComponent<SkinWin>()?.m_icon_dic.Count != 30)
            throw new InvalidOperationException("the skin window did not set itself up");
        _host.World.Destroy(win);
        _host.Step();
    }
}
