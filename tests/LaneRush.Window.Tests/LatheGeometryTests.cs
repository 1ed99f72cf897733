using System.Numerics;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>The turned shapes' triangles: none without area, none missing, and each lit by its own face.</summary>
public sealed class LatheGeometryTests
{
    [Theory]
    // Triangles a shape keeps: a quad of every band but one triangle where a band closes at a point.
    [InlineData(PrimitiveMesh.Cylinder, 14 + 28 + 14)]
    [InlineData(PrimitiveMesh.Cone, 14 + 14)]
    [InlineData(PrimitiveMesh.Sphere, 14 + 6 * 28 + 14)]
    [InlineData(PrimitiveMesh.Capsule, 14 + 7 * 28 + 14)]
    public void Every_triangle_has_area_is_seen_from_outside_and_carries_its_face_s_normal_on_its_leading_vertex(PrimitiveMesh shape, int triangles)
    {
        var profile = PrimitiveMeshes.ProfileOf(shape);
        var g = LatheGeometry.Build(profile);

        Assert.Equal(triangles * 3, g.Indices.Length);
        float area = 0f;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Vertices[g.Indices[t]], b = g.Vertices[g.Indices[t + 1]], c = g.Vertices[g.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"triangle {t / 3} of the {shape} has no area");
            var centre = (a + b + c) / 3f;
            var outward = new Vector3(centre.X, 0f, centre.Z) + Vector3.UnitY * MathF.Sign(centre.Y) * 1e-3f;
            Assert.True(Vector3.Dot(cross, outward) > 0f, $"triangle {t / 3} of the {shape} faces inwards");
            var lead = g.Normals[g.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), lead) > 0.999f, $"triangle {t / 3} of the {shape} is lit by {lead}, not its face");
            area += cross.Length() / 2f;
        }
        // Nothing is missing: the triangles cover the turned surface of the profile, band by band.
        Assert.Equal(SurfaceArea(profile, PrimitiveMeshes.Slices), area, 3);
    }

    // A band of the profile turned into slices: each slice is a flat trapezoid (a triangle at a point).
    private static float SurfaceArea(List<(float R, float Y)> profile, int slices)
    {
        float half = MathF.PI / slices, total = 0f;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var (r0, y0) = profile[i];
            var (r1, y1) = profile[i + 1];
            // The chords at both radii, and the trapezoid's height measured across the slice's middle.
            float w0 = 2f * MathF.Abs(r0) * MathF.Sin(half), w1 = 2f * MathF.Abs(r1) * MathF.Sin(half);
            float dr = (MathF.Abs(r1) - MathF.Abs(r0)) * MathF.Cos(half), dy = y1 - y0;
            total += slices * (w0 + w1) / 2f * MathF.Sqrt(dr * dr + dy * dy);
        }
        return total;
    }
}
