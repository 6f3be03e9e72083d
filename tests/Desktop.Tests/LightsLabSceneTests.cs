/*
 * Loads the lights lab scene into a headless test host and steps it a fixed number of frames, then
 * checks what the render backend recorded and where the main camera stands. The constructor
 * prepares host, backend and scene for both tests, and xUnit builds a new instance for each, so
 * frame counts start afresh.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Content.Scenes;

namespace Desktop.Tests;

/// <summary>The lights lab on the headless host: what it draws each frame, and its camera cuts.</summary>
public sealed class LightsLabSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly RecordingRenderBackend recording;

    public LightsLabSceneTests()
    {
        recording = (RecordingRenderBackend)RenderingSystem.For(test.Host).Backend;
        DemoScenes.CreateCatalog().Load(test.Host, DemoScenes.LightsLab);
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_monitor_feed_draws_first_then_the_view_with_its_glow_lights_and_screen_filter()
    {
        test.Step(2);

        Assert.Equal(["Security Camera", "Main Camera"], recording.CamerasDrawn);
        Assert.Equal((320, 180), (recording.Summaries["Security Camera"].Width, recording.Summaries["Security Camera"].Height));
        Assert.Contains(recording.Draws, static d => d is { Camera: "Main Camera", Renderer: "Glowing Orb", Emissive: true });
        Assert.Contains(recording.Draws, static d => d is { Camera: "Main Camera", Renderer: "Screen", Emissive: true });
        Assert.Equal(6, recording.Summaries["Main Camera"].Lights);
        // Distinct drops repeated labels and yields them in first-seen order, so this also
        // requires the filter to be recorded before the colour adjustments.
        Assert.Equal(["ScreenFilter", "ColorAdjustments"], recording.Commands.Select(static c => c.Label).Distinct());
        Assert.All(recording.Commands, static c => Assert.Equal("Main Camera", c.Camera));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_view_cuts_to_the_corner_and_back()
    {
        var main = Camera.GetMain(test.Host)!;
        var lab = test.Host.FindObject("Lab View")!.Transform;
        test.Step(60);
        Assert.True(Vector3.Distance(lab.Position, main.Transform.Position) < 0.05f);

        // Steps add up: 60 + 570 puts this check at frame 630, during the corner shot, and 180
        // more puts the last at 810, after the return. Changing one count shifts each later check.
        test.Step(570);
        Assert.Equal(new Vector3(-4.3f, 3f, 5.3f), main.Transform.Position);
        Assert.Equal(75f, main.FieldOfView);

        test.Step(180);
        Assert.True(Vector3.Distance(lab.Position, main.Transform.Position) < 0.05f);
        Assert.Equal(68f, main.FieldOfView);
    }
}
