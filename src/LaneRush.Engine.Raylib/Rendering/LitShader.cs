using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The shader of every mesh: flat faces (each lit once, by its own normal, so every shape gets the
/// low-poly look and software rendering shades a pixel with a single mix), one directional light plus
/// ambient, and linear distance fog. The instanced form
/// takes each copy's placement from a per-instance attribute, so many copies draw in one call.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is worked out once a face at its last (provoking) vertex, whose normal the meshes set to
    // the face's own, and handed flat to the face's pixels; fog needs only the distance per pixel.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 viewPos;
        flat out vec4 faceColor;
        out vec3 toView;
        // The cofactor matrix turns normals as the inverse transpose does, up to a length and a sign.
        vec3 turnNormal(mat3 m, vec3 n)
        {
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return normalize(cof * n);
        }
        void light(vec3 world, vec3 n, vec4 color)
        {
            toView = viewPos - world;
            if (dot(n, toView) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = color * colDiffuse;
            faceColor = vec4(base.rgb * (vec3(ambient) + (1.0 - ambient) * diffuse * lightColor), base.a);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, turnNormal(mat3(instanceTransform), vertexNormal), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        """ + Lighting + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            light(world.xyz, turnNormal(mat3(matModel), vertexNormal), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 faceColor;
        in vec3 toView;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = faceColor.rgb;
            if (fogOn != 0)
            {
                float f = clamp((length(toView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                lit = mix(lit, fogColor, f);
            }
            finalColor = vec4(lit, faceColor.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogOn, _fogColor, _fogRange;

    public LitShader(bool instanced = false)
    {
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
            Log.Warn($"The {(instanced ? "instanced " : "")}lit shader did not compile; meshes are drawn {(instanced ? "one by one" : "unlit")}.");
        else if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _fogOn = RL.GetShaderLocation(Shader, "fogOn");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile and raylib's default stands in.</summary>
    public bool IsValid { get; }

    public void SetLight(Vector3 direction, Color color, float intensity, float ambient)
    {
        var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var col = new Vector3(color.R, color.G, color.B) / 255f * intensity;
        SetVec3(_lightDir, dir);
        SetVec3(_lightColor, col);
        float a = Math.Clamp(ambient, 0f, 1f);
        RL.SetShaderValue(Shader, _ambient, &a, ShaderUniformDataType.Float);
    }

    public void SetView(Vector3 position) => SetVec3(_viewPos, position);

    public void SetFog(RenderSettings? fog)
    {
        int on = fog is { Fog: true } ? 1 : 0;
        RL.SetShaderValue(Shader, _fogOn, &on, ShaderUniformDataType.Int);
        if (fog is null)
            return;
        SetVec3(_fogColor, new Vector3(fog.FogColor.R, fog.FogColor.G, fog.FogColor.B) / 255f);
        var range = new Vector2(fog.FogStart, fog.FogEnd);
        RL.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private void SetVec3(int location, Vector3 v) => RL.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);
}
