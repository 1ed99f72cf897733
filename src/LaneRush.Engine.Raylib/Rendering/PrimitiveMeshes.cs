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
    internal const int Slices = 14;
    private const int SphereRings = 8;
    private const int CapRings = 4;
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly bool[] _hasOffset = new bool[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, RL.GenMeshCube(1f, 1f, 1f));
        foreach (var shape in (ReadOnlySpan<PrimitiveMesh>)[PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule])
            Set(shape, Lathe(ProfileOf(shape)));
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

    // The lathe's geometry in a GPU mesh.
    private static Mesh Lathe(List<(float R, float Y)> profile)
    {
        var geometry = LatheGeometry.Build(profile);
        var mesh = new Mesh(geometry.Vertices.Length, geometry.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        geometry.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        geometry.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        geometry.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        geometry.Indices.CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    internal static List<(float R, float Y)> ProfileOf(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Sphere => SphereProfile(),
        PrimitiveMesh.Cylinder => [(0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f)],
        PrimitiveMesh.Cone => [(0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f)],
        PrimitiveMesh.Capsule => CapsuleProfile(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a turned shape"),
    };
}
