using System.Numerics;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The surface swept by turning a profile, given bottom to top as (radius, height), around the y axis:
/// shared vertices, triangles counter-clockwise seen from outside, and the normal of each quad set on
/// the vertex that leads its triangles (the last one), from which the shader lights the face. Where a
/// ring of the profile has no radius (the middle of a cap, the tip of a cone) one triangle of each quad
/// has no area: it is left out, which spares software rendering a fifth to a half of the triangles it
/// would set up for nothing.
/// </summary>
internal readonly record struct LatheGeometry(Vector3[] Vertices, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices)
{
    public static LatheGeometry Build(List<(float R, float Y)> profile, int slices = PrimitiveMeshes.Slices)
    {
        int rings = profile.Count;
        int columns = slices + 1;
        var vertices = new Vector3[rings * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i < rings; i++)
        {
            var (r, y) = profile[i];
            for (int j = 0; j < columns; j++)
            {
                float t = MathF.Tau * j / slices;
                int v = i * columns + j;
                vertices[v] = new Vector3(r * MathF.Cos(t), y, r * MathF.Sin(t));
                normals[v] = y < 0f ? -Vector3.UnitY : Vector3.UnitY;
                uvs[v] = new Vector2((float)j / slices, (float)i / (rings - 1));
            }
        }
        // Each quad's last vertex, (i, j + 1), leads both its triangles: it carries the quad's normal.
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                var a = vertices[i * columns + j];
                var b = vertices[(i + 1) * columns + j];
                var c = vertices[i * columns + j + 1];
                var d = vertices[(i + 1) * columns + j + 1];
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-12f)
                    n = Vector3.Cross(d - b, c - b);
                if (n.LengthSquared() > 1e-12f)
                    normals[i * columns + j + 1] = Vector3.Normalize(n);
            }
        }
        var indices = new List<ushort>((rings - 1) * slices * 6);
        for (int i = 0; i < rings - 1; i++)
        {
            bool lowPoint = MathF.Abs(profile[i].R) < 1e-5f, highPoint = MathF.Abs(profile[i + 1].R) < 1e-5f;
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(i * columns + j), b = (ushort)((i + 1) * columns + j);
                ushort c = (ushort)(i * columns + j + 1), d = (ushort)((i + 1) * columns + j + 1);
                if (!lowPoint)
                    indices.AddRange([a, b, c]);
                if (!highPoint)
                    indices.AddRange([b, d, c]);
            }
        }
        return new LatheGeometry(vertices, normals, uvs, [.. indices]);
    }
}
