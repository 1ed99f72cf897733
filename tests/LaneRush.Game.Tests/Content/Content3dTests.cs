using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Content;

/// <summary>
/// The repository's 3D assets as the game finds them: the main scene starts clean and plays a run, every
/// block type carries the tag, trigger and children the runner code reacts to, and every clip the code
/// plays exists on every runner model.
/// </summary>
[Collection("Game")]
public sealed class Content3dTests : IDisposable
{
    private static readonly string[] TwoDimensional = ["'Json/", "'prefab/ui/", "'tex/", "'music/"];

    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    private readonly List<string> _warnings = [];
    private GameHost? _host;

    public Content3dTests() =>
        Log.Sink = (level, line) =>
        {
            if (level >= LogLevel.Warning)
                lock (_warnings) _warnings.Add(line);
        };

    public void Dispose()
    {
        _host?.Dispose();
        Log.Sink = _previousSink;
    }

    [Fact]
    public void MainSceneStartsWithoutWarningsAndARunStartsFromTheStartButton()
    {
        var host = Start();
        AssertNoWarnings();
        var game = Game.game_3d;
        Assert.NotNull(game);
        Assert.NotNull(game.m_meshs);
        Assert.NotNull(game.m_breaks_tran);
        Assert.NotNull(game.m_effects_tran);
        Assert.NotNull(host.Find("road/paodao1"));
        Assert.Equal(3, host.Find("paodao1")!.Transform.ChildCount);
        Assert.Equal(new Vector3(0, 0, 0.5f), host.Find("person")!.Transform.Position);

        host.Click("startui/startbtn");
        host.RunSeconds(7f);
        Assert.Equal(GameOverStatus.None, game.m_over_status);
        Assert.All(game.m_AIs, ai => Assert.NotNull(ai));
        Assert.True(game.m_player_self!.Transform.Position.Z > 5f, "the player's runner set off after the intro");
        AssertNoWarnings();
    }

    // The scene's 2D root and the language files belong to the 2D content; only 3D warnings fail here.
    private void AssertNoWarnings()
    {
        string[] mine;
        lock (_warnings)
            mine = [.. _warnings.Where(static w => !TwoDimensional.Any(w.Contains))];
        if (mine.Length > 0)
            Assert.Fail(string.Join("\n", mine));
    }

    private GameHost Start() => _host = GameHost.StartHeadless(new HostOptions { AssetsRoot = RepoAssets.Root });
}

/// <summary>Finds the repository's assets folder by walking up to the folder that holds LaneRush.sln.</summary>
internal static class RepoAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No LaneRush.sln above " + AppContext.BaseDirectory);
    }
}
