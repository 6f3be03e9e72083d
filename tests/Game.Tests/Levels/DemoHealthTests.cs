using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo one's hurts and cures, played headless: the corridor's steam and the hall's first-aid kit.</summary>
public sealed class DemoHealthTests : IDisposable
{
    private readonly LevelFixture level = new(Demo1Level.SceneName);

    public DemoHealthTests() => level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);

    public void Dispose() => level.Dispose();

    private PlayerHealth Health => PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!;

    private string Hint => GameManager.Instance.HintMessageGroup!.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true)!.Text;

    [Fact]
    public void The_first_aid_kit_leaves_a_healthy_player_alone_and_heals_a_hurt_one_once()
    {
        var kit = level.Test.Host.FindObject(HallRoom.FirstAidKitName)!;
        var use = kit.GetComponent<UseTarget>()!;

        use.InteractStart();
        Assert.Equal("You are not hurt.", Hint);
        Assert.True(kit.ActiveSelf);

        Health.OnApplyDamage(70);
        use.InteractStart();
        Assert.Equal(30 + HallRoom.FirstAidHealth, Health.Health);
        Assert.Equal("You patch yourself up.", Hint);
        Assert.False(kit.ActiveSelf);
    }

    [Fact]
    public void The_corridors_steam_scalds_on_the_way_in_and_every_second_inside()
    {
        var steam = level.Test.Host.FindObject("Steam Zone")!;
        var feet = steam.Transform.Position - new Vector3(0f, CorridorRoom.SteamCentre.Y, 0f);
        level.Test.Host.FindFirst<ITeleportable>()!.Teleport(feet, 0f, 0f);
        level.Test.Step(3);
        Assert.Equal(100 - CorridorRoom.SteamDamage, Health.Health);
        level.Test.Step(60);
        Assert.Equal(100 - 2 * CorridorRoom.SteamDamage, Health.Health);
        level.Test.Step(60);
        Assert.Equal(100 - 3 * CorridorRoom.SteamDamage, Health.Health);
    }
}
