using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Raylib_cs;

namespace Engine.Bench;

/// <summary>
/// The bytes a warm particle system allocates per frame, simulated, gathered into quads and drawn through the desktop
/// renderer: the corridor's steam in front of a camera, once its pool has filled, against the same frame without it
/// (whatever the rest of the frame allocates is not the particles'). Part of the render suite, in its window.
/// </summary>
public static class ParticleAllocationBench
{
    private const int Warmup = 240;
    private const int Frames = 600;

    /// <summary>Bytes per frame the steam adds to a frame of a camera and nothing else.</summary>
    public static long BytesPerFrame()
    {
        var bare = Measure(withSteam: false);
        var steamed = Measure(withSteam: true);
        return Math.Max(0L, steamed - bare) / Frames;
    }

    private static long Measure(bool withSteam)
    {
        using var host = new EngineHost();
        host.AddSystem(new RenderingSystem(host, new RaylibRenderBackend(host.Logger)));
        host.BuildScene("particles", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            if (!withSteam) return;
            var vent = scene.CreateObject("Steam");
            vent.Transform.SetPositionAndRotation(new Vector3(-0.4f, 0.6f, 2.5f), Maths.FromEuler(20f, 90f, 0f));
            SteamPuffs.Attach(vent);
        });
        for (var i = 0; i < Warmup; i++) Frame(host);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) Frame(host);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Frame(EngineHost host)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        host.RunFrame(1f / 60f, 1d / 60d);
        Raylib.EndDrawing();
    }
}
