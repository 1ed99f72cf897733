/*
 * Checks that the progress bar's markers follow the runners over the fixture's 30-unit track.
 * Marker finds a marker by index, and the indexes run opposite to the runner slots, with the
 * player's at 2. One test compares positions during and past the track, the other which markers a
 * gold level shows.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

[Collection("Game")]
public sealed class ProgressBarTests : IDisposable
{
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static RectTransform Marker(EndRunHost h, int i) => h.Host.Find("progressbar/parent/" + i)!.GetComponent<RectTransform>()!;

    [Fact]
    public void Each_runner_slides_its_marker_along_the_bar_and_stops_at_the_right_end()
    {
        using var h = new EndRunHost(_assets, new Dictionary<string, object> { ["lev"] = 7 });
        h.StartRun();
        Assert.Equal(("7", "8"), (h.Host.TextOf("progressbar/lefttext"), h.Host.TextOf("progressbar/righttext")));
        var bar = h.Host.Find("progressbar")!.GetComponent<LevelProgress>()!;
        Assert.True(bar.length > 0f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Marker(h, i).Owner.ActiveSelf));

        h.Host.RunSeconds(1f);
        var runners = h.Game.m_AIs;
        for (int slot = 0; slot < 3; slot++)
        {
            // Position is the covered share of the track times the bar's length: at Z 15 of 30 the
            // marker stands halfway.
            float expected = runners[slot]!.Transform.Position.Z / EndRunAssets.TrackLength * bar.length;
            Assert.Equal(expected, Marker(h, 2 - slot).AnchoredPosition.X, 1);
        }
        Assert.Equal(29.2f, Marker(h, 2).AnchoredPosition.Y, 3);

        // At 50 of 30 the share would be about 1.67, so the marker has to be held at the bar's
        // end.
        h.Player.Transform.Position = h.Player.Transform.Position with { Z = EndRunAssets.TrackLength + 20f };
        h.Host.Step();
        Assert.Equal(new Vector2(bar.length, 29.2f), Marker(h, 2).AnchoredPosition);
    }

    [Fact]
    public void A_gold_level_shows_only_the_players_marker()
    {
        using var h = new EndRunHost(_assets, new Dictionary<string, object> { ["lev"] = 10 });
        h.StartRun();
        // Only marker 2, the player's, stays on.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => Marker(h, i).Owner.ActiveSelf));
        h.Host.RunSeconds(0.5f);
        Assert.True(Marker(h, 2).AnchoredPosition.X > 0f);
    }
}
