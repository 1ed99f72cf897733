using System.Numerics;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>The order solid meshes are drawn in: nearest first, measured to the nearest point of each shape.</summary>
public sealed class InstanceBatchesTests
{
    private static readonly Vector3 Eye = new(0f, 5f, -9f);

    private static Matrix4x4 Place(Vector3 scale, Vector3 at, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    [Theory]
    // A road strip 1600 long under the camera: its top lies 5 below the eye, whatever its middle's distance.
    [InlineData(PrimitiveMesh.Box, 4f, 0.06f, 1600f, 0f, -0.03f, 790f, 0f, 5f)]
    // The eye inside the shape.
    [InlineData(PrimitiveMesh.Sphere, 40f, 40f, 40f, 0f, 0f, 0f, 0f, 0f)]
    // A unit box straight ahead, turned a quarter: its near face is half a unit before its centre.
    [InlineData(PrimitiveMesh.Box, 1f, 1f, 1f, 0f, 5f, 11f, 90f, 19.5f)]
    // A capsule is twice as tall as wide; a quad has no depth.
    [InlineData(PrimitiveMesh.Capsule, 1f, 1f, 1f, 0f, 7f, -9f, 0f, 1f)]
    [InlineData(PrimitiveMesh.Quad, 2f, 2f, 2f, 0f, 5f, 1f, 0f, 10f)]
    public void The_distance_is_to_the_nearest_point_of_the_shape(PrimitiveMesh shape, float sx, float sy, float sz, float x, float y, float z, float yaw, float expected)
    {
        var placement = Place(new Vector3(sx, sy, sz), new Vector3(x, y, z), yaw);

        Assert.Equal(expected, InstanceBatches.NearestDistance(placement, shape, Eye), 3);
    }

    [Fact]
    public void Batches_come_nearest_first_with_their_copies_nearest_first_and_ties_keep_the_scene_s_order()
    {
        var batches = new InstanceBatches();
        var red = new Color(255, 0, 0);
        var blue = new Color(0, 0, 255);
        var green = new Color(0, 255, 0);
        batches.Add(PrimitiveMesh.Box, red, Matrix4x4.CreateTranslation(1, 0, 0), 30f);
        batches.Add(PrimitiveMesh.Sphere, blue, Matrix4x4.CreateTranslation(2, 0, 0), 12f);
        batches.Add(PrimitiveMesh.Box, red, Matrix4x4.CreateTranslation(3, 0, 0), 10f);
        batches.Add(PrimitiveMesh.Box, green, Matrix4x4.CreateTranslation(4, 0, 0), 12f);
        batches.Add(PrimitiveMesh.Box, red, Matrix4x4.CreateTranslation(5, 0, 0), 20f);

        var ordered = batches.Ordered();

        Assert.Equal(new[] { red, blue, green }, ordered.Select(b => b.Colour));
        Assert.Equal(new[] { 3f, 5f, 1f }, ordered[0].Placements.Select(p => p.Translation.X));

        // The next frame starts empty and reuses the lists.
        var reused = ordered[0].Placements;
        batches.Clear();
        batches.Add(PrimitiveMesh.Box, red, Matrix4x4.Identity, 1f);
        Assert.Same(reused, Assert.Single(batches.Ordered()).Placements);
        Assert.Single(reused);
    }
}
