using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the frame's shadow maps into one depth texture (the atlas, a framebuffer with no colour) with a program that
/// writes depth alone, tile by tile, and gives the lighting shader what it tests against: the atlas, each view's tile
/// and projection, and each light's first view, bias and depth range.
/// </summary>
internal sealed unsafe class ShadowRenderer : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * matModel * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Logger log;
    private readonly Shader depthShader;
    private readonly int viewProjectionLocation;
    private Raylib_cs.Material depthMaterial;
    private uint framebuffer;
    private uint depthTexture;
    private int size;
    private bool broken;

    public ShadowRenderer(Logger log)
    {
        this.log = log;
        var shader = default(Shader);
        var messages = RaylibLogCapture.During(() => shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment));
        depthShader = shader;
        IsValid = shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        if (!IsValid)
        {
            log.Error("Shader 'Shadow Depth' failed to compile; lights cast no shadows." + (messages.Count == 0 ? string.Empty : Environment.NewLine + string.Join(Environment.NewLine, messages)));
            return;
        }
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(depthShader, "matModel");
        viewProjectionLocation = Raylib.GetShaderLocation(depthShader, "lightViewProjection");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>False when the depth program or the atlas could not be made: lights then light as if unshadowed.</summary>
    public bool IsValid { get; private set; }

    /// <summary>The atlas as the lighting shader samples it; id 0 until a frame has shadows.</summary>
    public Raylib_cs.Texture2D Atlas => new() { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale };

    /// <summary>Meshes drawn into shadow maps in the last frame.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Draws the maps of the frame no earlier camera of this frame drew and the atlas does not hold from the last frame.</summary>
    public void Draw(CameraFrame frame, Func<EngineMesh, GpuMesh> meshes)
    {
        if (!IsValid || frame.Shadows.Count == 0 || !HasPending(frame) || !EnsureAtlas(frame.ShadowAtlas.Size)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces of every caster: the levels' walls and props are closed boxes, and the bias keeps lit faces clear.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        foreach (var shadow in frame.Shadows)
        {
            var map = shadow.Map;
            if (map.IsDrawn || map.IsKept) continue;
            for (var v = 0; v < map.ViewCount; v++)
            {
                var view = map.View(v);
                var tile = view.Tile;
                Rlgl.Viewport(tile.X, tile.Y, tile.Size, tile.Size);
                Rlgl.Scissor(tile.X, tile.Y, tile.Size, tile.Size);
                Rlgl.ClearScreenBuffers();
                Raylib.SetShaderValueMatrix(depthShader, viewProjectionLocation, ForShader(view.ViewProjection));
                foreach (var index in view.CasterList)
                {
                    var caster = map.Casters[index];
                    var gpu = meshes(caster.Mesh);
                    if (!gpu.IsUploaded) continue;
                    Raylib.DrawMesh(gpu.Mesh, depthMaterial, SpaceConversion.Model(caster.World));
                    DrawCalls++;
                }
            }
        }
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>A world-to-clip matrix of the engine's space as the shaders take it: from this program's mirrored space, transposed.</summary>
    public static Matrix4x4 ForShader(Matrix4x4 viewProjection) => Matrix4x4.Transpose(Mirror * viewProjection);

    private static bool HasPending(CameraFrame frame)
    {
        foreach (var shadow in frame.Shadows)
            if (!shadow.Map.IsDrawn && !shadow.Map.IsKept) return true;
        return false;
    }

    private bool EnsureAtlas(int atlasSize)
    {
        if (broken) return false;
        if (framebuffer != 0 && size == atlasSize) return true;
        Release();
        depthTexture = Rlgl.LoadTextureDepth(atlasSize, atlasSize, false);
        framebuffer = Rlgl.LoadFramebuffer();
        if (depthTexture == 0 || framebuffer == 0)
        {
            Fail($"no {atlasSize} x {atlasSize} depth texture could be made");
            return false;
        }
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Fail("the depth framebuffer is incomplete");
            return false;
        }
        Rlgl.DisableFramebuffer();
        size = atlasSize;
        return true;
    }

    private void Fail(string reason)
    {
        log.Error($"Shadows are off: {reason}.");
        Release();
        broken = true;
        IsValid = false;
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        framebuffer = 0;
        depthTexture = 0;
        size = 0;
    }

    public void Dispose()
    {
        Release();
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(depthShader);
        IsValid = false;
    }
}
