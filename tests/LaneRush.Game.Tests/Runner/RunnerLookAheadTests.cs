using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Runner;

/// <summary>
/// The look-ahead walks only the blocks around the runner; what it leaves behind must come back when the
/// runner is thrown back, or when a body carries a block to where the runner is.
/// </summary>
[Collection("Game")]
public sealed class RunnerLookAheadTests : IDisposable
{
    private readonly RunnerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_runner_thrown_back_behind_blocks_it_passed_finds_them_again_in_track_order()
    {
        var runner = _w.Runner("AI", laneX: -5f);
        _w.Step();
        var blocks = new[] { 10f, 20f, 30f }.Select(z => _w.Block(runner, "shiban", z)).ToArray();

        Assert.Null(NearAt(runner, 40f));
        Assert.Same(blocks[0], NearAt(runner, 9f));
        Assert.Same(blocks[1], NearAt(runner, 19f));
        Assert.Null(NearAt(runner, 35f));
        Assert.Same(blocks[2], NearAt(runner, 29.8f));
    }

    [Fact]
    public void A_block_that_a_body_carries_past_the_runner_is_seen_where_it_is_now()
    {
        var runner = _w.Runner("AI", laneX: -5f);
        _w.Step();
        var first = _w.Block(runner, "shiban", 10f);
        _w.Block(runner, "shiban", 20f);
        Assert.Null(NearAt(runner, 25f));

        first.AddComponent<Rigidbody>().IsKinematic = true;
        first.Transform.Position = new Vector3(-5f, 0f, 27f);

        Assert.Same(first, NearAt(runner, 25f));
    }

    private static SceneObject? NearAt(PlayerAI runner, float z)
    {
        runner.Transform.Position = new Vector3(runner.mid_x, 0f, z);
        return runner.Get_Near_Block(runner.Owner)?.obj;
    }
}
