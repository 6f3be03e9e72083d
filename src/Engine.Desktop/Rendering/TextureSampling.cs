using Engine.Device;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// How the textures of meshes are uploaded and sampled under the quality settings: smooth textures get mipmaps and
/// trilinear filtering, the texture quality drops their largest mip levels at upload, and the anisotropic mode sets
/// their anisotropic filtering where the driver offers it. Pictures for passes and render targets are left as they are.
/// </summary>
internal sealed unsafe class TextureSampling
{
    // GL_RENDERER, for glGetString.
    private const uint GlRenderer = 0x1F01;

    // Renderers that draw on the CPU. Their anisotropic filtering can stall a frame for minutes where a slanted
    // surface meets the edge of the view (one of them never finished a frame of demo-2's archive), so they are
    // treated as offering none.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader"];

    private readonly int driverAnisotropy;

    public TextureSampling()
    {
        driverAnisotropy = ProbeAnisotropy();
    }

    /// <summary>The quality settings read, or the defaults when none were given.</summary>
    public RenderQuality? Quality { get; set; }

    /// <summary>The highest anisotropic level the driver takes; 1 where it has none.</summary>
    public int DriverAnisotropy => driverAnisotropy;

    /// <summary>Whether a texture is drawn with mipmaps: smooth ones, not point-sampled pictures.</summary>
    public static bool Mipmapped(EngineTexture texture) => texture.Filter != Engine.Rendering.TextureFilter.Point;

    /// <summary>The mip levels dropped from a texture at upload, keeping at least one texel.</summary>
    public int MipLimit(EngineTexture2D texture)
    {
        if (!Mipmapped(texture)) return 0;
        var limit = Quality?.TextureMipLimit ?? 0;
        while (limit > 0 && (texture.Width >> limit < 1 || texture.Height >> limit < 1)) limit--;
        return limit;
    }

    /// <summary>The anisotropic level a texture is sampled with: none when off, its own when left to it, the driver's best when forced.</summary>
    public int Anisotropy(EngineTexture texture)
    {
        if (!Mipmapped(texture) || driverAnisotropy <= 1) return 1;
        var level = (Quality?.Anisotropic ?? AnisotropicMode.PerTexture) switch
        {
            AnisotropicMode.Off => 1,
            AnisotropicMode.ForcedOn => driverAnisotropy,
            _ => texture.AnisotropicLevel,
        };
        return Math.Min(level, driverAnisotropy);
    }

    /// <summary>The picture as uploaded: halved once for each dropped mip level, each texel the mean of the four below.</summary>
    public static Engine.Rendering.PixelImage Reduced(Engine.Rendering.PixelImage image, int levels)
    {
        for (var level = 0; level < levels; level++)
        {
            var half = new Engine.Rendering.PixelImage(Math.Max(1, image.Width / 2), Math.Max(1, image.Height / 2));
            var source = image.Pixels;
            var target = half.Pixels;
            for (var y = 0; y < half.Height; y++)
                for (var x = 0; x < half.Width; x++)
                {
                    int x0 = Math.Min(image.Width - 1, x * 2), x1 = Math.Min(image.Width - 1, x * 2 + 1);
                    int y0 = Math.Min(image.Height - 1, y * 2), y1 = Math.Min(image.Height - 1, y * 2 + 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = source[(y0 * image.Width + x0) * 4 + c] + source[(y0 * image.Width + x1) * 4 + c] + source[(y1 * image.Width + x0) * 4 + c] + source[(y1 * image.Width + x1) * 4 + c];
                        target[(y * half.Width + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            image = half;
        }
        return image;
    }

    /// <summary>Sets a mesh texture's filter, wrap and anisotropy on the GPU.</summary>
    public void Apply(Raylib_cs.Texture2D texture, EngineTexture source, int anisotropy)
    {
        // The wrap first: set after the anisotropic level, it leaves the level unused on this machine's driver.
        Raylib.SetTextureWrap(texture, source.Wrap == Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        var filter = source.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : texture.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear;
        Raylib.SetTextureFilter(texture, filter);
        if (driverAnisotropy > 1 && texture.Mipmaps > 1 && filter != Raylib_cs.TextureFilter.Point)
            Rlgl.TextureParameters(texture.Id, AnisotropicParameter, Math.Max(1, anisotropy));
    }

    /// <summary>
    /// The OpenGL renderer's name, read through the GL loader raylib carries (its exported pointer to glGetString);
    /// where that export is missing the name is unknown and the driver is taken at its word.
    /// </summary>
    public static string RendererName(out bool known)
    {
        known = false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return string.Empty;
            var getString = *(delegate* unmanaged[Cdecl]<uint, byte*>*)slot;
            if (getString == null) return string.Empty;
            var name = Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer));
            known = name != null;
            return name ?? string.Empty;
        }
        catch (Exception exception) when (exception is DllNotFoundException or BadImageFormatException)
        {
            return string.Empty;
        }
    }

    // raylib's texture parameter for the anisotropic level (1 turns it off).
    private const int AnisotropicParameter = 0x3000;

    // The driver's highest level, found by asking for 16, 8, 4 and 2 on a small mipmapped texture: raylib warns, and
    // sets nothing, when the level is too high or the driver has no anisotropic filtering at all.
    private static unsafe int ProbeAnisotropy()
    {
        if (!Raylib.IsWindowReady()) return 1;
        var renderer = RendererName(out var known);
        if (known && Array.Exists(SoftwareRenderers, name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase))) return 1;
        var pixels = stackalloc byte[4 * 4 * 4];
        var image = new Image { Data = pixels, Width = 4, Height = 4, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        try
        {
            Raylib.GenTextureMipmaps(ref texture);
            foreach (var level in new[] { 16, 8, 4, 2 })
            {
                var messages = RaylibLogCapture.During(() => Rlgl.TextureParameters(texture.Id, AnisotropicParameter, level));
                if (messages.Count == 0) return level;
            }
            return 1;
        }
        finally
        {
            Raylib.UnloadTexture(texture);
        }
    }
}
