using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Our one lighting model, in two vertex shaders that share a fragment shader: vertex colour × tint, a
/// directional sun (lambert) over a little hemisphere-weighted ambient, and distance fog. One draws single
/// meshes with raylib's model matrix uniform; the other reads a per-instance matrix for DrawMeshInstanced.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    // Lighting per vertex: our meshes are faceted and the sun is directional, so per-pixel lighting would look
    // the same. Fog goes by depth along the view axis, which (unlike the distance to the eye) interpolates
    // exactly across a triangle, so even one huge ground triangle fogs right, and it costs a single varying:
    // a software rasteriser sets up every varying of every triangle on the drawing thread.
    private const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform mat4 matView;
        out float fragDepth;
        out vec4 fragColor;

        vec3 light(vec3 n)
        {
            float diffuse = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return ambientColor * mix(0.65, 1.0, sky) + sunColor * diffuse;
        }

        // A normal of length 2 in the mesh marks a self-lit vertex (Mesh.SelfLit): it keeps its own colour.
        vec3 shade(vec3 n, vec3 meshNormal)
        {
            return mix(light(n), vec3(1.0), step(1.5, length(meshNormal)));
        }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        """ + Lighting + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 albedo = vertexColor * colDiffuse;
            fragDepth = -(matView * world).z;
            fragColor = vec4(albedo.rgb * shade(n, vertexNormal), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The bottom row of an affine matrix is always (0, 0, 0, 1); the renderer stores the instance's tint
    // there, so one call can draw many tints of one mesh.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Normals go through the inverse transpose; for rotation × scale that is the matrix itself with
            // each axis divided by its squared length, far cheaper per vertex than inverse().
            mat3 basis = mat3(m);
            vec3 squared = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(squared, vec3(1e-12))));
            vec4 albedo = vertexColor * tint;
            fragDepth = -(matView * world).z;
            fragColor = vec4(albedo.rgb * shade(n, vertexNormal), albedo.a);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in float fragDepth;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;

        void main()
        {
            float fog = 0.0;
            if (fogParams.x > 0.5)
            {
                float d = fragDepth;
                if (fogParams.x < 1.5)
                    fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else
                {
                    float k = fogParams.w * d;
                    fog = 1.0 - exp(-k * k);
                }
            }
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    public const int InstanceAttributeLocation = 12;

    private readonly Locations _singleLocs;
    private readonly Locations _instancedLocs;

    public SceneShader()
    {
        Single = Raylib_cs.Raylib.LoadShaderFromMemory(SingleVertex, Fragment);
        Instanced = Raylib_cs.Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        InstancingAvailable = Raylib_cs.Raylib.IsShaderValid(Instanced);
        if (InstancingAvailable)
        {
            int attribute = Raylib_cs.Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute >= 0 ? attribute : InstanceAttributeLocation;
        }
        IsValid = Raylib_cs.Raylib.IsShaderValid(Single);

        SingleMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        SingleMaterial.Shader = Single;
        InstancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = InstancingAvailable ? Instanced : Single;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;

        _singleLocs = new Locations(Single);
        _instancedLocs = new Locations(Instanced);
    }

    public Shader Single { get; }

    public Shader Instanced { get; }

    public bool IsValid { get; }

    public bool InstancingAvailable { get; }

    public RlMaterial SingleMaterial;

    public RlMaterial InstancedMaterial;

    public void SetTint(Color32 tint) =>
        SingleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);

    /// <summary>Uploads the frame's light, fog and eye to both programs (uniforms keep their values between draws).</summary>
    public void SetFrame(in FrameLighting frame)
    {
        _singleLocs.Set(Single, frame);
        if (InstancingAvailable)
            _instancedLocs.Set(Instanced, frame);
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shader; the material's maps are ours to free.
        Raylib_cs.Raylib.MemFree(SingleMaterial.Maps);
        Raylib_cs.Raylib.MemFree(InstancedMaterial.Maps);
        Raylib_cs.Raylib.UnloadShader(Single);
        if (InstancingAvailable)
            Raylib_cs.Raylib.UnloadShader(Instanced);
    }

    private readonly struct Locations(Shader shader)
    {
        private readonly int _sunDirection = Raylib_cs.Raylib.GetShaderLocation(shader, "sunDirection");
        private readonly int _sunColor = Raylib_cs.Raylib.GetShaderLocation(shader, "sunColor");
        private readonly int _ambient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
        private readonly int _view = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPosition");
        private readonly int _fogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int _fogParams = Raylib_cs.Raylib.GetShaderLocation(shader, "fogParams");

        public void Set(Shader shader, in FrameLighting f)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, _sunDirection, f.SunDirection, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, _sunColor, f.SunColor, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, _view, f.ViewPosition, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(shader, _fogParams, f.FogParams, ShaderUniformDataType.Vec4);
        }
    }
}

/// <summary>The per-frame inputs of the lighting model.</summary>
internal readonly record struct FrameLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    Vector3 FogColor,
    Vector4 FogParams)
{
    public static FrameLighting From(RenderWorld world, Vector3 viewPosition)
    {
        var settings = world.Settings;
        var sun = world.Sun;
        Vector3 direction = sun is null ? new Vector3(0, -1, 0) : Vector3.Normalize(sun.Direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : ToVector3(sun.Color) * sun.Intensity;
        float mode = settings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.ExponentialSquared => 2f,
            _ => 0f,
        };
        return new FrameLighting(
            direction,
            sunColor,
            ToVector3(settings.AmbientColor),
            viewPosition,
            ToVector3(settings.FogColor),
            new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity));
    }

    private static Vector3 ToVector3(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
