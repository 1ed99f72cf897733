/*
 * Plays thrown, pushed, sleeping, kinematic and decorative rigid bodies through the real step loop
 * and checks where they end up. A test builds its objects in a world, sets velocities or forces,
 * advances a counted number of 0.02 s steps and then reads transforms, bounds, sleep state or the
 * log of trigger calls. The expected numbers come from plain mechanics, so a change to gravity,
 * step length or the default box shows up here. Several checks compare floats exactly on purpose:
 * a sleeping or still body must not drift at all.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class PhysicsBodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees bodies or
    /// settings left in the world by another.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The collider keeps its default size and is solid, not a trigger. It has no recorder either,
    /// so contacts of a piece appear in the log only from the other side, as in "pad:enter:piece@".
    /// </summary>
    private Rigidbody Piece(Vector3 position, float mass = 1f)
    {
        var o = new SceneObject("piece", _f.World);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void A_piece_thrown_up_flies_an_arc_lands_and_comes_to_rest()
    {
        // Thrown up at 8, it rises 64 / 19.62, about 3.26, above its start at 0.5 and so peaks
        // near 3.76. The 250 steps are five seconds, which leaves time to land, tumble and fall
        // asleep.
        var body = Piece(new Vector3(0f, 0.5f, 0f));
        body.Velocity = new Vector3(2f, 8f, 1f);
        body.AngularVelocity = new Vector3(3f, 0f, 5f);
        float highest = 0f;
        for (int i = 0; i < 250; i++)
        {
            // One step at a time, because the peak lies between steps and would be missed by
            // looking only at the end.
            _f.Steps(1);
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }
        var rest = body.Transform.Position;
        // Fifty more steps after coming to rest: the exact comparison with the earlier position
        // below fails on the slightest creep.
        _f.Steps(50);

        Assert.InRange(highest, 3.5f, 4f); // v²/2g above the start
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(rest, body.Transform.Position);
        Assert.InRange(rest.X, 1.5f, 10f); // it travelled sideways, then friction stopped it
        // The box has tumbled, so its world bounds show whether it lies on the ground at height 0,
        // neither sunk in nor hanging above it.
        Assert.InRange(body.Owner.GetComponent<BoxCollider>()!.Bounds.Min.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("torque")]
    [InlineData("switched off and on, then pushed")]
    public void A_resting_piece_moves_again_when_woken_while_its_neighbour_stays_put(string how)
    {
        var woken = Piece(new Vector3(0f, 0.5f, 0f));
        var neighbour = Piece(new Vector3(3f, 0.5f, 0f));
        // Both must be asleep first, otherwise the moves below would not prove that the call
        // itself wakes the body.
        _f.Steps(100);
        Assert.True(woken.IsSleeping && neighbour.IsSleeping);
        var rest = woken.Transform.Position;
        var neighbourRest = neighbour.Transform.Position;

        switch (how)
        {
            case "velocity": woken.Velocity = new Vector3(0f, 4f, 1f); break;
            case "force": woken.AddForce(new Vector3(0f, 4f, 1f), ForceMode.VelocityChange); break;
            // Only the position is compared later, so the spin has to work against the ground and
            // shift the centre, not merely turn the box.
            case "torque": woken.AddTorque(new Vector3(0f, 0f, 20f), ForceMode.VelocityChange); break;
            default:
                woken.Enabled = false;
                // A step passes while the body is off, so the push must reach one that has been
                // out of the simulation and come back.
                _f.Steps(1);
                woken.Enabled = true;
                woken.AddForce(new Vector3(0f, 4f, 1f), ForceMode.VelocityChange);
                break;
        }
        _f.Steps(5);
        Assert.NotEqual(rest, woken.Transform.Position);
        _f.Steps(300);
        Assert.True(woken.IsSleeping);
        Assert.Equal(neighbourRest, neighbour.Transform.Position);
    }

    [Fact]
    public void Bodies_woken_in_any_order_move_in_their_registration_order()
    {
        // A body under a turning body: where it ends up depends on which of the two the step moves first.
        Vector3 Play(bool childFirst)
        {
            // Each run gets a world of its own, so the two differ in nothing but the order of the
            // wake calls.
            using var f = new PhysicsFixture();
            var parent = new SceneObject("parent", f.World);
            parent.Transform.Position = new Vector3(0f, 0.5f, 0f);
            // The parent's body is added before the child's in both runs. That registration order
            // must decide who moves first, whichever is woken first.
            var parentBody = parent.AddComponent<Rigidbody>();
            parent.AddComponent<BoxCollider>();
            var child = new SceneObject("child", f.World);
            child.Transform.SetParent(parent.Transform, keepWorld: false);
            child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var childBody = child.AddComponent<Rigidbody>();
            child.AddComponent<BoxCollider>();
            f.Steps(200);
            Assert.True(parentBody.IsSleeping && childBody.IsSleeping);
            void WakeParent()
            {
                parentBody.Velocity = new Vector3(0.5f, 3f, 0.25f);
                // The turn matters: it swings the child, 2 above the parent, so moving the two in
                // the other order would give another end position.
                parentBody.AngularVelocity = new Vector3(0f, 2f, 4f);
            }
            void WakeChild() => childBody.Velocity = new Vector3(-0.5f, 3f, 1f);
            if (childFirst)
            {
                WakeChild();
                WakeParent();
            }
            else
            {
                WakeParent();
                WakeChild();
            }
            // 0.4 s, while both are still in the air: a rise at 3 takes about 0.6 s to return to
            // its starting height.
            f.Steps(20);
            return child.Transform.Position;
        }

        Assert.Equal(Play(childFirst: false), Play(childFirst: true));
    }

    /// <summary>
    /// The height of -3 shows that the plane follows GroundHeight and is not fixed at 0. Without
    /// ground, four seconds drop the piece by about 78 from its start at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(true, -3f)]
    [InlineData(false, 2f)]
    public void Bodies_fall_to_the_ground_plane_when_it_is_on(bool ground, float height)
    {
        _f.World.Physics.GroundEnabled = ground;
        _f.World.Physics.GroundHeight = height;
        var body = Piece(new Vector3(0f, 5f, 0f));
        _f.Steps(200);

        float bottom = body.Owner.GetComponent<BoxCollider>()!.Bounds.Min.Y;
        if (ground)
            Assert.Equal(height, bottom, 0.01f);
        else
            Assert.True(bottom < -50f); // four seconds of free fall

    }

    /// <summary>
    /// With 10000 on a mass of 10: Acceleration ignores mass and gives 10000 * 0.02 = 200, Impulse
    /// ignores the step and gives 10000 / 10 = 1000, and VelocityChange ignores both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 20f)]          // 10000 N on 10 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 200f)]
    [InlineData(ForceMode.Impulse, 1000f)]
    [InlineData(ForceMode.VelocityChange, 10000f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        var body = Piece(new Vector3(0f, 100f, 0f), mass: 10f);
        body.UseGravity = false;
        body.AddForce(new Vector3(0f, 0f, 10000f), mode);
        // The second step shows that a force is used up by the first: applied twice, the Force
        // case would read 40.
        _f.Steps(2);

        Assert.Equal(expected, body.Velocity.Z, 0.01f);
    }

    /// <summary>
    /// The push falls off linearly: at distance 1 of radius 5 it is 10 * (1 - 1/5) = 8, at distance
    /// 3 it is 10 * (1 - 3/5) = 4 towards negative x. No step runs, so the velocity must change
    /// within the call.
    /// </summary>
    [Fact]
    public void An_explosion_pushes_away_weaker_with_distance_and_not_beyond_its_radius()
    {
        var near = Piece(new Vector3(1f, 0.5f, 0f));
        var far = Piece(new Vector3(-3f, 0.5f, 0f));
        var outside = Piece(new Vector3(0f, 0.5f, 9f));
        foreach (var body in new[] { near, far, outside })
            body.AddExplosionForce(10f, new Vector3(0f, 0.5f, 0f), 5f, mode: ForceMode.VelocityChange);

        Assert.Equal(8f, near.Velocity.X, 0.001f);
        Assert.Equal(-4f, far.Velocity.X, 0.001f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Kinematic_bodies_stay_where_the_game_puts_them()
    {
        var body = Piece(new Vector3(0f, 3f, 0f));
        body.IsKinematic = true;
        body.AddForce(new Vector3(0f, 0f, 100f), ForceMode.Acceleration);
        // In these 0.4 s gravity alone would pull a free piece down by about 0.8, so the check
        // covers gravity as well as the push.
        _f.Steps(20);

        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
    }

    // A runner passes through where the piece was thrown, and the piece falls onto a pad below it; a
    // still decoration must touch neither (not even as a static collider where it stands).
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Decorations_stay_still_and_touch_nothing_only_in_a_world_nobody_draws(bool drawn, bool decorative, bool moves)
    {
        _f.World.Drawn = drawn;
        _f.Block("pad", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        // At 0.1 a step its box reaches the piece's place after about 50 steps. A falling piece
        // has dropped below it by then, so only one standing still could be met.
        _f.Runner("runner", new Vector3(0f, 3f, -6f), speed: 0.1f);
        var body = Piece(new Vector3(0f, 3f, 0f));
        // The runner's box is solid, and a contact needs a trigger, so without this the runner
        // check below would pass whatever the decoration did.
        body.Owner.GetComponent<BoxCollider>()!.IsTrigger = true;
        body.Decorative = decorative;
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        _f.Steps(100);

        Assert.Equal(moves, body.Transform.Position != new Vector3(0f, 3f, 0f));
        Assert.Equal(moves, _f.Calls.Exists(c => c.StartsWith("pad:enter:piece@", StringComparison.Ordinal)));
        Assert.DoesNotContain(_f.Calls, c => c.StartsWith("runner:", StringComparison.Ordinal) && c.Contains(":piece@", StringComparison.Ordinal));
    }

    [Fact]
    public void A_still_decoration_moves_on_from_where_it_stood_once_the_world_is_drawn()
    {
        _f.World.Drawn = false;
        _f.Block("pad", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        var body = Piece(new Vector3(0f, 3f, 0f));
        body.Decorative = true;
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        _f.Steps(30);
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
        Assert.Empty(_f.Calls);

        // The switch is made between steps on a body already held still for 30 of them, so being
        // held must not be a lasting state.
        _f.World.Drawn = true;
        _f.Steps(80);
        // The pad is a trigger and does not carry the piece, which falls through it to the ground
        // and ends with its centre near 0.5.
        Assert.True(body.Transform.Position.Y < 1f);
        Assert.Contains(_f.Calls, c => c.StartsWith("pad:enter:piece@", StringComparison.Ordinal));
    }
}
