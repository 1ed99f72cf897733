using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

[Collection("Game")]
public sealed class ResultsWindowTests : IDisposable
{
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private EndRunHost Start(int lev, int medals = 0, int pingjia = 1) => new(_assets, new Dictionary<string, object>
    {
        ["lev"] = lev,
        ["jiangzhang"] = medals,
        ["pingjia"] = pingjia,
    });

    [Fact]
    public void Smoke()
    {
        using var h = Start(3, 1);
        h.StartRun();
        h.FinishRun(playerAhead: true);
        Assert.NotNull(h.Window("GameOver"));
        Assert.Equal("Victory!", h.Host.TextOf("GameOver/title"));
        Assert.Equal("Level 3 cleared", h.Host.TextOf("GameOver/lev"));
    }
}
