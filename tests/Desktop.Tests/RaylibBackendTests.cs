using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Testing;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Desktop.Tests;

[Collection(TestProcessDisplay.Name)]
public sealed class RaylibBackendTests
{
    [DisplayFact]
    public void A_shader_that_fails_to_compile_is_logged_and_a_missing_texture_shows_the_placeholder()
    {
        using var test = new TestHost();
        // No hidden-window flag: raylib keeps configuration flags for the rest of the process, and later windows
        // opened by other tests must be visible.
        // Warnings on: the compiler's messages come through raylib's log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow("backend test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var backend = new RaylibRenderBackend(test.Host.Logger);
            ShaderLibrary.Register("Test/Broken", "#version 330\nthis is not a shader;");
            var red = new Texture2D(8, 8, Engine.Rendering.PixelFormat.Rgba32, "Red");
            red.Image.Fill(Engine.Color.Red);
            var target = new RenderTexture(8, 8, 0, Engine.Rendering.PixelFormat.Rgba32, "Target");
            var commands = new CommandList("Test");

            commands.Blit(red, target, new Material("Test/Broken", "Broken Effect"), 0);
            backend.Execute(commands, null!);

            var lines = Assert.Single(test.Log.Errors).Split(Environment.NewLine);
            Assert.Equal("Shader 'Test/Broken' pass 0 failed to compile; drawing with the plain shader.", lines[0]);
            Assert.True(lines.Any(static l => l.Contains("Compile error", StringComparison.Ordinal)), string.Join(" / ", lines));
            Assert.Equal(Engine.Color.Red, backend.ReadPixels(target)!.GetPixel(3, 3));

            test.Host.Destroy(red);
            commands.Reset();
            commands.Blit(red, target);
            backend.Execute(commands, null!);
            var placeholder = backend.ReadPixels(target)!;
            Assert.Equal(Engine.Color.Magenta, placeholder.GetPixel(0, 0));
            Assert.Equal(Engine.Color.Black, placeholder.GetPixel(2, 0));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void Every_shipped_effect_program_compiles_and_leaves_the_picture_unchanged_at_its_defaults()
    {
        using var test = new TestHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        OpenWindow("effects test");
        try
        {
            using var backend = new RaylibRenderBackend(test.Host.Logger);
            var grey = new Texture2D(16, 16, Engine.Rendering.PixelFormat.Rgba32, "Grey");
            grey.Image.Fill(new Engine.Color(0.5f, 0.4f, 0.3f));
            var target = new RenderTexture(16, 16, 0, Engine.Rendering.PixelFormat.Rgba32, "Target");
            var commands = new CommandList("Test");
            var programs = ShaderLibrary.All.Where(static p => p.Name.StartsWith("Hidden/", StringComparison.Ordinal)).ToArray();
            Assert.Contains(programs, static p => p.Name == ScreenEffectShaders.DualKawaseBlur && p.PassCount == 2);

            foreach (var program in programs)
                for (var pass = 0; pass < program.PassCount; pass++)
                {
                    var material = new Material(program.Name, program.Name);
                    material.SetColor("_Tint", Engine.Color.White);
                    material.SetColor("_ColorFilter", Engine.Color.White);
                    commands.Reset();
                    commands.Blit(grey, target, material, pass);
                    backend.Execute(commands, null!);
                    var centre = backend.ReadPixels(target)!.GetPixel(8, 8);
                    Assert.True(MathF.Abs(centre.R - 0.5f) < 0.02f && MathF.Abs(centre.G - 0.4f) < 0.02f && MathF.Abs(centre.B - 0.3f) < 0.02f, $"{program.Name} pass {pass} changed the picture to {centre}.");
                }
            Assert.Empty(test.Log.Errors);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // An effect drawn into a temporary target and copied back over the camera's image: when the effect is opaque the
    // back end hands the target's storage over instead of copying. The picture, and how the image is then sampled
    // (filtered up into a larger target), must be what the copy gives: the copy is forced where the target is read
    // again afterwards. A translucent effect is blended by the copy, so it is always copied.
    [DisplayFact]
    public void An_effect_copied_back_over_the_camera_image_gives_the_picture_the_copy_gives()
    {
        using var test = new TestHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        OpenWindow("copy-back test");
        try
        {
            using var backend = new RaylibRenderBackend(test.Host.Logger);
            // Uneven in both directions, so a flipped or shifted picture shows.
            var picture = new Texture2D(16, 16, Engine.Rendering.PixelFormat.Rgba32, "Picture");
            for (var y = 0; y < 16; y++)
                for (var x = 0; x < 16; x++) picture.SetPixel(x, y, new Engine.Color(x / 15f, y / 15f, (x * y) % 7 / 6f, 1f));
            foreach (var (shader, alpha, handedOver) in new[] { ("Test/Invert Opaque", "1.0", true), ("Test/Invert Translucent", "0.5", false) })
                CopyBack(backend, picture, shader, alpha, handedOver);
            Assert.Empty(test.Log.Errors);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // A 64 x 64 window on the test display. The skip check's own connection may have just closed, and the display
    // resets when its last client leaves, so the connection is tried a few times.
    private static void OpenWindow(string title)
    {
        IDisposable? display = null;
        for (var attempt = 0; attempt < 20 && display == null; attempt++)
        {
            display = Engine.Desktop.DisplayProbe.Connect(out _);
            if (display == null) Thread.Sleep(100);
        }
        Assert.NotNull(display);
        using (display) Raylib.InitWindow(64, 64, title);
    }

    private static void CopyBack(RaylibRenderBackend backend, Texture2D picture, string shader, string alpha, bool handedOver)
    {
        ShaderLibrary.Register(shader, $$"""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord);
                finalColor = vec4(1.0 - c.rgb, {{alpha}});
            }
            """);
        var effect = new Material(shader, shader);

        (PixelImage Image, PixelImage Enlarged, int Draws) Run(bool readAgain)
        {
            var camera = new RenderTexture(16, 16, 24, Engine.Rendering.PixelFormat.Rgba32, "Camera");
            var temporary = new RenderTexture(new RenderTextureDescriptor(16, 16, Filter: TextureFilter.Point, Wrap: TextureWrap.Repeat), "Temporary");
            // Marked as the camera's pool marks its temporaries, whose marker the engine keeps to itself.
            typeof(RenderTexture).GetProperty("IsTemporary", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(temporary, true);
            var spare = new RenderTexture(16, 16, 0, Engine.Rendering.PixelFormat.Rgba32, "Spare");
            var enlarged = new RenderTexture(48, 48, 0, Engine.Rendering.PixelFormat.Rgba32, "Enlarged");
            var commands = new CommandList("Test");
            var draws = 0;
            // Twice over, as frames: a handed-over storage is handed back the next time.
            for (var frame = 0; frame < 2; frame++)
            {
                commands.Reset();
                commands.Blit(picture, camera);
                backend.Execute(commands, null!);
                commands.Reset();
                commands.Blit(camera, temporary, effect);
                commands.Blit(temporary, camera);
                if (readAgain) commands.Blit(temporary, spare);
                var before = backend.DrawCalls;
                backend.Execute(commands, null!);
                draws = backend.DrawCalls - before - (readAgain ? 1 : 0);
            }
            commands.Reset();
            commands.Blit(camera, enlarged);
            backend.Execute(commands, null!);
            return (backend.ReadPixels(camera)!, backend.ReadPixels(enlarged)!, draws);
        }

        var copied = Run(readAgain: true);
        var result = Run(readAgain: false);
        Assert.Equal(2, copied.Draws);
        Assert.Equal(handedOver ? 1 : 2, result.Draws);
        Assert.Equal(copied.Image.Pixels, result.Image.Pixels);
        Assert.Equal(copied.Enlarged.Pixels, result.Enlarged.Pixels);
        // The effect itself shows.
        Assert.NotEqual(picture.Image.Pixels, result.Image.Pixels);
    }

    [Theory]
    [InlineData("void main() { finalColor = vec4(c, 1.0); }", true)]
    [InlineData("void main() { if (a) { finalColor = vec4(s, 1.0); return; } finalColor = vec4(clamp(l, 0.0, 1.0) * t.rgb, 1.0); }", true)]
    [InlineData("void main() { finalColor = vec4(c, a); }", false)]
    [InlineData("void main() { finalColor = vec4(c, 1.0) * colDiffuse; }", false)]
    [InlineData("void main() { finalColor = vec4(c, 1.0); finalColor.a = 0.5; }", false)]
    [InlineData("void main() { finalColor = texture(texture0, uv); }", false)]
    [InlineData("void main() { gl_FragColor = vec4(c, 1.0); }", false)]
    public void A_program_is_taken_as_opaque_only_when_every_output_it_writes_has_alpha_one(string fragment, bool opaque) =>
        Assert.Equal(opaque, PassShader.IsOpaque(fragment));
}
