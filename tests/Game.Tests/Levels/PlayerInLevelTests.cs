using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Player;
using Vesk.Runtime;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Levels;

/// <summary>The levels' player, built by the template, played headless as a player would.</summary>
public sealed class PlayerInLevelTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TestHost Test => played.Test;

    private ScriptedInput Input => played.Input;

    private static PlayerPresenceManager Presence => PlayerPresenceManager.Instance;

    private PlayerStateMachine Machine => Presence.StateMachine!;

    private Vector3 Feet => Machine.Transform.Position;

    private void Stand(Vector3 feet, float yaw)
    {
        Machine.Teleport(feet, yaw, 0f);
        Test.Step(10);
    }

    /// <summary>Stands there, walks forward for some frames, jumps and walks on until he lands; answers the height he lands at.</summary>
    private float JumpFrom(Vector3 feet, float yaw, int runUp)
    {
        Stand(feet, yaw);
        Input.Press(Forward);
        Test.Step(runUp);
        Input.Hold(Jump, 2);
        Test.StepUntil(() => Machine.IsCurrent("Jump"));
        Test.StepUntil(() => Machine.IsGrounded && Machine.IsCurrent("Idle"));
        Input.Release(Forward);
        Test.Step(20);
        return Feet.Y;
    }

    [Theory]
    [InlineData(Demo1Level.SceneName, HallRoom.Name)]
    [InlineData(Demo2Level.SceneName, LandingRoom.Name)]
    public void The_player_starts_at_the_level_start_on_the_ground_facing_the_marker_through_his_own_view(string level, string start)
    {
        played.Start(level);
        var marker = LevelMarker.Find(Test.Host, start)!;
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
        Assert.Same(view, RenderingSystem.For(Test.Host).VirtualCameras.Live);
        Assert.Equal(view.Transform.Position, Presence.PlayerCamera!.Transform.Position);
        Assert.Equal(PlayerTemplate.EyeHeight, view.Transform.Position.Y - Feet.Y, 2);
        Assert.True(Presence.PlayerManager!.PlayerItems!.Transform.IsChildOf(Presence.PlayerManager.CameraHolder!));
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void In_the_floors_room_the_player_walks_crouches_under_the_low_table_and_climbs_the_crates()
    {
        played.Start(Demo1Level.SceneName);
        var floors = Presence.Player!.Scene.RootObjects.First(o => o.Name == Demo1Level.SceneName).Transform.Find(FloorsRoom.Name)!;
        // The room's object stands at its centre; its floor is at 0.
        Vector3 World(Vector3 local) => new(floors.Position.X + local.X, local.Y, floors.Position.Z + local.Z);
        var table = World(FloorsRoom.LowTableCentre);
        var depth = FloorsRoom.LowTableTop.Y * 0.5f;

        // Standing, the table top stops him; crouched he walks under it and stands up beyond it.
        Stand(table + new Vector3(0f, 0f, depth + 1.5f), 180f);
        Input.Press(Forward);
        Test.Step(120);
        Assert.True(Feet.Z > table.Z + depth && Feet.Z < table.Z + depth + 0.6f, $"{Feet - table} {Machine.StateName}");
        Assert.Equal("Walk", Machine.CurrentStateKey);
        Input.Press(Crouch);
        Test.Step(30);
        var eyes = Presence.LookController!.Transform.LocalPosition.Y;
        Assert.InRange(eyes, 0.8f, 0.95f);
        Test.StepUntil(() => Feet.Z < table.Z, 300);
        Input.Release(Crouch);
        Test.Step(10);
        Assert.Equal("Crouch", Machine.CurrentStateKey);
        Test.StepUntil(() => !Machine.IsCurrent("Crouch"), 300);
        // He stands once the cast of his radius has cleared the table's far edge.
        Assert.InRange(table.Z - depth - Feet.Z, 0.2f, 0.6f);
        Input.Release(Forward);

        // Onto the single crate with a running jump, then onto the stacks of two and three beside it, each time from
        // the far edge of the crate below, so that he rises clear of the next one's side before he reaches it: a wall
        // met in the air throws him back.
        Assert.Equal(0.6f, JumpFrom(World(FloorsRoom.CrateColumn(0)) + new Vector3(0f, 0f, 1.8f), 180f, 20), 0.05f);
        Assert.Equal(1.2f, JumpFrom(World(FloorsRoom.CrateColumn(0)) + new Vector3(0.25f, 0.6f, 0f), 270f, 5), 0.05f);
        Assert.Equal(1.8f, JumpFrom(World(FloorsRoom.CrateColumn(1)) + new Vector3(0.25f, 1.2f, 0f), 270f, 5), 0.05f);
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void The_floors_rooms_patches_each_sound_their_own_steps()
    {
        played.Start(Demo1Level.SceneName);
        var floors = Presence.Player!.Scene.RootObjects.First(o => o.Name == Demo1Level.SceneName).Transform.Find(FloorsRoom.Name)!;
        Vector3 World(float x, float z) => new(floors.Position.X + x, 0f, floors.Position.Z + z);
        var audio = AudioSystem.Of(Test.Host);

        List<string> Walk(Vector3 from, float yaw, int frames)
        {
            Stand(from, yaw);
            audio.ClearHistory();
            Input.Press(Forward);
            Test.Step(frames);
            Input.Release(Forward);
            Test.Step(20);
            return audio.History.Where(r => r.Action == PlaybackAction.OneShot && r.Source == PlayerTemplate.Name).Select(r => r.Clip).ToList();
        }

        // Across the wood onto the concrete, along the metal, on the terrain's grass and on its path of bare earth.
        var woodToConcrete = Walk(World(-4.2f, 4.2f), 90f, 150);
        Assert.StartsWith("FootstepWood", woodToConcrete[0]);
        Assert.StartsWith("FootstepConcrete", woodToConcrete[^1]);
        void AllOn(List<string> clips, string surface)
        {
            Assert.NotEmpty(clips);
            Assert.All(clips, clip => Assert.StartsWith("Footstep" + surface, clip));
        }
        AllOn(Walk(World(-4.2f, -1f), 90f, 40), "Metal");
        AllOn(Walk(World(4.5f, -2.2f), 180f, 40), "Grass");
        AllOn(Walk(World(4.2f, -0.6f), 180f, 40), "Gravel");
        Assert.Empty(Test.Log.Errors);
    }
}
