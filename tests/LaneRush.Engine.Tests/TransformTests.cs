/*
 * Checks Transform through objects built in a real World: Euler conversion, reparenting with world
 * or local values kept, lookup by path and by name, and the rotation shortcut that works before
 * matrices are refreshed. Tests set local or world values, then read the other kind back, so
 * parent chains and cached matrices are exercised together. The world is created per test instance
 * and disposed after it.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_degrees_turn_forward_as_expected(float ex, float ey, float ez, float fx, float fy, float fz)
    {
        // At rest forward is +Z. A yaw of 90 turns it to +X, and a pitch of -90 points it up, so
        // positive pitch looks down.
        var t = new SceneObject("t", _world).Transform;
        t.EulerAngles = new Vector3(ex, ey, ez);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 90)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("t", _world).Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_local_values()
    {
        var parent = new SceneObject("p", _world).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        parent.EulerAngles = new Vector3(0, 90, 0);

        // Keeping the world place means the local values absorb the parent: under a scale of 2, a
        // world scale of 1 becomes a local scale of 0.5.
        var kept = new SceneObject("k", _world).Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorld: true);
        Assert.Equal(1f, kept.Position.X, 4);
        Assert.Equal(2f, kept.Position.Y, 4);
        Assert.Equal(3f, kept.Position.Z, 4);
        Assert.Equal(0.5f, kept.LocalScale.X, 4);

        var local = new SceneObject("l", _world).Transform;
        local.Position = new Vector3(0, 0, 1);
        local.SetParent(parent, keepWorld: false);
        Assert.Equal(new Vector3(0, 0, 1), local.LocalPosition);
        // (0,0,1) scaled by 2 and turned 90 degrees about y lands at x + 2 from the parent.
        Assert.Equal(12f, local.Position.X, 4);
        Assert.Equal(0f, local.Position.Z, 4);
    }

    [Fact]
    public void A_subtree_placed_under_a_new_parent_by_its_local_values_follows_that_parent()
    {
        var from = new SceneObject("from", _world).Transform;
        from.Position = new Vector3(10, 0, 0);
        var to = new SceneObject("to", _world).Transform;
        to.Position = new Vector3(0, 5, 0);
        var moved = new SceneObject("moved", _world).Transform;
        moved.SetParent(from, keepWorld: false);
        var leaf = new SceneObject("leaf", _world).Transform;
        leaf.SetParent(moved, keepWorld: false);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(10, 0, 1), leaf.Position); // every matrix of the chain built

        // Nothing is set on leaf itself here, so its cached matrix must be invalidated through its
        // parent. A stale one would still answer (10, 0, 1).
        moved.SetParent(to, keepWorld: false);
        Assert.Equal(new Vector3(0, 5, 1), leaf.Position);
        // Objects that gained a parent have left the roots, and the remaining roots keep their
        // creation order.
        Assert.Equal(new[] { "from", "to" }, _world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Child_paths_and_names_find_objects()
    {
        var root = new SceneObject("startui", _world);
        var coin = new SceneObject("coin", _world);
        coin.Transform.SetParent(root.Transform);
        var label = new SceneObject("num", _world);
        label.Transform.SetParent(coin.Transform);
        label.SetActive(false);

        Assert.Same(label, root.Find("coin/num"));   // inactive objects are found by path
        Assert.Null(root.Find("num"));               // paths go through direct children only
        Assert.Null(_world.Find("num"));             // but a search by name skips inactive ones
        Assert.Same(coin, _world.Find("coin"));
    }

    // Physics reads a tumbling body's rotation while its placement is out of date; the shortcut must give
    // the very bits the refresh gives, for a root and under turned parents, whatever moved last.
    [Theory]
    [InlineData(0, "position")]
    [InlineData(0, "rotation")]
    [InlineData(2, "position")]
    [InlineData(2, "rotation")]
    [InlineData(2, "parent")]
    public void The_rotation_read_before_a_refresh_is_the_refreshed_rotation_to_the_bit(int parents, string change)
    {
        // Stays null when parents is 0, which makes the piece a root. The "parent" change
        // dereferences it and so needs at least one parent.
        Transform? parent = null;
        for (int i = 0; i < parents; i++)
        {
            var p = new SceneObject($"p{i}", _world).Transform;
            p.SetParent(parent);
            // Uneven scale under turned parents puts scale into the world matrices, which the
            // rotation must come through unchanged. The roll is 0 for the first parent and 1.1 for
            // the second.
            p.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f + i, -0.7f, 1.1f * i);
            p.LocalScale = new Vector3(1.5f, 0.5f, 2f);
            parent = p;
        }
        var t = new SceneObject("piece", _world).Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.3f, 0.2f, -2.1f);
        // Repeating the change feeds each result into the next step, so rounding builds up and the
        // comparison covers 20 different rotations.
        for (int step = 0; step < 20; step++)
        {
            switch (change)
            {
                case "position": t.Position += new Vector3(0.1f, -0.3f, 0.2f); break;
                case "rotation": t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.05f) * t.RotationBeforeRefresh; break;
                default: parent!.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.01f, 0.02f, 0.03f); break;
            }
            // Must be read before t.Rotation, since that read may refresh the placement and leave
            // the shortcut nothing stale to work on.
            var early = t.RotationBeforeRefresh;
            Assert.Equal(Bits(t.Rotation), Bits(early));
        }

        // Compares raw bits because float equality treats 0 and -0 as equal and would hide a
        // difference in sign.
        static (int, int, int, int) Bits(Quaternion q) =>
            (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
    }
}
