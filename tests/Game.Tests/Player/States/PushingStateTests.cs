/*
 * Checks the pushing state together with the MovableObject it moves: when a use is accepted, where
 * the player stands, how weight, walls and turns limit him, and how the sliding sound follows.
 * Build makes the crate and any walls and must run first, since the crate field is filled there.
 * Push then asks the crate for a request, passes its key and bag to the machine and steps until
 * the player is in place. From there the tests press keys or turn the view and compare crate and
 * player.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Runtime.States;
using Vesk.Tools;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

/// <summary>
/// Pushing a one-unit crate that stands three units ahead of the player (its pushing axis along +z, held two units
/// away), with the player's default walk speed of 3, against walls built where each case needs them.
/// </summary>
public sealed class PushingStateTests : IDisposable
{
    /// <summary>
    /// Half a unit up, so that a crate one unit high rests on the floor.
    /// </summary>
    private static readonly Vector3 CrateStart = new(0f, 0.5f, 3f);

    private readonly PlayerFixture player = new();
    private MovableObject crate = null!;

    public void Dispose() => player.Dispose();

    private PlayerStateMachine Machine => player.Machine;

    private PushingStateAsset.PushingPlayerState Pushing => player.StateOf<PushingStateAsset.PushingPlayerState>("Pushing");

    private SoundSource Sound => crate.AudioSource!;

    private void Build(Action<MovableObject>? configure = null, float yaw = 0f, params (Vector3 Center, Vector3 Size)[] walls) => player.Build(world: scene =>
    {
        var body = scene.CreateObject("Crate");
        body.Transform.SetPositionAndRotation(CrateStart, Maths.FromEuler(0f, yaw, 0f));
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        MeshRenderer.Attach(body, ProceduralMeshes.Box(Vector3.One), new Material(Material.LitShader, "Crate"));
        var rigidbody = body.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity do not move the crate; its position is set by code.
        rigidbody.IsKinematic = true;
        var sound = body.AddComponent<SoundSource>();
        sound.Clip = SoundKit.AmbienceLoop;
        crate = body.AddComponent<MovableObject>();
        crate.Rigidbody = rigidbody;
        crate.AudioSource = sound;
        crate.ForwardAxis = Axis.Z;
        crate.MoveDirection = MovableObject.MoveDirectionEnum.ForwardBackward;
        // The player stands right behind the crate and must not count as an obstacle to it.
        crate.CollisionMask = GameLayers.AllButPlayer;
        // Runs after the defaults above, so a test can override them.
        configure?.Invoke(crate);
        for (var i = 0; i < walls.Length; i++)
        {
            var wall = scene.CreateObject("Wall " + i);
            wall.Transform.Position = walls[i].Center;
            wall.AddComponent<BoxCollider>().Size = walls[i].Size;
        }
    });

    /// <summary>Uses the crate as the interact controller would and steps until the hold spot is reached.</summary>
    private void Push()
    {
        // A null request means that the use was refused, so Push suits only crates with a free
        // hold spot.
        var request = crate.OnStateInteract();
        Assert.NotNull(request);
        Machine.ChangeState(request.stateKey, request.stateData);
        player.Test.StepUntil(() => Machine.IsCurrent("Pushing") && Pushing.IsMoved, 120);
    }

    /// <summary>
    /// The limit is 10 × 3 = 30. A weight of 20 stays below it and keeps the full speed, while 60
    /// is twice the limit and halves the speed to 1.5.
    /// </summary>
    [Theory]
    [InlineData(20f, 3f)]
    [InlineData(60f, 1.5f)]
    public void The_weight_slows_the_pushing_walk_only_past_ten_times_the_walk_speed(float weight, float speed)
    {
        Build(c => c.ObjectWeight = weight);
        Push();
        Assert.Equal(speed, Pushing.MovementSpeed, 4);
        Assert.Equal(weight, crate.Rigidbody!.Mass);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), Machine.Transform.Position) < 0.01f, "He stands at the hold spot, two units behind the crate.");
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_wall_in_front_of_the_crate_stops_forward_input_but_not_backward_and_the_crate_keeps_its_distance()
    {
        // The wall's near face is at 4.02 - 0.5 = 3.52 and the crate's front at 3.5, so only 0.02
        // is left to push into.
        Build(walls: (new Vector3(0f, 1f, 4.02f), new Vector3(4f, 2f, 1f)));
        Push();
        player.Input.Press(Forward);
        player.Step(10);
        Assert.Equal(0f, new Vector2(Machine.Motion.X, Machine.Motion.Z).Length());
        Assert.True(crate.Transform.Position.Z < 3.03f);
        player.Input.Release(Forward);

        player.Input.Press("<Keyboard>/s");
        player.Step(20);
        Assert.True(Machine.Motion.Z < -2.9f, $"{Machine.Motion}");
        // Twenty frames at 3 units a second cover at most one unit, so half a unit is a cautious
        // bound.
        Assert.True(crate.Transform.Position.Z < 2.5f);
        Assert.InRange(crate.Transform.Position.Z - Machine.Transform.Position.Z, 1.9f, 2.1f);
        Assert.True(Sound.Volume > 0f, "The sliding sound rises while the crate moves.");
    }

    [Fact]
    public void A_turn_that_would_swing_the_crate_into_a_wall_snaps_the_yaw_back_and_the_crate_keeps_its_rotation()
    {
        // The wall's face is at x = 0.52, just beside the crate's side at 0.5.
        Build(c => c.AllowRotation = true, walls: (new Vector3(1.02f, 1f, 3f), new Vector3(1f, 2f, 4f)));
        Push();
        // Ten degrees would carry the crate's centre 2 × sin 10° = 0.35 towards the wall. The turn
        // is refused as a whole: both view and crate stay at zero.
        player.Look.rotation.X = 10f;
        player.Step();
        Assert.Equal(0f, player.Look.rotation.X, 3);
        Assert.True(Maths.Angle(Quaternion.Identity, crate.Transform.Rotation) < 0.01f);

        // The opposite turn leads away from the wall and is accepted, with the crate following the
        // view.
        player.Look.rotation.X = -10f;
        player.Step();
        Assert.Equal(-10f, player.Look.rotation.X, 3);
        // SignedAngle lets a yaw given as 350 compare equal to -10.
        Assert.Equal(-10f, Maths.SignedAngle(crate.Transform.EulerAngles.Y), 1);
    }

    [Theory]
    [InlineData(Axis.X, 90f)]
    [InlineData(Axis.X_Negative, -90f)]
    [InlineData(Axis.Z_Negative, -180f)]
    public void The_player_turns_to_look_along_the_pushing_axis(Axis axis, float offset)
    {
        Build(c => c.ForwardAxis = axis, yaw: 30f);
        Push();
        // The crate's own yaw of 30 adds to the axis offset, so X gives 120 and X_Negative -60.
        // DeltaAngle ignores full turns, so -150 and 210 would count as the same view.
        Assert.Equal(0f, Maths.DeltaAngle(30f + offset, Pushing.TargetLook.X), 2);
        Assert.InRange(MathF.Abs(Maths.DeltaAngle(30f + offset, player.Look.rotation.X)), 0f, 0.5f);
        // The with expression binds before the subtraction, so it replaces only the player's
        // height and leaves a level direction.
        var away = Vector3.Normalize(crate.Transform.Position - Machine.Transform.Position with { Y = crate.Transform.Position.Y });
        Assert.True(Vector3.Dot(away, crate.Transform.Direction(axis)) > 0.99f, "He stands behind the crate along its axis.");
    }

    [Fact]
    public void Jump_lets_go_into_walk_and_fades_the_sliding_sound_out_a_second_use_stops_the_fade_and_restarts_from_silence()
    {
        Build();
        Push();
        Assert.True(Sound.IsPlaying);
        // The sound starts silent, and its volume rises only as the crate moves.
        Assert.Equal(0f, Sound.Volume);
        player.Input.Press("<Keyboard>/s");
        player.Step(30);
        player.Input.Release("<Keyboard>/s");
        Assert.True(Sound.Volume > 0.3f);

        player.Input.Hold(Jump, 2);
        player.Step(2);
        Assert.True(Machine.IsCurrent("Walk"), "The press is taken under the ground states' key: no jump.");
        Assert.True(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Sound.Volume > 0f && Sound.Volume < 0.5f, "Fading out.");

        Push();
        Assert.True(Sound.IsPlaying);
        // Twelve frames are 0.2 seconds, twice as long as a fade from full volume takes.
        player.Step(12);
        Assert.True(Sound.IsPlaying, "The first fade was stopped: it would have silenced the sound by now.");
    }

    [Fact]
    public void A_blocked_hold_spot_refuses_the_use_and_a_fade_from_full_volume_stops_the_sound_after_a_tenth_of_a_second()
    {
        // The wall stands at z = 1, on the hold spot two units behind the crate.
        Build(walls: (new Vector3(0f, 1f, 1f), new Vector3(2f, 2f, 0.2f)));
        Assert.Null(crate.OnStateInteract());

        Sound.Volume = 1f;
        Sound.Play();
        crate.FadeSoundOut();
        // Four frames are 0.07 seconds, inside the fade. Four more make 0.13, past its end at 0.1,
        // where the sound is stopped and not just silent.
        player.Step(4);
        Assert.True(Sound.IsPlaying && Sound.Volume > 0f);
        player.Step(4);
        Assert.False(Sound.IsPlaying);
        Assert.Equal(0f, Sound.Volume);
    }
}
