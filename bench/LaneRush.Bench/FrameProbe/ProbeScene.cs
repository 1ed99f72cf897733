using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Bench.FrameProbe;

/// <summary>
/// The probe's race: a camera running down a three-lane track of road tiles, blocks, barrels and
/// balls, 300 objects in all, with light and fog. The same list serves the engine and the raw loop.
/// </summary>
internal static class ProbeScene
{
    public const int Objects = 300;
    public const float TrackLength = 240f;
    public const float CameraSpeed = 12f; // units a second

    public readonly record struct Item(PrimitiveMesh Mesh, Vector3 Position, Vector3 Scale, Color Color);

    public static readonly Vector3 CameraOffset = new(0f, 5f, -9f);
    public static readonly Vector3 CameraEuler = new(18f, 0f, 0f);

    public static IReadOnlyList<Item> Items()
    {
        var items = new List<Item>();
        float[] lanes = [-3f, 0f, 3f];
        for (int i = 0; i < 40; i++)
            items.Add(new Item(PrimitiveMesh.Box, new Vector3(0f, -0.1f, i * 6f), new Vector3(9.5f, 0.2f, 5.8f), new Color(216, 210, 200)));
        var random = new Random(7);
        Color[] colours = [new(224, 64, 48), new(240, 140, 40), new(232, 176, 32), new(64, 160, 255)];
        PrimitiveMesh[] shapes = [PrimitiveMesh.Box, PrimitiveMesh.Box, PrimitiveMesh.Cylinder, PrimitiveMesh.Sphere];
        while (items.Count < Objects)
        {
            int k = items.Count % shapes.Length;
            var shape = shapes[k];
            var scale = shape == PrimitiveMesh.Box ? new Vector3(2.6f, 1.6f, 0.6f) : new Vector3(1.2f, 1.6f, 1.2f);
            var at = new Vector3(lanes[random.Next(3)], 0.8f, (float)random.NextDouble() * TrackLength);
            items.Add(new Item(shape, at, scale, colours[k]));
        }
        return items;
    }

    /// <summary>Where the camera is after a number of frames of 1/60 s.</summary>
    public static Vector3 CameraAt(int frame) =>
        CameraOffset + new Vector3(0f, 0f, frame / 60f * CameraSpeed % (TrackLength - 60f));

    /// <summary>The scene as engine objects; the camera follows <see cref="CameraAt"/> each frame.</summary>
    public static World Build()
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var camera = new SceneObject("Main Camera", world);
        camera.Transform.LocalEulerAngles = CameraEuler;
        camera.AddComponent<Camera>();
        camera.AddComponent<ProbeCameraRun>();
        var sun = new SceneObject("Sun", world);
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
        var fog = new SceneObject("Fog", world).AddComponent<RenderSettings>();
        (fog.FogStart, fog.FogEnd) = (40f, 120f);
        foreach (var item in Items())
        {
            var o = new SceneObject(item.Mesh.ToString(), world);
            o.Transform.LocalPosition = item.Position;
            o.Transform.LocalScale = item.Scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = item.Mesh;
            r.Color = item.Color;
        }
        return world;
    }
}

/// <summary>Moves the probe's camera down the track, one step per frame.</summary>
internal sealed class ProbeCameraRun : Component
{
    private int _frame;

    protected internal override void OnUpdate() => Transform.LocalPosition = ProbeScene.CameraAt(_frame++);
}
