using System.Numerics;
using Raylib_cs;
using static LaneRush.Engine.Raylib.RaylibConvert;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Draws a world's 3D scene from its render registry: the solid meshes that the camera can see
/// (copies of one shape in one colour in a single instanced call, nearest first), the sky gradient of
/// the main camera where they left it empty, the translucent meshes far to near, then the particles
/// as camera-facing squares. Meshes under the canvas or on layer "UI" are left to the canvas, which
/// draws them in place.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 UiLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, 0.75f));

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly InstanceBatches _batches = new();
    private readonly OcclusionBoxes _occlusion = new();
    private readonly TextureCache _textures;
    private readonly List<(MeshRenderer Renderer, float Distance)> _translucent = [];
    private readonly Stack<Transform> _walk = new();
    private Material _material;
    private Material _instancedMaterial;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _instancedMaterial = RL.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
    }

    /// <summary>Draws into the current render target, which is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        var registry = RenderRegistry.Of(world);
        if (registry.MainCamera is not { } camera)
        {
            RL.ClearBackground(ToRaylib(Color.Black));
            return;
        }

        var eye = camera.Transform;
        var position = eye.Position;
        var view = new Camera3D(Mirror(position), Mirror(position + eye.Forward), Mirror(eye.Up), camera.FieldOfView, CameraProjection.Perspective);
        float near = Math.Max(0.01f, camera.Near), far = Math.Max(camera.Near + 0.1f, camera.Far);
        float aspect = (float)width / Math.Max(1, height);
        var frustum = ViewFrustum.For(view.Position, view.Target, view.Up, camera.FieldOfView, aspect, near, far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, far);
        RL.BeginMode3D(view);
        // raylib takes the aspect from the whole framebuffer; the scene may fill only part of it.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, near, far));
        foreach (var shader in (ReadOnlySpan<LitShader>)[_shader, _instancedShader])
        {
            SetLight(shader, registry.MainLight);
            shader.SetView(Mirror(position));
            shader.SetFog(registry.Settings);
        }

        GatherOccluders(registry, eye, camera.FieldOfView, aspect, near, far);
        _translucent.Clear();
        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.Visible || IsCanvasOwned(r.Owner))
                continue;
            var colour = r.FinalColor;
            if (colour.A == 0)
                continue;
            var placement = r.Transform.LocalToWorld;
            if (!frustum.MayShow(Mirror(placement.Translation), ViewFrustum.ShapeRadius(r.Mesh) * ViewFrustum.MaxScale(placement)))
                continue;
            if (colour.A < 255)
                _translucent.Add((r, Vector3.DistanceSquared(placement.Translation, position)));
            else if (_occlusion.Hides(placement, InstanceBatches.HalfExtents(r.Mesh)))
                continue;
            else if (_instancedShader.IsValid)
                _batches.Add(r.Mesh, colour, RaylibPlacement(r.Mesh, placement), InstanceBatches.NearestDistance(placement, r.Mesh, position));
            else
                DrawMesh(r, placement, colour, mirror: true);
        }
        // Solid meshes and the sky cover what lies behind them: written, not blended, which spares
        // software rendering a read of every pixel they shade.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches();
        DrawSky(camera);
        Rlgl.EnableColorBlend();
        _translucent.Sort(FarFirst.Instance);
        foreach (var (r, _) in _translucent)
            DrawMesh(r, r.Transform.LocalToWorld, r.FinalColor, mirror: true);
        DrawParticles(registry, view);
        RL.EndMode3D();
    }

    /// <summary>
    /// Draws a UI-layer object's meshes in the canvas: <paramref name="canvasToClip"/> maps canvas
    /// units to clip space, and each model gets its own depth slice so later ones lie on top.
    /// </summary>
    public void DrawUiModel(in UiDrawItem item, Matrix4x4 canvasToClip, int slice)
    {
        var root = item.Object;
        if (!Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot))
            return;
        var toClip = item.ModelToCanvas * canvasToClip * Matrix4x4.CreateTranslation(0f, 0f, -0.01f * slice);
        Rlgl.DrawRenderBatchActive();
        // Set and put back rather than pushed: rlgl keeps one stack for both matrices, and the canvas
        // that follows must find its own projection again.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // canvas y runs up, screen y down: the model is seen mirrored
        _shader.SetLight(UiLightDirection, Color.White, 1f, 0.45f);
        _shader.SetView(new Vector3(0f, 0f, -1e6f));
        _shader.SetFog(null);

        _walk.Clear();
        _walk.Push(root.Transform);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var o = t.Owner;
            if (!o.ActiveSelf || o.IsDestroyed)
                continue;
            if (o.GetComponent<MeshRenderer>() is { Enabled: true, Visible: true } r && r.FinalColor.A > 0)
                DrawMesh(r, t.LocalToWorld * worldToRoot * toClip, r.FinalColor, mirror: false);
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                if (t.GetChild(i).Owner.GetComponent<RectTransform>() is null) // rect children are UI again, drawn by the canvas
                    _walk.Push(t.GetChild(i));
            }
        }
        // Culling stays off: the canvas around this model draws mirrored items too and turns it back on at its end.
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Dispose()
    {
        _instancedShader.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }

    private void DrawMesh(MeshRenderer r, Matrix4x4 placement, Color colour, bool mirror)
    {
        if (_meshes.TryOffset(r.Mesh, out var offset))
            placement = offset * placement;
        if (mirror)
            placement = Mirror(placement);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
        RL.DrawMesh(_meshes[r.Mesh], _material, ToRaylib(placement));
    }

    // A scene placement as raylib takes it: the shape's centring, the mirror into raylib's world, transposed.
    private Matrix4x4 RaylibPlacement(PrimitiveMesh shape, Matrix4x4 placement)
    {
        if (_meshes.TryOffset(shape, out var offset))
            placement = offset * placement;
        return ToRaylib(Mirror(placement));
    }

    private void GatherOccluders(RenderRegistry registry, Transform eye, float fovY, float aspect, float near, float far)
    {
        _occlusion.Begin(eye.Position, eye.Forward, eye.Up, fovY, aspect, near, far);
        var occluders = registry.Occluders;
        for (int i = 0; registry.Settings is not { Occlusion: false } && i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (!IsCanvasOwned(o.Owner))
                _occlusion.Add(o.Transform.LocalToWorld, o.Center, o.Size);
        }
        _occlusion.Finish();
    }

    private void DrawBatches()
    {
        foreach (var batch in _batches.Ordered())
        {
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(batch.Colour);
            fixed (Matrix4x4* first = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch.Placements))
                RL.DrawMeshInstanced(_meshes[batch.Shape], _instancedMaterial, first, batch.Placements.Count);
        }
        _batches.Clear();
    }

    // The sky gradient fills what the solid meshes left empty: drawn after them at the far end of the
    // depth range, it costs only the pixels it shows rather than a whole screen under the scene.
    private static void DrawSky(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var top = camera.SkyTop;
        var horizon = camera.SkyHorizon;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive(); // drawn with these matrices, not the scene's
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private void DrawParticles(RenderRegistry registry, Camera3D view)
    {
        var systems = registry.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (IsCanvasOwned(ps.Owner))
                continue;
            foreach (ref readonly var p in ps.Live)
            {
                var colour = ps.ColorOf(p);
                if (colour.A > 0)
                    RL.DrawBillboard(view, _textures.White, Mirror(p.Position), ps.SizeOf(p), ToRaylib(colour));
            }
        }
    }

    private static void SetLight(LitShader shader, DirectionalLight? light)
    {
        if (light is null)
            shader.SetLight(Mirror(Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f))), new Color(255, 246, 230), 1f, 0.4f);
        else
            shader.SetLight(Mirror(light.Direction), light.Color, light.Intensity, light.Ambient);
    }

    // The 2D layer and objects on layer "UI" belong to the canvas, not to the 3D camera.
    private static bool IsCanvasOwned(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Layer == UiDrawWalk.UiLayer || t.Owner.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    private sealed class FarFirst : IComparer<(MeshRenderer Renderer, float Distance)>
    {
        public static readonly FarFirst Instance = new();
        public int Compare((MeshRenderer Renderer, float Distance) a, (MeshRenderer Renderer, float Distance) b) => b.Distance.CompareTo(a.Distance);
    }
}
