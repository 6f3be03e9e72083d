using Engine.Desktop.Rendering;
using Engine.Device;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Raylib_cs;

namespace Engine.Bench;

/// <summary>
/// What shadows cost: demo-1's hall as the player first sees it, drawn whole through our renderer (every camera, pass
/// and effect) with the quality's shadow distance and again with shadows off, in the window the caller opened. The
/// game is stepped once to stand the player in the hall and then left still: only drawing is measured. A still view
/// keeps its lamps' maps from frame to frame, so the headline prices testing against them; the cost of drawing every
/// map every frame, as when everything in reach moves, is printed beside it.
/// </summary>
public static class ShadowCostBench
{
    private const int Warmup = 60;
    private const int Block = 30;
    private const int Rounds = 14;

    /// <summary>Milliseconds a frame with shadows and without, and their median pairwise ratio (`shadow-cost-ratio`).</summary>
    public static (double Shadows, double NoShadows, double Ratio, string Detail) Measure()
    {
        var (shadows, none, ratio, detail, _) = Compare(keepMaps: true);
        var redrawn = Compare(keepMaps: false);
        return (shadows, none, ratio, $"{detail}; every map drawn every frame: {redrawn.Shadows:0.000} ms, ratio {redrawn.Ratio:0.000}, {redrawn.ShadowDraws} draw calls into the maps");
    }

    private static (double Shadows, double NoShadows, double Ratio, string Detail, int ShadowDraws) Compare(bool keepMaps)
    {
        RaylibRenderBackend? backend = null;
        RenderingSystem? rendering = null;
        using var bench = GameBenchHost.Create(host => rendering = host.AddSystem(new RenderingSystem(host, backend = new RaylibRenderBackend(host.Logger))));
        bench.LoadLevel(Demo1Level.SceneName);
        rendering!.KeepShadowMaps = keepMaps;
        var quality = RenderQuality.Of(bench.Host);
        var distance = quality.ShadowDistance > 0f ? quality.ShadowDistance : 50f;
        void Frame(float shadowDistance)
        {
            quality.ShadowDistance = shadowDistance;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            using (bench.Host.EnterContext()) rendering!.OnRender(bench.Host);
            Raylib.EndDrawing();
        }
        for (var i = 0; i < Warmup; i++) Frame(distance);
        var shadowDraws = backend!.ShadowDrawCalls;
        var detail = $"{shadowDraws} of {backend.DrawCalls} draw calls a frame into the shadow maps";
        for (var i = 0; i < Warmup; i++) Frame(0f);
        var (shadows, none, ratio) = PairedBlocks.Compare(() => Frame(distance), () => Frame(0f), Block, Rounds);
        quality.ShadowDistance = distance;
        return (shadows, none, ratio, detail, shadowDraws);
    }
}
