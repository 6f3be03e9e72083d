namespace Engine.Rendering;

/// <summary>
/// The headless back end: keeps what would be drawn so tests can assert on it. Camera colour images are CPU pictures
/// (a generated test pattern under each scene), so copies, read-back and PNG encoding run without a GPU.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly Dictionary<Texture, PixelImage> images = new();
    private readonly Dictionary<(int, int), PixelImage> sceneImages = new();
    private readonly HashSet<PixelImage> shared = new(ReferenceEqualityComparer.Instance);
    // Each target's own picture, kept across frames while the target shows the shared pattern, so it is not remade.
    private readonly Dictionary<Texture, PixelImage> owned = new();
    private readonly List<(Texture Target, ViewportRect Rect, bool Overlay)> presented = new();
    private int screenWidth = 1;
    private int screenHeight = 1;
    private Func<int, int, PixelImage> sceneImage = static (w, h) => PixelImage.TestPattern(w, h, Color.White);

    /// <summary>Draws of the last frame.</summary>
    public List<RecordedDraw> Draws { get; } = new();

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
    public int HeldImageCount => images.Count;

    /// <summary>The picture under every scene; the default is a coloured test pattern.</summary>
    public Func<int, int, PixelImage> SceneImage
    {
        get => sceneImage;
        set
        {
            sceneImage = value;
            sceneImages.Clear();
            shared.Clear();
        }
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        FramesBegun++;
        Draws.Clear();
        Commands.Clear();
        ShadowPasses.Clear();
        CamerasDrawn.Clear();
        Summaries.Clear();
        presented.Clear();
        this.screenWidth = Math.Max(1, screenWidth);
        this.screenHeight = Math.Max(1, screenHeight);
    }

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
            var picture = Owned(frame.ColorTarget, frame.Width, frame.Height);
            rasterizer.DrawScene(frame, picture);
            images[frame.ColorTarget] = picture;
            foreach (var item in frame.Opaque) Record(name, item, frame);
            foreach (var item in frame.Transparent) Record(name, item, frame);
            return;
        }
        if (!sceneImages.TryGetValue((frame.Width, frame.Height), out var scene))
        {
            scene = sceneImage(frame.Width, frame.Height);
            sceneImages[(frame.Width, frame.Height)] = scene;
            shared.Add(scene);
        }
        // The pattern is shared until something draws over it: most frames are never read, so nothing is copied. An
        // overlay camera starts transparent, and nothing is drawn here, so it stays so.
        images[frame.ColorTarget] = frame.Overlay ? Blank(frame.ColorTarget, frame.Width, frame.Height, Color.Clear) : scene;
        foreach (var item in frame.Opaque) Record(name, item, frame);
        foreach (var item in frame.Transparent) Record(name, item, frame);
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
                images[destination] = Blank(destination, destination.Width, destination.Height, command.ClearColor);
                continue;
            }
            var source = command.Source == null ? null : Image(command.Source);
            if (source == null) images[destination] = Blank(destination, destination.Width, destination.Height, Color.Clear);
            else if (source.Width == destination.Width && source.Height == destination.Height && source.Format == PixelFormat.Rgba32) Store(destination, source);
            else if (source.Format == PixelFormat.Rgba32) source.ResizeInto(images[destination] = Owned(destination, destination.Width, destination.Height));
            else images[destination] = source.Resized(destination.Width, destination.Height).Convert(PixelFormat.Rgba32);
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
            if (!images.TryGetValue(target, out var colour)) continue;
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

    // A target's picture filled with one colour: its own buffer when it has one of that size (a target is cleared or
    // drawn over every frame, and a new picture each time would churn megabytes a frame), else a new one.
    private PixelImage Blank(Texture target, int width, int height, Color color)
    {
        var image = Owned(target, width, height);
        image.Fill(color);
        return image;
    }

    // Keeps a copy of a picture as a target's content, in the target's own buffer.
    private void Store(Texture target, PixelImage source)
    {
        var copy = Owned(target, source.Width, source.Height);
        if (!ReferenceEquals(copy, source)) Buffer.BlockCopy(source.Pixels, 0, copy.Pixels, 0, source.Pixels.Length);
        images[target] = copy;
    }

    // A target's own RGBA picture of a size, made once and then reused; never the shared pattern.
    private PixelImage Owned(Texture target, int width, int height)
    {
        if (images.TryGetValue(target, out var image) && !shared.Contains(image) && Fits(image, width, height)) return image;
        if (owned.TryGetValue(target, out image) && Fits(image, width, height)) return image;
        image = new PixelImage(width, height);
        owned[target] = image;
        return image;
    }

    private static bool Fits(PixelImage image, int width, int height) => image.Width == width && image.Height == height && image.Format == PixelFormat.Rgba32;

    public void EndFrame()
    {
    }

    private PixelImage? Image(Texture texture) => texture switch
    {
        Texture2D cpu => cpu.Image,
        _ => images.GetValueOrDefault(texture),
    };

    public PixelImage? ReadPixels(Texture texture) => Image(texture)?.Clone();

    public PixelImage? CaptureScreen(int factor)
    {
        var screen = ComposeScreen();
        return factor <= 1 ? screen : screen.Resized(screen.Width * factor, screen.Height * factor);
    }

    public void Release(Texture texture)
    {
        images.Remove(texture);
        owned.Remove(texture);
    }

    public void Dispose()
    {
        images.Clear();
        owned.Clear();
    }
}
