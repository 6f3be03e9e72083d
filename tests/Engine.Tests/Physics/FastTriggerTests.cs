/*
 * Sends a body, or a character mover, along +X through two thin trigger gates and compares what
 * both sides heard. TriggerJournal components on the gates and on the traveller append to one
 * shared list, so the journal holds all the events in order of arrival. A test calls Gates first,
 * moves the traveller until it is past x = 4, steps once more and then hands its name to
 * AssertEachGateCrossedOnce. Journal lines are matched as whole strings, so that name must equal
 * the name of the created object.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Thin triggers on the path of fast bodies: every crossing reports one enter and one exit, on both sides.</summary>
public sealed class FastTriggerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly List<string> journal = new();

    public void Dispose() => test.Dispose();

    private sealed class TriggerJournal : Component, ITriggerEnter, ITriggerExit
    {
        /// <summary>
        /// Starts as a list of its own; the tests swap in the shared one before the first step, so
        /// no event lands in a private list.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        public void OnTriggerEnter(Collider other) => Journal.Add($"{Name} enter {other.GameObject.Name}");

        public void OnTriggerExit(Collider other) => Journal.Add($"{Name} exit {other.GameObject.Name}");
    }

    /// <summary>Two thin gates across +X, a hand's width apart, their journals in the shared one.</summary>
    private void Gates(float thickness)
    {
        // With a thickness of 0.1 the gap between the gates runs from x = 0.05 to 0.3: a sphere
        // 0.1 wide fits inside it, while one 1 m wide overlaps both gates at once.
        foreach (var (name, x) in new[] { ("GateA", 0f), ("GateB", 0.35f) })
        {
            var gate = test.StaticBox(name, new Vector3(x, 0f, 0f), new Vector3(thickness, 2f, 2f));
            gate.IsTrigger = true;
            gate.GameObject.AddComponent<TriggerJournal>().Journal = journal;
        }
    }

    private void AssertEachGateCrossedOnce(string body)
    {
        foreach (var gate in new[] { "GateA", "GateB" })
        {
            Assert.Equal(1, journal.Count(l => l == $"{gate} enter {body}"));
            Assert.Equal(1, journal.Count(l => l == $"{gate} exit {body}"));
            Assert.Equal(1, journal.Count(l => l == $"{body} enter {gate}"));
            Assert.Equal(1, journal.Count(l => l == $"{body} exit {gate}"));
            // Each side hears the enter before the exit.
            Assert.True(journal.IndexOf($"{gate} enter {body}") < journal.IndexOf($"{gate} exit {body}"));
        }
        // Two gates with four lines each make eight, so any line the counts above do not look for
        // fails here.
        Assert.Equal(8, journal.Count);
    }

    public static TheoryData<string, float, float, float> Throws => new()
    {
        // shape, size (sphere diameter or box edge), speed in m/s, gate thickness
        { "sphere", 0.1f, 5f, 0.1f },
        { "sphere", 0.1f, 20f, 0.1f },
        { "sphere", 0.1f, 40f, 0.1f },
        { "sphere", 0.1f, 150f, 0.02f },
        { "sphere", 1f, 100f, 0.1f },
        { "box", 0.2f, 60f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_thrown_body_with_continuous_collision_fires_every_gate_it_crosses_once(string shape, float size, float speed, float thickness)
    {
        Gates(thickness);
        var thrown = test.CreateObject("Thrown");
        thrown.Transform.Position = new Vector3(-3f, 0f, 0f);
        if (shape == "sphere") thrown.AddComponent<SphereCollider>().Radius = size * 0.5f;
        else thrown.AddComponent<BoxCollider>().Size = new Vector3(size);
        thrown.AddComponent<TriggerJournal>().Journal = journal;
        var body = thrown.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        body.Velocity = new Vector3(speed, 0f, 0f);

        test.StepUntil(() => thrown.Transform.Position.X > 4f, 2000);
        // Past x = 4 even the largest body has left both gates; the extra step gives a last exit
        // time to be reported.
        test.Step();

        AssertEachGateCrossedOnce("Thrown");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void The_character_mover_fires_every_gate_it_crosses_once(float metresPerFrame)
    {
        Gates(0.05f);
        var player = test.CreateObject("Player");
        player.Transform.Position = new Vector3(-3f, -0.5f, 0f);
        var mover = player.AddComponent<CharacterMover>();
        mover.Height = 1f;
        mover.Radius = 0.2f;
        mover.Center = new Vector3(0f, 0.5f, 0f);
        player.AddComponent<TriggerJournal>().Journal = journal;
        test.Step();

        // At 4 m per frame the first move goes from x = -3 to 1, over both gates without ever
        // resting in one.
        while (player.Transform.Position.X < 4f)
        {
            mover.Move(new Vector3(metresPerFrame, 0f, 0f));
            test.Step();
        }
        test.Step();

        AssertEachGateCrossedOnce("Player");
    }
}
