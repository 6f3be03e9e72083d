/*
 * Plays a script from /tmp/wards.play against the Demo2 level and prints where the player and the
 * enemies are, for a person to read. It asserts nothing, so only an exception fails it. The runner
 * is installed before the level loads, and its frame counter decides when a line is printed and
 * when the run ends.
 */
using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Game.Tests.Levels;
using Vesk.Runtime;
using Xunit.Abstractions;

namespace Game.Tests.Scratch;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Script()
    {
        using var played = PlayedLevel.ThroughLoader();
        var text = File.ReadAllText("/tmp/wards.play");
        var runner = PlayScriptRunner.Install(played.Test.Host, PlayScript.Parse(text), WardsRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        played.Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        // Collected once, so an enemy that appears later in the run is not in the printout.
        var agents = played.Host.FindAll<TorvaAI>();
        // FRAMES sets the frame to stop at and EVERY the spacing of the lines, so the defaults
        // print at multiples of 20 up to 900. Both must be whole numbers, and EVERY must not be 0
        // because it is used as a divisor.
        var last = int.Parse(Environment.GetEnvironmentVariable("FRAMES") ?? "900");
        var every = int.Parse(Environment.GetEnvironmentVariable("EVERY") ?? "20");
        while (runner.Frame < last)
        {
            played.Step();
            if (runner.Frame % every != 0) continue;
            var p = PlayerPresenceManager.Instance.Player!.Transform;
            var cam = PlayerPresenceManager.Instance.PlayerCamera!.Transform;
            var line = $"{runner.Frame,4} unlocked {PlayerPresenceManager.Instance.PlayerIsUnlocked} player {p.Position.X:0.00},{p.Position.Z:0.00} yaw {Maths.Yaw(cam.Forward):0.0}";
            foreach (var a in agents) line += $" | {a.Name} {a.state} {a.Transform.Position.X:0.00},{a.Transform.Position.Z:0.00} y{Maths.Yaw(a.Transform.Forward):0} t={(a.enemyToAttack != null)}";
            output.WriteLine(line);
        }
        var physics = Engine.Physics.PhysicsWorld.Of(played.Host);
        // Casts each ray through the level as the run left it and prints the nearest four hits
        // within 10 units, sorted here by distance.
        foreach (var (o, d) in new[] { (new Vector3(28.3f, 1f, -6.1f), -Vector3.UnitZ), (new Vector3(28.3f, 0.2f, -6.1f), -Vector3.UnitZ), (new Vector3(28.3f, 1f, -6.5f), Vector3.UnitZ), (new Vector3(28.6f, 1.1f, -10.35f), Vector3.Normalize(new Vector3(8.3f, -0.2f, 0.78f))) })
            foreach (var h in physics.RaycastAll(o, d, 10f).OrderBy(h => h.Distance).Take(4)) output.WriteLine($"ray {o} {d}: {h.GameObject.Name} at {h.Distance:0.000} {h.Point} trig {h.Collider.IsTrigger} layer {h.GameObject.Layer}");
        output.WriteLine(string.Join("\n", played.Test.Log.Errors.Concat(played.Test.Log.Warnings)));
    }
}
