/*
 * Checks how hammers, axes and discs move when runners come near, and how debris flies, by ticking
 * a world in fixed steps. xUnit makes a new instance for each test case, so each gets its own
 * three held runners, in lanes at x 0, -5 and 5. A test adds blocks through Block, places the
 * runners by hand, lets time pass with Run, then reads positions or the angle from Swing.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Match;

[Collection("Game")]
public sealed class MovingBlockTests : IDisposable
{
    private readonly MatchWorld _m = new();
    private readonly MatchScene _scene;
    private readonly PlayerAI[] _runners;

    public MovingBlockTests()
    {
        _scene = new MatchScene(_m);
        _runners = _scene.WithComputerRunners(_m.World);
        _m.World.Tick(0f);
        foreach (var (runner, x) in _runners.Zip([0f, -5f, 5f]))
        {
            runner.Transform.Position = new Vector3(x, 0f, 0f);
            runner.mid_x = x;
            runner.m_stop = false;
            // Released but held in place: the tests move the runners themselves.
            runner.Enabled = false;
        }
    }

    public void Dispose() => _m.Dispose();

    private void Run(float seconds)
    {
        // The 1e-4 margin absorbs rounding in the summed steps, so Run(0.5f) makes 25 ticks and
        // not a 26th.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            _m.World.Tick(0.02f);
    }

    private SceneObject Block(string tag, Vector3 at, PlayerAI? owner, float speed = 0.5f)
    {
        var block = new SceneObject(tag, _m.World) { Tag = tag };
        block.Transform.SetParent(_scene.Road.Transform);
        block.Transform.LocalPosition = at;
        new SceneObject("rota", _m.World).Transform.SetParent(block.Transform, keepWorld: false);
        // The block is listed with its owner before BlockAI is added, so the entry is there
        // whenever the component looks for its runner. A null owner leaves the block unlisted.
        owner?.m_blocks_list.Add(new BlocksInfo(0, block, 1f));
        block.AddComponent<BlockAI>().m_speed = speed;
        return block;
    }

    private static float Swing(SceneObject block)
    {
        // Maps an angle above 180 to its negative twin, so a left swing read as 270 becomes -90.
        float z = block.Find("rota")!.Transform.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData("chuizi", 3f, 90f)]
    [InlineData("chuizi", 0f, -90f)] // a hammer standing on the lane line swings to the left
    [InlineData("fuzi", -3f, -90f)]
    public void A_hammer_or_axe_swings_onto_the_lane_once_any_runner_is_within_30(string tag, float x, float angle)
    {
        var block = Block(tag, new Vector3(x, 0f, 40f), _runners[0]);
        _runners[0].Transform.Position = new Vector3(0f, 0f, 5f);
        Run(0.5f);
        Assert.Equal(0f, Swing(block), 3);

        // A hidden computer runner at its start counts as well as the player.
        _runners[2].Transform.Position = new Vector3(5f, 0f, 10.5f);
        // This runner is 29.5 away along z, the player still 35. For the axe at x -3 the
        // straight-line distance is about 30.6, so that case passes only if the range is measured
        // along the track.
        Run(1.1f);
        Assert.Equal(angle, Swing(block), 1);
        Assert.True(block.GetComponent<BlockAI>()!.m_dao);
    }

    [Fact]
    public void A_moving_disc_slides_to_its_own_runner_lane_centre_when_that_runner_is_within_10()
    {
        var disc = Block("yuanpan", new Vector3(-3.5f, 0.2f, 20f), _runners[1], speed: 0.4f);
        var stone = Block("gushi2", new Vector3(6f, 0f, 20f), _runners[2]);
        _runners[0].Transform.Position = new Vector3(0f, 0f, 15f); // near, but not their runner
        Run(0.5f);
        Assert.Equal(-3.5f, disc.Transform.Position.X);
        Assert.Same(_runners[1], disc.GetComponent<BlockAI>()!.ai);

        _runners[1].Transform.Position = new Vector3(-5f, 0f, 10.5f);
        _runners[2].Transform.Position = new Vector3(5f, 0f, 10.5f);
        Run(0.5f);
        Assert.Equal(new Vector3(-5f, 0.2f, 20f), disc.Transform.Position, new VectorNear(1e-3f));
        Assert.Equal(5f, stone.Transform.Position.X, 3);
    }

    [Fact]
    public void Blocks_stay_still_without_their_runner_or_while_the_player_is_stopped()
    {
        var loose = Block("yuanpan", new Vector3(1f, 0f, 5f), owner: null);
        var hammer = Block("chuizi", new Vector3(3f, 0f, 5f), _runners[0]);
        // The computer runners are not stopped and stand just as near the hammer, so it is the
        // player's m_stop alone that holds it.
        _runners[0].m_stop = true;
        Run(1.2f);
        Assert.Equal(0f, Swing(hammer), 3);
        Assert.False(hammer.GetComponent<BlockAI>()!.m_dao);

        _runners[0].m_stop = false;
        Run(1.2f);
        Assert.Equal(90f, Swing(hammer), 1);
        Assert.Equal(1f, loose.Transform.Position.X);
        Assert.Null(loose.GetComponent<BlockAI>()!.ai);
    }

    [Fact]
    public void Debris_flies_a_ballistic_arc_tilted_along_its_flight()
    {
        var piece = new SceneObject("piece", _m.World);
        var move = piece.AddComponent<Shuipianmove>();
        var sideways = new SceneObject("straight-up", _m.World).AddComponent<Shuipianmove>();
        sideways.dir = new Vector3(-1f, 0f, 0f);
        _m.World.Tick(0.02f);
        Assert.Equal(new Vector3(3f, 3f, 0f), move.MoveSpeed);
        // Gravity has already cut the vertical speed to 2.8 when the tilt is set: atan(2.8 / 3) is
        // 43.03 degrees, not 45.
        Assert.Equal(43.03f, piece.Transform.EulerAngles.Z, 1);

        Run(0.28f); // the top of the arc at 0.3 s
        Assert.Equal(0.9f, piece.Transform.Position.X, 3);
        // Each step takes 0.2 off the vertical speed before moving, so 15 steps climb (45 - 24) *
        // 0.02 = 0.42, not the 0.45 of the exact curve.
        Assert.Equal(0.42f, piece.Transform.Position.Y, 3);
        Assert.Equal(0f, Math.Abs(piece.Transform.EulerAngles.Z) % 360f, 1);

        Run(1f);
        float z = piece.Transform.EulerAngles.Z - 360f;
        // At 1.3 s the velocity is 3 across and 3 - 13 = -10 upwards, a tilt of about -73 degrees.
        Assert.InRange(z, -90f, -70f);
        Assert.True(piece.Transform.Position.Y < 0f);
        Assert.All([sideways.Transform.EulerAngles.X, sideways.Transform.EulerAngles.Z], a => Assert.False(float.IsNaN(a)));
    }
}
