using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Maze.Desktop;

/// <summary>
/// One of the scene's two lighting shaders, its uniform locations and the raylib material that
/// draws with it. Both light the same way: Lambert light from the sun plus ambient (and, per pixel
/// only, up to <see cref="SceneRenderer.MaxPointLights"/> point lights), times the material colour
/// and the vertex colour, plus emission.
/// <see cref="PerVertex"/> lights at the vertices and fills pixels with a plain colour: exact for
/// flat faces (cubes, planes, the static batch) under the sun, and far cheaper per pixel on
/// software GL. <see cref="PerPixel"/> lights every pixel: curved surfaces and point lights.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    const string PerPixelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PerPixelFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection; // towards the sun
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointLights[4]; // xyz position, w range
        uniform vec3 pointColors[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit != 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            // Engine front faces are clockwise on screen, which GL calls back faces; a face GL
            // calls front is the back of a double-sided surface, so it faces the other way.
            if (gl_FrontFacing) n = -n;
            vec3 light = ambientColor + sunColor * max(dot(n, sunDirection), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointLights[i].xyz - fragPosition;
                float dist = length(d);
                float k = clamp(1.0 - dist / max(pointLights[i].w, 0.001), 0.0, 1.0);
                light += pointColors[i] * (k * k) * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    // Drawn with back faces culled only, so the normal never needs the two-sided flip.
    const string PerVertexVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            if (unlit != 0) fragColor = base;
            else
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                vec3 light = ambientColor + sunColor * max(dot(n, sunDirection), 0.0);
                fragColor = vec4(base.rgb * light + emission, base.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PerVertexFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public readonly Shader shader;
    public RlMaterial material;
    /// <summary>False when the shader did not compile (raylib's default shader stands in).</summary>
    public readonly bool compiled;
    readonly int _locEmission, _locUnlit, _locAmbient, _locSunDirection, _locSunColor, _locPointCount, _locPointLights, _locPointColors;
    Vector3 _lastEmission;
    int _lastUnlit = -1;

    LitShader(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        compiled = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        _locEmission = Raylib.GetShaderLocation(shader, "emission");
        _locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        _locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        _locSunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _locPointCount = Raylib.GetShaderLocation(shader, "pointCount");
        _locPointLights = Raylib.GetShaderLocation(shader, "pointLights");
        _locPointColors = Raylib.GetShaderLocation(shader, "pointColors");
    }

    public static LitShader PerPixel() => new(PerPixelVertex, PerPixelFragment);
    public static LitShader PerVertex() => new(PerVertexVertex, PerVertexFragment);

    public void SetLights(Vector3 ambient, Vector3 towardsSun, Vector3 sunColor, int points, Vector4[] pointLights, Vector3[] pointColors)
    {
        Raylib.SetShaderValue(shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _locSunDirection, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        if (_locPointCount < 0) return;
        Raylib.SetShaderValue(shader, _locPointCount, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            Raylib.SetShaderValueV(shader, _locPointLights, pointLights, ShaderUniformDataType.Vec4, points);
            Raylib.SetShaderValueV(shader, _locPointColors, pointColors, ShaderUniformDataType.Vec3, points);
        }
    }

    /// <summary>Sets the per-material uniforms, skipping those unchanged since the last call.</summary>
    public void SetMaterial(Vector3 emission, bool unlit, Raylib_cs.Color color)
    {
        if (emission != _lastEmission || _lastUnlit < 0)
        {
            Raylib.SetShaderValue(shader, _locEmission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(shader, _locUnlit, u, ShaderUniformDataType.Int);
            _lastUnlit = u;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void Dispose()
    {
        // The material's maps belong to raylib; the shader is ours.
        if (compiled) Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
