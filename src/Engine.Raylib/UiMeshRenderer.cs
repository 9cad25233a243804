using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Puts a <see cref="UiMesh"/> on the screen: one upload into a vertex buffer kept on the GPU, then one draw per
/// run (for the UI of this game, one in all). The shader does no more than raylib's own: colour times one texture
/// sample. A software rasteriser runs it for every pixel the UI covers, a full-screen panel included, so every
/// instruction in it counts. Without that shader (an old driver), the triangles go through raylib's own batch.
/// </summary>
internal sealed unsafe class UiMeshRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 screenSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor * texture(texture0, fragTexCoord);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _screenSize;
    private readonly int[] _attributes = new int[3];
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private bool _disposed;

    public UiMeshRenderer()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _valid = Raylib_cs.Raylib.IsShaderValid(_shader);
        if (!_valid)
        {
            Log.Warning("UI: the batching shader did not compile; the UI is drawn through raylib's batch.");
            return;
        }
        _screenSize = Raylib_cs.Raylib.GetShaderLocation(_shader, "screenSize");
        _attributes[0] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _attributes[1] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        _attributes[2] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        // rlLoadVertexArray only makes the array: it must be bound before the buffer's layout is given to it.
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Grow(64 * 1024);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(UiMesh mesh, int width, int height)
    {
        LastDrawCalls = 0;
        if (mesh.VertexCount == 0)
            return;
        // Whatever raylib has batched so far goes first, so the UI lands on top of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        try
        {
            if (_valid)
                DrawBatched(mesh, width, height);
            else
                DrawThroughRaylib(mesh);
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawBatched(UiMesh mesh, int width, int height)
    {
        var vertices = mesh.Vertices;
        int bytes = vertices.Length * sizeof(UiVertex);
        Rlgl.EnableVertexArray(_vao);
        if (bytes > _capacity)
            Grow(Math.Max(bytes, _capacity * 2));
        fixed (UiVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(_vbo, data, bytes, 0);
        Rlgl.EnableShader(_shader.Id);
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        Rlgl.SetUniform(_screenSize, &size, (int)ShaderUniformDataType.Vec2, 1);
        uint blank = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in mesh.Runs)
        {
            if (run.Count == 0)
                continue;
            Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : blank);
            Rlgl.DrawVertexArray(run.First, run.Count);
            LastDrawCalls++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawThroughRaylib(UiMesh mesh)
    {
        var vertices = mesh.Vertices;
        uint blank = Rlgl.GetTextureIdDefault();
        foreach (var run in mesh.Runs)
        {
            Rlgl.SetTexture(run.Texture != 0 ? run.Texture : blank);
            for (int i = run.First; i < run.First + run.Count; i += 3)
            {
                Rlgl.Begin(DrawMode.Triangles);
                for (int k = 0; k < 3; k++)
                {
                    var v = vertices[i + k];
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        LastDrawCalls = 1;
    }

    // A bigger buffer in the bound vertex array, with the attribute layout of UiVertex.
    private void Grow(int bytes)
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = Rlgl.LoadVertexBuffer(null, bytes, true);
        _capacity = bytes;
        int stride = sizeof(UiVertex);
        SetAttribute(_attributes[0], 2, GlFloat, false, stride, 0);
        SetAttribute(_attributes[1], 2, GlFloat, false, stride, 8);
        SetAttribute(_attributes[2], 4, GlUnsignedByte, true, stride, 16);
    }

    private static void SetAttribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        if (location < 0)
            return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!_valid)
            return;
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0)
            Rlgl.UnloadVertexArray(_vao);
        Raylib_cs.Raylib.UnloadShader(_shader);
        _vbo = 0;
        _vao = 0;
    }
}
