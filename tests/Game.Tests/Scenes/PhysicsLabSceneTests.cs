using System.Numerics;
using Engine.Physics;
using Engine.Testing;
using Game.Content.Scenes;
using Game.Content.Scenes.PhysicsLab;

namespace Game.Tests.Scenes;

public sealed class PhysicsLabSceneTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_lab_settles_its_stack_swings_its_door_and_walks_the_capsule_into_the_lit_trigger()
    {
        DemoScenes.CreateCatalog().Load(test.Host, PhysicsLabScene.Name);
        var boxes = Enumerable.Range(1, 5).Select(i => test.Host.FindObject($"Box {i}")!.GetComponent<Rigidbody>()!).ToArray();
        var hinge = test.Host.FindObject("Door")!.GetComponent<HingeJoint>()!;
        var walker = test.Host.FindObject("Walker")!;
        var lamp = test.Host.FindFirst<TriggerLamp>()!;
        var probe = test.Host.FindFirst<RayProbe>()!;
        var probeHits = new HashSet<string>();

        var doorAngles = new List<float>();
        var heights = new List<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            test.Step();
            doorAngles.Add(hinge.Angle);
            heights.Add(walker.Transform.Position.Y);
            if (probe.LastHit != null) probeHits.Add(probe.LastHit);
        }

        // Settled: a stack of five 0.8 m boxes, each at rest on the one below.
        var stacked = boxes.Select(b => b.Transform.Position.Y).Order().ToArray();
        for (var i = 0; i < stacked.Length; i++) Assert.InRange(stacked[i], 0.34f + i * 0.8f, 0.45f + i * 0.8f);
        Assert.All(boxes, b => Assert.True(b.Velocity.Length() < 0.3f, $"{b.Name} still moves at {b.Velocity}"));

        // The door swung one way, came back the other, and never passed its limits.
        Assert.True(doorAngles.Max() > 30f, $"opened to {doorAngles.Max()}");
        Assert.True(doorAngles.Min() < -10f, $"swung back to {doorAngles.Min()}");
        Assert.All(doorAngles, a => Assert.InRange(a, -100f, 100f));

        // The walker went over the step, up the ramp onto the platform, and into the trigger zone.
        Assert.Contains(heights, h => h is > 0.15f and < 0.3f);
        Assert.True(heights[^1] > 0.55f, $"ended at height {heights[^1]}");
        Assert.True(lamp.IsLit);
        Assert.Contains("Trigger zone: 'Walker' entered.", test.Log.Infos);
        // The chain hangs from its arm and still swings; the balls rolled off the mound; the ray found the room.
        var links = Enumerable.Range(1, 3).Select(i => test.Host.FindObject($"Chain Link {i}")!).ToArray();
        Assert.True(Vector3.Distance(links[0].Transform.TransformPoint(new Vector3(0f, 0.31f, 0f)), new Vector3(-5.6f, 3.11f, -1f)) < 0.05f);
        Assert.True(links[2].Transform.Position.Y < links[0].Transform.Position.Y - 0.8f);
        Assert.True(links[2].GetComponent<Rigidbody>()!.Speed > 0.05f);
        foreach (var name in new[] { "Ball 1", "Ball 2" })
            Assert.True(test.Host.FindObject(name)!.Transform.Position.Y < 1.1f, $"{name} rested up on the mound");
        Assert.Contains("Floor", probeHits);
        Assert.True(probeHits.Count >= 3, string.Join(", ", probeHits));
        Assert.Empty(test.Log.Errors);
    }
}
