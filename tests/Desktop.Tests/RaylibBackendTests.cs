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
        // The skip check's own connection may have just closed, and the display resets when its last client leaves.
        IDisposable? display = null;
        for (var attempt = 0; attempt < 20 && display == null; attempt++)
        {
            display = Engine.Desktop.DisplayProbe.Connect(out _);
            if (display == null) Thread.Sleep(100);
        }
        Assert.NotNull(display);
        using (display) Raylib.InitWindow(64, 64, "backend test");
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
        IDisposable? display = null;
        for (var attempt = 0; attempt < 20 && display == null; attempt++)
        {
            display = Engine.Desktop.DisplayProbe.Connect(out _);
            if (display == null) Thread.Sleep(100);
        }
        Assert.NotNull(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (display) Raylib.InitWindow(64, 64, "effects test");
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
}
