using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Player;
using Game.Content.Scenes;
using Game.Tests.Presence;
using Vesk.Runtime;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

/// <summary>The levels' player, built by the template, played headless as a player would.</summary>
public sealed class PlayerInLevelTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;
    private readonly ScriptedInput input;

    public PlayerInLevelTests()
    {
        GameSceneFixture.ResetStatics();
        GameContent.Install(test.Host);
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
        input = new ScriptedInput(test.Host);
    }

    public void Dispose()
    {
        test.Dispose();
        GameSceneFixture.ResetStatics();
    }

    private static PlayerPresenceManager Presence => PlayerPresenceManager.Instance;

    private PlayerStateMachine Machine => Presence.StateMachine!;

    private Vector3 Feet => Machine.Transform.Position;

    private void Start(string level)
    {
        loader.Load(level);
        test.StepUntil(() => Presence.PlayerIsUnlocked, 300);
    }

    private void Stand(Vector3 feet, float yaw)
    {
        Machine.Teleport(feet, yaw, 0f);
        test.Step(10);
    }

    [Theory]
    [InlineData(Demo1Level.SceneName, HallRoom.Name)]
    [InlineData(Demo2Level.SceneName, LandingRoom.Name)]
    public void The_player_starts_at_the_level_start_on_the_ground_facing_the_marker_through_his_own_view(string level, string start)
    {
        Start(level);
        var marker = LevelMarker.Find(test.Host, start)!;
        var player = Presence.Player!;
        Assert.Equal(PlayerTemplate.Tag, player.Tag);
        Assert.Equal(GameLayers.Player, player.Layer);
        Assert.NotNull(player.GetComponent<PlayerHealth>());
        Assert.True(Machine.IsGrounded);
        Assert.Equal("Idle", Machine.CurrentStateKey);
        Assert.True(Vector3.Distance(marker.Transform.Position, Feet) < 0.05f, $"The player stands at {Feet}, the marker at {marker.Transform.Position}.");
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        Assert.Equal(Maths.WrapDegrees(marker.Yaw), Maths.WrapDegrees(Presence.LookController!.rotation.X), 2);

        var view = Presence.PlayerVirtualCamera!;
        Assert.Same(view, RenderingSystem.For(test.Host).VirtualCameras.Live);
        Assert.Equal(view.Transform.Position, Presence.PlayerCamera!.Transform.Position);
        Assert.Equal(PlayerTemplate.EyeHeight, view.Transform.Position.Y - Feet.Y, 2);
        Assert.True(Presence.PlayerManager!.PlayerItems!.Transform.IsChildOf(Presence.PlayerManager.CameraHolder!));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void In_the_floors_room_the_player_walks_crouches_under_the_low_table_and_climbs_the_crates()
    {
        Start(Demo1Level.SceneName);
        var floors = Presence.Player!.Scene.RootObjects.First(o => o.Name == Demo1Level.SceneName).Transform.Find(FloorsRoom.Name)!;
        // The room's object stands at its centre; its floor is at 0.
        Vector3 World(Vector3 local) => new(floors.Position.X + local.X, local.Y, floors.Position.Z + local.Z);
        var table = World(FloorsRoom.LowTableCentre);
        var depth = FloorsRoom.LowTableTop.Y * 0.5f;

        // Standing, the table top stops him; crouched he walks under it and stands up beyond it.
        Stand(table + new Vector3(0f, 0f, depth + 1.5f), 180f);
        input.Press(Forward);
        test.Step(120);
        Assert.True(Feet.Z > table.Z + depth && Feet.Z < table.Z + depth + 0.6f, $"{Feet - table} {Machine.StateName}");
        Assert.Equal("Walk", Machine.CurrentStateKey);
        input.Press(Crouch);
        test.Step(30);
        var eyes = Presence.LookController!.Transform.LocalPosition.Y;
        Assert.InRange(eyes, 0.8f, 0.95f);
        test.StepUntil(() => Feet.Z < table.Z, 300);
        input.Release(Crouch);
        test.Step(10);
        Assert.Equal("Crouch", Machine.CurrentStateKey);
        test.StepUntil(() => !Machine.IsCurrent("Crouch"), 300);
        // He stands once the cast of his radius has cleared the table's far edge.
        Assert.InRange(table.Z - depth - Feet.Z, 0.2f, 0.6f);
        input.Release(Forward);

        // Onto the single crate with a running jump, then onto the stacks of two and three beside it.
        Stand(World(FloorsRoom.CrateColumn(0)) + new Vector3(0f, 0f, 1.8f), 180f);
        input.Press(Forward);
        test.Step(20);
        input.Hold(Jump, 2);
        test.StepUntil(() => Machine.IsCurrent("Jump"));
        test.StepUntil(() => Machine.IsGrounded && Machine.IsCurrent("Idle"));
        input.Release(Forward);
        test.Step(20);
        Assert.Equal(0.6f, Feet.Y, 0.05f);

        // From the crate's far edge, so that he rises clear of the stack's side before he reaches it: a wall met in
        // the air throws him back.
        Stand(World(FloorsRoom.CrateColumn(0)) + new Vector3(0.25f, 0.6f, 0f), 270f);
        input.Press(Forward);
        test.Step(5);
        input.Hold(Jump, 2);
        test.StepUntil(() => Machine.IsCurrent("Jump"));
        test.StepUntil(() => Machine.IsGrounded && Machine.IsCurrent("Idle"));
        input.Release(Forward);
        test.Step(20);
        Assert.Equal(1.2f, Feet.Y, 0.05f);

        // And from there up to the stack of three, under the room's high ceiling.
        Stand(World(FloorsRoom.CrateColumn(1)) + new Vector3(0.25f, 1.2f, 0f), 270f);
        input.Press(Forward);
        test.Step(5);
        input.Hold(Jump, 2);
        test.StepUntil(() => Machine.IsCurrent("Jump"));
        test.StepUntil(() => Machine.IsGrounded && Machine.IsCurrent("Idle"));
        input.Release(Forward);
        test.Step(20);
        Assert.Equal(1.8f, Feet.Y, 0.05f);
        Assert.Empty(test.Log.Errors);
    }
}
