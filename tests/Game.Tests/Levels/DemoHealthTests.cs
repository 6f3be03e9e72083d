/*
 * Checks the two things that change the player's health here, a first-aid kit in the hall and a
 * steam zone in the corridor. The tests use the kit or stand in the steam, then compare the
 * player's health with sums built from the rooms' own constants. The steam test depends on exact
 * step counts, since damage comes by time spent inside.
 */
using System.Numerics;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo one's hurts and cures, played headless: the corridor's steam and the hall's first-aid kit.</summary>
public sealed class DemoHealthTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [HallRoom.Name, CorridorRoom.Name]);

    public void Dispose() => level.Dispose();

    private PlayerHealth Health => PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!;

    [Fact]
    public void The_first_aid_kit_leaves_a_healthy_player_alone_and_heals_a_hurt_one_once()
    {
        var kit = level.Host.FindObject(HallRoom.FirstAidKitName)!;
        var use = kit.GetComponent<UseTarget>()!;

        use.InteractStart();
        Assert.Equal("You are not hurt.", level.Hint);
        Assert.True(kit.ActiveSelf);

        Health.OnApplyDamage(70);
        use.InteractStart();
        // From 100, 70 damage leaves 30, and the kit's full amount must fit on top for this sum to
        // hold.
        Assert.Equal(30 + HallRoom.FirstAidHealth, Health.Health);
        Assert.Equal("You patch yourself up.", level.Hint);
        Assert.False(kit.ActiveSelf);
    }

    [Fact]
    public void The_corridors_steam_scalds_on_the_way_in_at_the_first_stay_and_every_second_inside()
    {
        var steam = level.Host.FindObject(CorridorRoom.SteamZoneName)!;
        var feet = steam.Transform.Position - new Vector3(0f, CorridorRoom.SteamCentre.Y, 0f);
        level.Stand(feet, 0f);
        level.Step();
        // One step already costs two doses, one for entering and one for the first stay.
        Assert.Equal(100 - 2 * CorridorRoom.SteamDamage, Health.Health);
        // The stay ticks come with the physics steps, a hair over a second apart.
        level.Test.Step(63);
        Assert.Equal(100 - 3 * CorridorRoom.SteamDamage, Health.Health);
        level.Test.Step(60);
        Assert.Equal(100 - 4 * CorridorRoom.SteamDamage, Health.Health);
    }
}
