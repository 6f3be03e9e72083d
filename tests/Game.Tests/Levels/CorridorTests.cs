/*
 * Plays the corridor on its own, without graphics, and checks what its trigger zones and props do
 * to a player placed in it. Each test puts the player somewhere by feet position and yaw, advances
 * the simulation by hand and reads the state of the components it found by name. Time passes only
 * when a test steps it, at 60 steps to the second. The level is built anew for each test and
 * disposed after it, so scares, breakages and saves do not carry over.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo one's corridor played headless: its scare, hint, painting, steamed crate and autosave.</summary>
public sealed class CorridorTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [CorridorRoom.Name]);

    public void Dispose() => level.Dispose();

    private GameObject Find(string name) => level.Find(name);

    /// <summary>
    /// The single step after the move lets the zones and look triggers react, so callers can assert
    /// at once.
    /// </summary>
    private void StandAt(Vector3 feet, float yaw)
    {
        level.Stand(feet, yaw);
        level.Step();
    }

    /// <summary>
    /// Turns a zone's position into a place for the player's feet by lowering it 1.2; a zone
    /// centred at height 1.2 gives feet at 0.
    /// </summary>
    private static Vector3 Feet(GameObject zone) => zone.Transform.Position with { Y = zone.Transform.Position.Y - 1.2f };

    [Fact]
    public void The_hatch_landing_scares_once_and_a_step_on_the_hint_warns_of_the_steam()
    {
        var scare = Find(CorridorRoom.ScareZoneName).GetComponent<JumpscareTrigger>()!;
        StandAt(Feet(Find(CorridorRoom.ScareZoneName)), 0f);
        Assert.True(scare.JumpscareStarted);
        Assert.True(JumpscareManager.Instance.DirectImage!.GameObject.ActiveSelf);
        // At 60 steps to the second, 70 steps are just over a second, by which time the scare
        // image must be hidden again.
        level.Test.Step(70);
        Assert.False(JumpscareManager.Instance.DirectImage.GameObject.ActiveSelf);

        StandAt(Feet(Find(CorridorRoom.HintZoneName)), 0f);
        Assert.True(Find(CorridorRoom.HintZoneName).GetComponent<HintTrigger>()!.IsTriggered, string.Join("\n", level.Test.Log.Errors));
        Assert.Equal("The steam scalds. Get past it quickly.", level.Hint);
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_cracked_joint_blows_a_jet_of_steam_across_the_way_that_sinks_toward_the_crate_and_a_burst_crate_throws_splinters()
    {
        var steam = Find(CorridorRoom.SteamName).GetComponent<ParticleSystem>()!;
        Assert.True(steam.IsPlaying);
        Assert.InRange(steam.ParticleCount, 30, steam.MaxParticles);
        var vent = steam.Transform.Position;
        // A snapshot, so the averages and the distance check below all judge the same puffs.
        var puffs = steam.Particles.ToArray();
        // Out from the joint by the west wall toward the middle of the way, sinking as it goes.
        Assert.True(puffs.Average(p => p.Position.Y) < vent.Y, "the steam rises");
        Assert.True(puffs.Average(p => p.Position.X) > vent.X, "the steam blows into the wall");
        Assert.All(puffs, p => Assert.True(Vector3.Distance(p.Position, vent) < 3f, $"a puff strayed to {p.Position}"));

        var crate = Find(CorridorRoom.SteamCrateName).GetComponent<BreakableCrate>()!;
        crate.ApplyDamageMax();
        level.Test.Step();
        // Taken while the splinters still exist, so the same reference can show later that they
        // are gone.
        var splinters = crate.BrokenCrate!.Transform.Find("Splinters")!;
        Assert.All(splinters.GetComponents<Engine.Rendering.ParticleSystem>(), p => Assert.True(p.ParticleCount > 10));
        level.Test.Step(200);
        Assert.False(splinters.IsAlive());
    }

    [Fact]
    public void The_painting_falls_off_the_wall_when_first_looked_at_from_nearby()
    {
        var painting = Find(CorridorRoom.PaintingName);
        var hung = painting.Transform.Position;
        // Just past the steam, turned toward the east wall.
        StandAt(new Vector3(hung.X - 1.2f, hung.Y - 1.5f, hung.Z - 0.3f), 80f);
        Assert.True(painting.GetComponentInChildren<LookAtTrigger>()!.IsLookedOnce);
        level.Test.Step(90);
        Assert.True(painting.Transform.Position.Y < hung.Y - 0.8f, $"The painting hangs at {painting.Transform.Position}.");
    }

    [Fact]
    public void Once_the_player_reaches_the_steam_it_bursts_the_crate_under_it_which_leaves_its_bandages_and_the_stairs_save_the_game()
    {
        var crate = Find(CorridorRoom.SteamCrateName).GetComponent<BreakableCrate>()!;
        // Nothing bursts it before the player comes as far as the steam.
        level.Test.Step(60 * 12);
        // After 720 steps, or twelve seconds, full health shows that the jet does no damage while
        // the player stays away.
        Assert.Equal(BreakableCrate.StartHealth, crate.Health);
        StandAt(Feet(Find(CorridorRoom.HintZoneName)), 0f);
        // On up the stairs, which save the game, while the jet works on the crate.
        var autosave = Find(CorridorRoom.AutosaveZoneName).GetComponent<AutosaveTrigger>()!;
        // The feet go 0.3 higher than the zone's centre alone would give.
        StandAt(Feet(Find(CorridorRoom.AutosaveZoneName)) + new Vector3(0f, 0.3f, 0f), 0f);
        level.Test.Step(60 * 12);
        Assert.True(crate.IsBroken);
        // The drop is read only once the crate is known to be broken.
        Assert.Equal("Bandages", crate.Drop!.Name);
        Assert.True(SaveGameManager.IsRuntimeSaveable(crate.Drop));
        Assert.True(autosave.IsSaved);
    }
}
