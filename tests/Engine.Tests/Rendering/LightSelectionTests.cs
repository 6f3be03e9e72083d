/*
 * Checks how many lights a camera's frame takes and how many of those reach a given draw. The
 * tests build a scene through one shared RenderingFixture, step the host a single frame and then
 * read what the recording back end kept of it. The per-camera summary answers the view-level
 * question, and the draw list answers the per-object one. Cameras and lights have to exist before
 * the step, because the recording describes the frame just drawn.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LightSelectionTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private void AddLight(string name, LightType type, Vector3 position, float range)
    {
        var light = fixture.Test.CreateObject(name);
        light.Transform.Position = position;
        var component = light.AddComponent<Light>();
        component.Type = type;
        component.Range = range;
    }

    /// <summary>
    /// The last number is the expected light count. Reach is position plus or minus range: the lamp
    /// at z -10 with range 3 gets no nearer than z -7, while the one at z -2 with range 3 reaches z
    /// 1, in front of the eye. The spot at z 260 reaches back to z 250, so its row relies on a far
    /// plane no farther out than that.
    /// </summary>
    public static TheoryData<string, LightType, Vector3, float, int> Lights => new()
    {
        // The camera stands at the origin looking along +Z with a 60 degree view.
        { "a lamp ahead", LightType.Point, new Vector3(0f, 0f, 5f), 2f, 1 },
        { "a lamp behind, out of reach of the view", LightType.Point, new Vector3(0f, 0f, -10f), 3f, 0 },
        { "a lamp behind whose reach takes in the camera", LightType.Point, new Vector3(0f, 0f, -2f), 3f, 1 },
        { "a lamp off to the side", LightType.Point, new Vector3(20f, 0f, 5f), 2f, 0 },
        { "a lamp off to the side that reaches into the view", LightType.Point, new Vector3(8f, 0f, 5f), 6f, 1 },
        { "a spot beyond the far plane", LightType.Spot, new Vector3(0f, 0f, 260f), 10f, 0 },
        { "a directional light, wherever it stands", LightType.Directional, new Vector3(0f, 0f, -50f), 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void A_light_is_sent_to_the_shader_only_when_its_reach_touches_the_view(string label, LightType type, Vector3 position, float range, int expected)
    {
        fixture.AddCamera().FieldOfView = 60f;
        AddLight(label, type, position, range);
        fixture.Test.Step();
        Assert.Equal(expected, fixture.Recording.Summaries["Main Camera"].Lights);
    }

    [Fact]
    public void More_lights_in_view_than_the_shader_takes_are_cut_to_its_limit()
    {
        fixture.AddCamera();
        // The lamps stand in line straight ahead, one unit apart, so the limit and not the view
        // test is what lowers the count.
        for (var i = 0; i < RenderingSystem.MaxLights + 8; i++) AddLight("Lamp " + i, LightType.Point, new Vector3(0f, 0f, 3f + i), 1f);
        fixture.Test.Step();
        Assert.Equal(RenderingSystem.MaxLights, fixture.Recording.Summaries["Main Camera"].Lights);
    }

    [Fact]
    public void Each_draw_is_lit_only_by_the_lights_that_reach_its_box()
    {
        fixture.AddCamera(position: new Vector3(0f, 0f, -10f));
        fixture.AddCube("Left Cube", new Vector3(-4f, 0f, 0f));
        fixture.AddCube("Right Cube", new Vector3(4f, 0f, 0f));
        // The lamp hangs 2 units above its own cube, within its range of 3, but about 8.2 units
        // from the other cube.
        AddLight("Left Lamp", LightType.Point, new Vector3(-4f, 2f, 0f), 3f);
        AddLight("Right Lamp", LightType.Point, new Vector3(4f, 2f, 0f), 3f);
        AddLight("Moon", LightType.Directional, Vector3.Zero, 1f);
        fixture.Test.Step();

        // The view takes in both lamps and the moon, yet a cube gets 2 lights: its own lamp and
        // the moon.
        Assert.Equal(3, fixture.Recording.Summaries["Main Camera"].Lights);
        Assert.Equal([("Left Cube", 2), ("Right Cube", 2)], fixture.Recording.Draws.Select(d => (d.Renderer, d.Lights)).Order());
    }
}
