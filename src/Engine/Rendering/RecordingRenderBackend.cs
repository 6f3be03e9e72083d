using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// The headless back end: keeps what would be drawn so tests can assert on it. Camera colour images are CPU pictures
/// (a generated test pattern under each scene), so copies, read-back and PNG encoding run without a GPU.
/// Most frames' pictures are never read, so the back end copies nothing it need not: a target holds the picture it
/// was given (the scene's pattern, a plain colour, another target's picture) until something writes into it, a
/// squeeze into a smaller target waits until that target is read, and a target's own buffer passes to whichever
/// target still shows it when its owner draws again.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly Dictionary<Texture, PixelImage> images = new();
    private readonly Dictionary<(int, int), PixelImage> sceneImages = new();
    // Each target's own buffer to draw into, kept across frames; a target shows it only once it drew into it.
    private readonly Dictionary<Texture, PixelImage> owned = new();
    // Plain pictures by size and colour, shared by every target cleared to them and never written.
    private readonly Dictionary<(int, int, Color), PixelImage> plain = new();
    // Targets whose picture is another one squeezed to their size, made when they are read.
    private readonly Dictionary<Texture, PixelImage> squeezes = new();
    // How many targets show a picture or wait to be squeezed from it.
    private readonly Dictionary<PixelImage, int> uses = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Texture Target, ViewportRect Rect, bool Overlay)> presented = new();
    private int screenWidth = 1;
    private int screenHeight = 1;
    private Func<int, int, PixelImage> sceneImage = static (w, h) => PixelImage.TestPattern(w, h, Color.White);

    /// <summary>Draws of the last frame.</summary>
    public List<RecordedDraw> Draws { get; } = new();

    /// <summary>Particle and trail batches of the last frame, in the order they were drawn.</summary>
    public List<RecordedParticles> Particles { get; } = new();

    /// <summary>Pass commands of the last frame, in the order they ran.</summary>
    public List<RecordedCommand> Commands { get; } = new();

    /// <summary>Shadow maps used in the last frame, in the order they were first used (each light's once a frame).</summary>
    public List<RecordedShadowPass> ShadowPasses { get; } = new();

    /// <summary>
    /// When set, each camera's picture is drawn on the CPU, lit and shadowed as the desktop shader does it (base
    /// colours and emission, no textures), instead of the test pattern. Slow: meant for small targets in tests.
    /// </summary>
    public bool RenderScenes { get; set; }

    private SoftwareRasterizer? rasterizer;

    /// <summary>Cameras drawn in the last frame, in order.</summary>
    public List<string> CamerasDrawn { get; } = new();

    /// <summary>The last frame's camera frames' light counts and environments, by camera name.</summary>
    public Dictionary<string, CameraFrameSummary> Summaries { get; } = new();

    public int FramesBegun { get; private set; }

    /// <summary>Textures and targets whose pictures the back end keeps.</summary>
    public int HeldImageCount => images.Count + squeezes.Count;

    /// <summary>The picture under every scene; the default is a coloured test pattern.</summary>
    public Func<int, int, PixelImage> SceneImage
    {
        get => sceneImage;
        set
        {
            sceneImage = value;
            sceneImages.Clear();
        }
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        FramesBegun++;
        Draws.Clear();
        Particles.Clear();
        Commands.Clear();
        ShadowPasses.Clear();
        CamerasDrawn.Clear();
        Summaries.Clear();
        presented.Clear();
        this.screenWidth = Math.Max(1, screenWidth);
        this.screenHeight = Math.Max(1, screenHeight);
    }

    // Run for every camera of every frame: compiled at full optimisation from the first call, not left to the
    // runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawScene(CameraFrame frame)
    {
        var name = frame.Camera.Name;
        CamerasDrawn.Add(name);
        Summaries[name] = new CameraFrameSummary(frame.Width, frame.Height, frame.Lights.Count, frame.Opaque.Count + frame.Transparent.Count, frame.Environment, frame.FieldOfView, frame.Position);
        foreach (var shadow in frame.Shadows)
        {
            var map = shadow.Map;
            if (!map.IsDrawn) ShadowPasses.Add(new RecordedShadowPass(name, map.Light.Name, map.Type, map.ViewCount, map.TileSize, map.DrawCount, map.IsKept));
        }
        if (RenderScenes)
        {
            rasterizer ??= new SoftwareRasterizer();
            rasterizer.DrawShadows(frame);
            var picture = Writable(frame.ColorTarget, frame.Width, frame.Height);
            rasterizer.DrawScene(frame, picture);
            Show(frame.ColorTarget, picture);
        }
        else
        {
            if (!sceneImages.TryGetValue((frame.Width, frame.Height), out var scene))
            {
                scene = sceneImage(frame.Width, frame.Height);
                sceneImages[(frame.Width, frame.Height)] = scene;
            }
            // The pattern is shared until something draws over it: most frames are never read, so nothing is copied.
            // An overlay camera starts transparent, and nothing is drawn here, so it stays so.
            Show(frame.ColorTarget, frame.Overlay ? Plain(frame.Width, frame.Height, Color.Clear) : scene);
        }
        foreach (var item in frame.Opaque) Record(name, item, frame);
        foreach (var item in frame.Transparent) Record(name, item, frame);
        foreach (var batch in frame.Particles.Batches)
            Particles.Add(new RecordedParticles(name, batch.Name, batch.IsTrail, batch.Blend, batch.QuadCount, batch.Texture.Name, batch.Distance));
    }

    private void Record(string camera, DrawItem item, CameraFrame frame) =>
        Draws.Add(new RecordedDraw(camera, item.Renderer.Name, item.Mesh.Name, item.Material.Name, item.Material.ShaderName, item.Material.IsKeywordEnabled(Material.EmissionKeyword), item.LightCount));

    public void Execute(CommandList commands, CameraFrame frame)
    {
        foreach (var command in commands.Commands)
        {
            var destination = command.Destination;
            Commands.Add(new RecordedCommand(frame.Camera.Name, commands.Label, command.Kind, command.Source?.Name ?? string.Empty, destination.Name, command.Material?.Name ?? string.Empty, command.Pass, destination.Width, destination.Height));
            if (command.Kind == RenderCommandKind.Clear)
            {
                Show(destination, Plain(destination.Width, destination.Height, command.ClearColor));
                continue;
            }
            var source = command.Source == null ? null : Image(command.Source);
            if (source == null) Show(destination, Plain(destination.Width, destination.Height, Color.Clear));
            else if (command.Source is Texture2D || source.Format != PixelFormat.Rgba32)
            {
                // A texture's pixels are the game's to change: its picture is copied now.
                var copy = Writable(destination, destination.Width, destination.Height);
                if (source.Width == destination.Width && source.Height == destination.Height && source.Format == PixelFormat.Rgba32) Buffer.BlockCopy(source.Pixels, 0, copy.Pixels, 0, source.Pixels.Length);
                else if (source.Format == PixelFormat.Rgba32) source.ResizeInto(copy);
                else source.Resized(destination.Width, destination.Height).Convert(PixelFormat.Rgba32).Pixels.CopyTo(copy.Pixels, 0);
                Show(destination, copy);
            }
            else if (source.Width == destination.Width && source.Height == destination.Height) Show(destination, source);
            else Squeeze(destination, source);
        }
    }

    public void Present(CameraFrame frame) => presented.Add((frame.ColorTarget, frame.Camera.Rect, frame.Overlay));

    // The screen is put together only when a capture asks for it.
    private PixelImage ComposeScreen()
    {
        var screen = new PixelImage(screenWidth, screenHeight);
        for (var i = 3; i < screen.Pixels.Length; i += 4) screen.Pixels[i] = 255;
        foreach (var (target, rect, overlay) in presented)
        {
            if (Image(target) is not { } colour) continue;
            var x0 = (int)(rect.X * screen.Width);
            var w = Math.Max(1, (int)(rect.Width * screen.Width));
            var h = Math.Max(1, (int)(rect.Height * screen.Height));
            var y0 = screen.Height - (int)(rect.Y * screen.Height) - h;
            var scaled = colour.Width == w && colour.Height == h ? colour : colour.Resized(w, h);
            if (scaled.Format != PixelFormat.Rgba32) scaled = scaled.Convert(PixelFormat.Rgba32);
            // Row by row, clipped to the screen.
            var left = Math.Max(0, x0);
            var right = Math.Min(screen.Width, x0 + w);
            if (right <= left) continue;
            for (var y = 0; y < h; y++)
            {
                var sy = y0 + y;
                if (sy < 0 || sy >= screen.Height) continue;
                if (overlay) BlendRow(scaled.Pixels, (y * w + (left - x0)) * 4, screen.Pixels, (sy * screen.Width + left) * 4, right - left);
                else Buffer.BlockCopy(scaled.Pixels, (y * w + (left - x0)) * 4, screen.Pixels, (sy * screen.Width + left) * 4, (right - left) * 4);
            }
        }
        return screen;
    }

    // An overlay's pixels cover the screen by their alpha, as the window's alpha blending does.
    private static void BlendRow(byte[] source, int from, byte[] screen, int to, int count)
    {
        for (var i = 0; i < count * 4; i += 4)
        {
            var alpha = source[from + i + 3];
            if (alpha == 0) continue;
            for (var channel = 0; channel < 3; channel++)
                screen[to + i + channel] = (byte)((source[from + i + channel] * alpha + screen[to + i + channel] * (255 - alpha) + 127) / 255);
        }
    }

    // One plain picture of a size and colour for every target cleared to it.
    private PixelImage Plain(int width, int height, Color color)
    {
        if (!plain.TryGetValue((width, height, color), out var image))
        {
            image = new PixelImage(width, height);
            image.Fill(color);
            plain[(width, height, color)] = image;
        }
        return image;
    }

    // The target now shows the picture; what it showed or waited to squeeze is let go.
    private void Show(Texture target, PixelImage image)
    {
        Forget(target);
        images[target] = image;
        Use(image, 1);
    }

    // The target's picture is the source squeezed to its size, made when it is read.
    private void Squeeze(Texture target, PixelImage source)
    {
        Forget(target);
        squeezes[target] = source;
        Use(source, 1);
    }

    private void Forget(Texture target)
    {
        if (images.Remove(target, out var image)) Use(image, -1);
        if (squeezes.Remove(target, out var source)) Use(source, -1);
    }

    private void Use(PixelImage image, int change)
    {
        var count = uses.GetValueOrDefault(image) + change;
        if (count > 0) uses[image] = count;
        else uses.Remove(image);
    }

    // A buffer of the target's own to draw into: kept from frame to frame, so nothing is allocated once warm. When
    // another target still shows it, or waits to be squeezed from it, those are served first: a waiting squeeze is
    // made now, and the buffer passes to a target that shows it, whose spare buffer this target takes.
    private PixelImage Writable(Texture target, int width, int height)
    {
        if (!owned.TryGetValue(target, out var buffer) || !Fits(buffer, width, height))
        {
            buffer = new PixelImage(width, height);
            owned[target] = buffer;
            return buffer;
        }
        foreach (var (waiting, source) in squeezes)
            if (ReferenceEquals(source, buffer) && !ReferenceEquals(waiting, target))
            {
                MakeSqueeze(waiting);
                return Writable(target, width, height);
            }
        foreach (var (other, image) in images)
        {
            if (ReferenceEquals(other, target) || !ReferenceEquals(image, buffer)) continue;
            var spare = owned.GetValueOrDefault(other);
            owned[other] = buffer;
            buffer = spare != null && Fits(spare, width, height) && !uses.ContainsKey(spare) ? spare : new PixelImage(width, height);
            owned[target] = buffer;
            return buffer;
        }
        return buffer;
    }

    private void MakeSqueeze(Texture target)
    {
        var source = squeezes[target];
        var destination = Writable(target, target.Width, target.Height);
        source.ResizeInto(destination);
        Show(target, destination);
    }

    private static bool Fits(PixelImage image, int width, int height) => image.Width == width && image.Height == height && image.Format == PixelFormat.Rgba32;

    public void EndFrame()
    {
    }

    private PixelImage? Image(Texture texture)
    {
        if (texture is Texture2D cpu) return cpu.Image;
        if (squeezes.ContainsKey(texture)) MakeSqueeze(texture);
        return images.GetValueOrDefault(texture);
    }

    public PixelImage? ReadPixels(Texture texture)
    {
        // A squeeze still waiting is made straight into the copy read back (a thumbnail's capture): one copy at the
        // target's size rather than one into the target and another of it.
        if (texture is not Texture2D && squeezes.TryGetValue(texture, out var source)) return source.Resized(texture.Width, texture.Height);
        return Image(texture)?.Clone();
    }

    public PixelImage? CaptureScreen(int factor)
    {
        var screen = ComposeScreen();
        return factor <= 1 ? screen : screen.Resized(screen.Width * factor, screen.Height * factor);
    }

    public void Release(Texture texture)
    {
        Forget(texture);
        owned.Remove(texture);
    }

    public void Dispose()
    {
        images.Clear();
        owned.Clear();
        squeezes.Clear();
        uses.Clear();
        plain.Clear();
    }
}
