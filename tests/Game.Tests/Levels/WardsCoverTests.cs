using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>demo-2's day room played headless: the cover script, with the two cover shooters' reservations, bursts and damage.</summary>
public sealed class WardsCoverTests : IDisposable
{
    /// <summary>The frame of the script's picture.</summary>
    private const int PictureFrame = 900;

    private readonly PlayedLevel played;

    public WardsCoverTests() => played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>().Single(a => a.Name == look.Name);

    [Fact]
    public void In_the_doorway_the_guard_hides_behind_the_bed_it_reserves_the_warden_fires_bursts_from_the_open_and_clear_shots_hurt()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-cover.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        played.Test.StepUntil(() => runner.Frame >= 1, 600);
        var (guard, warden) = (Agent(AgentLook.Guard), Agent(AgentLook.Warden));
        var guardCover = guard.GetComponent<GoingToCoverBehaviour>()!;
        var wardenCover = warden.GetComponent<GoingToCoverBehaviour>()!;
        var (guardGun, wardenGun) = (guard.GetComponent<ShooterGun>()!, warden.GetComponent<ShooterGun>()!);
        var bed = played.Find(WardsRoom.OverturnedBedName);
        var wardenShots = new List<int>();
        warden.GetComponent<CoverShooterBehaviour>()!.shootEvent.AddListener(() => wardenShots.Add(runner.Frame));

        var (crouched, reservedFrames) = (0, 0);
        var before = guard.state;
        while (runner.Frame < PictureFrame)
        {
            played.Step();
            var reservation = bed.GetComponent<TorvaAICoverManager>()?.occupiedBy;
            // Only the guard ever holds the bed, and only while it goes to cover or stays there; fighting, it lets go.
            Assert.True(reservation == null || ReferenceEquals(reservation, guard.Transform), $"The bed is held by {reservation?.Name} at frame {runner.Frame}.");
            // A state set from inside a behaviour takes over at the next frame, which closes the going to cover.
            if (reservation != null)
            {
                reservedFrames++;
                Assert.Equal(TorvaAI.State.goingToCover, before);
            }
            if (guard.state == TorvaAI.State.attack && before == TorvaAI.State.attack) Assert.Null(reservation);
            before = guard.state;
            Assert.Null(wardenCover.coverProps.cover);
            if (guard.tookCover && guard.anim!.GetCurrentStateInfo(0).IsName(AgentAnimations.LowCover)) crouched++;
        }

        Assert.True(reservedFrames > 120 && crouched > 60, $"The bed was held {reservedFrames} frames and the guard crouched {crouched}.");
        Assert.True(guardCover.lastCover.IsAlive() && guardCover.lastCover.GameObject == bed);
        // At the picture the guard is down behind the bed, its eye lowered under the bed's top.
        Assert.True(guard.tookCover);
        Assert.True(guard.vision.visionPosition.Y < bed.GetComponent<Engine.Physics.BoxCollider>()!.Size.Y);

        // The warden's shots come in bursts: half a second apart within one, seconds apart between them.
        var gaps = wardenShots.Zip(wardenShots.Skip(1), static (a, b) => b - a).ToList();
        Assert.True(gaps.Count(g => g > 90) >= 1, $"Shots at frames {string.Join(", ", wardenShots)}");
        Assert.All(gaps.Where(g => g <= 90), g => Assert.InRange(g, 30, 32));

        // Each shot that met the player took its health, and only those did.
        var health = PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!;
        var hits = guardGun.Hits + wardenGun.Hits;
        Assert.True(guardGun.Shots > 0 && wardenGun.Hits > 0);
        Assert.Equal(100 - WardsRoom.ShotDamage * hits, health.Health);
        Assert.Empty(played.Errors);
    }
}
