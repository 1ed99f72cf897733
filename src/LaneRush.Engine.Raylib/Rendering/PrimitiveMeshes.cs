using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// One GPU mesh per built-in shape, low-poly on purpose (the flat-shaded toy look, and fewer
/// triangles for software rendering), each with the offset that centres it as the engine describes.
/// Round shapes are turned from a profile into indexed meshes: every vertex is shared by the faces
/// around it, which software renderers shade once instead of once per triangle; a face is lit from the
/// normal of its leading vertex.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Slices = 14;
    private const int SphereRings = 8;
    private const int CapRings = 4;
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly bool[] _hasOffset = new bool[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, RL.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveMesh.Sphere, Lathe(SphereProfile()));
        Set(PrimitiveMesh.Cylinder, Lathe([(0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f)]));
        Set(PrimitiveMesh.Cone, Lathe([(0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f)]));
        Set(PrimitiveMesh.Capsule, Lathe(CapsuleProfile()));
        Set(PrimitiveMesh.Plane, RL.GenMeshPlane(1f, 1f, 1, 1));
        Set(PrimitiveMesh.Quad, RL.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
    }

    public Mesh this[PrimitiveMesh shape] => _meshes[(int)shape];

    /// <summary>Places the raw mesh as the shape is defined (the quad upright); round shapes need none.</summary>
    public bool TryOffset(PrimitiveMesh shape, out Matrix4x4 offset)
    {
        offset = _offsets[(int)shape];
        return _hasOffset[(int)shape];
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
            RL.UnloadMesh(m);
    }

    private void Set(PrimitiveMesh shape, Mesh mesh, Matrix4x4? offset = null)
    {
        _meshes[(int)shape] = mesh;
        _offsets[(int)shape] = offset ?? Matrix4x4.Identity;
        _hasOffset[(int)shape] = offset is not null;
    }

    // Diameter 1, centred.
    private static List<(float R, float Y)> SphereProfile()
    {
        var profile = new List<(float R, float Y)>();
        for (int i = 0; i <= SphereRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / SphereRings;
            profile.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        return profile;
    }

    // Diameter 1 and height 2 along y: two half circles joined by a straight side.
    private static List<(float R, float Y)> CapsuleProfile()
    {
        var profile = new List<(float R, float Y)>();
        for (int i = 0; i <= CapRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / CapRings;
            profile.Add((0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i <= CapRings; i++)
        {
            float a = MathF.PI / 2f * i / CapRings;
            profile.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        return profile;
    }

    /// <summary>
    /// The surface swept by turning a profile, given bottom to top as (radius, height), around the y
    /// axis, with its triangles counter-clockwise seen from outside. The normal of each quad is set on
    /// the vertex that leads its two triangles (the last one), from which the shader lights the face.
    /// </summary>
    private static Mesh Lathe(List<(float R, float Y)> profile)
    {
        int rings = profile.Count;
        int columns = Slices + 1;
        var mesh = new Mesh(rings * columns, (rings - 1) * Slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < rings; i++)
        {
            var (r, y) = profile[i];
            for (int j = 0; j < columns; j++)
            {
                float t = MathF.Tau * j / Slices;
                var p = new Vector3(r * MathF.Cos(t), y, r * MathF.Sin(t));
                int v = i * columns + j;
                vertices[v] = p;
                normals[v] = y < 0f ? -Vector3.UnitY : Vector3.UnitY;
                uvs[v] = new Vector2((float)j / Slices, (float)i / (rings - 1));
            }
        }
        // Each quad's last vertex, (i, j + 1), leads both its triangles: it carries the quad's normal.
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < Slices; j++)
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
        int k = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < Slices; j++)
            {
                ushort a = (ushort)(i * columns + j), b = (ushort)((i + 1) * columns + j);
                ushort c = (ushort)(i * columns + j + 1), d = (ushort)((i + 1) * columns + j + 1);
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = b; indices[k++] = d; indices[k++] = c;
            }
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
