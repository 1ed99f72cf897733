/*
 * Draws the probe's items with direct raylib calls, as the measure the engine's frame is held
 * against. The constructor needs an open window: it loads the shader and turns the items into
 * instance batches once. Frame then redraws those batches with only the camera moved, first into
 * an offscreen target and from there onto the window. Mirror and ToRaylib carry engine coordinates
 * and types over to raylib's, and Dispose has to run before the window closes.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using Raylib_cs;
using static LaneRush.Engine.Raylib.RaylibConvert;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Bench.FrameProbe;

/// <summary>
/// The probe's yardstick: the same meshes, shaders, matrices and render target as the engine's frame,
/// drawn by a plain raylib loop with nothing in between (no scene, no clock, no components, no
/// culling): copies of a shape in a colour in one instanced call, as the engine draws them.
/// </summary>
internal sealed unsafe class RawRaylibLoop : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new(instanced: true);
    private readonly (PrimitiveMesh Mesh, Raylib_cs.Color Colour, Matrix4x4[] Placements)[] _batches;
    private readonly Vector3 _lightDirection;
    /// <summary>
    /// The same distances as the fog in ProbeScene.Build; if they differ, the two loops no longer
    /// draw the same picture.
    /// </summary>
    private readonly RenderSettings _fog = new() { FogStart = 40f, FogEnd = 120f };
    private Material _material;
    private RenderTexture2D _target;

    public RawRaylibLoop()
    {
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // An instanced call takes one mesh and one material, hence a batch for each pair of shape
        // and colour. The 300 items make five: 40 road tiles and four groups of 65.
        _batches = ProbeScene.Items()
            .GroupBy(item => (item.Mesh, item.Color))
            .Select(g => (g.Key.Mesh, ToRaylib(g.Key.Color), g.Select(item => Placement(item)).ToArray()))
            .ToArray();
        // Yaw 30 and pitch 50 degrees repeat the sun's Euler angles in ProbeScene.Build.
        var sun = Quaternion.CreateFromYawPitchRoll(30f * MathF.PI / 180f, 50f * MathF.PI / 180f, 0f);
        _lightDirection = Mirror(Vector3.Transform(Vector3.UnitZ, sun));
    }

    public void Frame(int frame)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var fit = ScreenFit.For(w, h, Canvas.ReferenceSize);
        var (ax, ay, aw, ah) = fit.ScreenArea;
        int tw = (int)MathF.Round(aw), th = (int)MathF.Round(ah);
        // A new target is made only when the fitted size changes. In the first frame the field is
        // still empty, with Id 0, so there is nothing to unload.
        if (_target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_target.Id != 0)
                RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(tw, th);
        }
        var eye = ProbeScene.CameraAt(frame);
        var look = Quaternion.CreateFromYawPitchRoll(0f, ProbeScene.CameraEuler.X * MathF.PI / 180f, 0f);
        var camera = new Camera3D(Mirror(eye), Mirror(eye + Vector3.Transform(Vector3.UnitZ, look)), Mirror(Vector3.Transform(Vector3.UnitY, look)), 60f, CameraProjection.Perspective);

        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(200, 228, 250, 255));
        RL.DrawRectangleGradientV(0, 0, tw, th, new Raylib_cs.Color(86, 156, 232, 255), new Raylib_cs.Color(200, 228, 250, 255));
        // The gradient is only queued in raylib's batch, while instanced meshes are drawn at once,
        // so the background has to be sent first.
        Rlgl.DrawRenderBatchActive();
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(0.3f, 400f);
        RL.BeginMode3D(camera);
        _shader.SetLight(_lightDirection, new LaneRush.Engine.Color(255, 246, 230), 1f, 0.4f);
        _shader.SetView(Mirror(eye));
        _shader.SetFog(_fog);
        foreach (var (mesh, colour, placements) in _batches)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            RL.DrawMeshInstanced(_meshes[mesh], _material, placements, placements.Length);
        }
        RL.EndMode3D();
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        // The negative source height flips the picture, because OpenGL stores a render texture
        // bottom row first.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(ax, ay, aw, ah), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    private Matrix4x4 Placement(ProbeScene.Item item)
    {
        // Matrices here apply from left to right: the mesh's own offset, if it has one, then
        // scale, then position. Mirroring comes last, on the finished matrix.
        var m = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateTranslation(item.Position);
        if (_meshes.TryOffset(item.Mesh, out var offset))
            m = offset * m;
        return ToRaylib(Mirror(m));
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _shader.Dispose();
        _meshes.Dispose();
    }
}
