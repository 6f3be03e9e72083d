/*
 * Calls the designer's actions directly and measures what they do over the following frames. The
 * first class runs them in a GameSceneFixture, where Build creates the component and waits for the
 * player to be unlocked; the second uses a PlayerFixture, whose state machine records the states
 * it enters. Timed actions are checked by counting frames at sixty a second, with small ranges for
 * where a step falls. Build has to run first in each test of the first class, since it sets the
 * shared actions field and the scene that Source uses.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Tests.Player;
using Game.Tests.Presence;

namespace Game.Tests.Story;

/// <summary>The designer's action list on a game scene's frame: sound fades, timed moves, pushes, the player's health and placement.</summary>
public sealed class ShortcutFunctionsTests : IDisposable
{
    private readonly GameSceneFixture frame = new();
    private ShortcutFunctions actions = null!;

    public void Dispose() => frame.Dispose();

    private static SoundData Clip() => SoundData.Mono("Hum", 8000, new float[80000]);

    private void Build(Action<Scene>? extra = null)
    {
        frame.Build(f =>
        {
            actions = f.Host.ActiveScene!.CreateObject("Actions").AddComponent<ShortcutFunctions>();
            // Runs after the component exists, so a test's scene callback may use the actions
            // field, as the timed move does.
            extra?.Invoke(f.Host.ActiveScene!);
        });
        frame.StepUntil(() => frame.Presence.PlayerIsUnlocked, realDelta: 1f / 30f);
    }

    private SoundSource Source(float volume, bool playing)
    {
        var source = frame.Host.ActiveScene!.CreateObject("Radio").AddComponent<SoundSource>();
        source.Clip = Clip();
        // A looping clip does not end by itself, so when a fade-out test sees the source stop, the
        // fade has stopped it.
        source.Loop = true;
        source.Volume = volume;
        if (playing) source.Play();
        return source;
    }

    [Fact]
    public void A_fade_in_to_a_half_restarts_a_playing_source_from_silence_and_takes_about_two_and_a_half_seconds()
    {
        Build();
        var source = Source(1f, playing: true);
        actions.FadeInAudio05f(source);
        Assert.True(source.IsPlaying);
        // The source was playing at full volume, so a value near zero straight after the call
        // shows that the fade begins from silence and not from the current volume.
        Assert.InRange(source.Volume, 0f, 0.01f);
        var frames = frame.StepUntil(() => source.Volume >= 0.5f);
        // Half volume in 2.5 seconds is 0.2 a second, about 0.0033 a frame, which gives some 150
        // frames. The same step size bounds the overshoot allowed below.
        Assert.InRange(frames, 147, 152);
        frame.Step(30);
        // It ends at the target, passing it by less than one step.
        Assert.InRange(source.Volume, 0.5f, 0.505f);
    }

    [Theory]
    [InlineData(0.4f, 58, 62)]
    [InlineData(0f, 0, 0)]
    public void A_fade_out_stops_the_source_after_about_a_second_and_gives_it_its_volume_back(float volume, int least, int most)
    {
        Build();
        var source = Source(volume, playing: true);
        actions.FadeOutAudio(source);
        var frames = frame.StepUntil(() => !source.IsPlaying);
        Assert.InRange(frames, least, most);
        // The volume is put back after the stop, so the source can be played again at its old
        // loudness.
        Assert.Equal(volume, source.Volume);
    }

    [Fact]
    public void A_timed_move_of_a_second_goes_a_tenth_of_the_way_each_tenth_ends_exactly_on_the_target_and_leaves_the_body_kinematic()
    {
        Transform target = null!;
        Rigidbody body = null!;
        Build(scene =>
        {
            target = scene.CreateObject("Target").Transform;
            target.Position = new Vector3(10f, 1f, 0f);
            target.EulerAngles = new Vector3(0f, 90f, 0f);
            body = actions.GameObject.AddComponent<Rigidbody>();
            actions.Transform.Position = new Vector3(0f, 1f, 0f);
        });
        // Switched on so that finding it off at the end shows the action's doing.
        body.UseGravity = true;
        actions.TransformLerpToTarget1f(target);
        frame.Step(6);
        // Six frames are a tenth of a second: a tenth of the way from x 0 to 10 is 1, and a tenth
        // of the turn to 90 is 9.
        Assert.InRange(actions.Transform.Position.X, 0.8f, 1.2f);
        Assert.InRange(actions.Transform.EulerAngles.Y, 7f, 11f);
        frame.Step(54);
        Assert.InRange(actions.Transform.Position.X, 9.6f, 10f);
        // After sixty frames the move may still be one step short. Two more carry it past its end,
        // where the pose must equal the target's and not just come near it.
        frame.Step(2);
        Assert.Equal(target.Position, actions.Transform.Position);
        Assert.Equal(90f, actions.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal((true, false), (body.IsKinematic, body.UseGravity));
    }

    [Fact]
    public void A_push_and_fly_gives_a_bodiless_object_a_body_without_gravity_and_sends_it_straight_up_whatever_its_turn()
    {
        GameObject crate = null!;
        Build(scene =>
        {
            crate = scene.CreateObject("Crate");
            // Tilted about three axes, so a push along the crate's own up direction would show as
            // sideways speed in the check on x and z.
            crate.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 4f), Maths.FromEuler(40f, 30f, 20f));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        });
        actions.RBAddForceAndFly(crate);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.Equal((false, false), (body.IsKinematic, body.UseGravity));
        frame.Step(10);
        Assert.InRange(body.Velocity.Y, 4.5f, 5.01f);
        Assert.InRange(MathF.Abs(body.Velocity.X) + MathF.Abs(body.Velocity.Z), 0f, 0.01f);
        // Ten frames at nearly 5 metres a second lift it about 0.8 metres, well over the half
        // metre asked for.
        Assert.True(crate.Transform.Position.Y > 3.5f);
    }

    // The health is set as given, brought into 0 to the maximum, with no damage dealt on top.
    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(2, 2, false)]
    [InlineData(100, 100, false)]
    [InlineData(150, 100, false)]
    [InlineData(0, 0, true)]
    [InlineData(-20, 0, true)]
    public void Setting_the_players_health_sets_it_as_given_within_its_range_with_no_damage_feedback(int health, int expected, bool dead)
    {
        Build();
        // Damage sounds are enabled and supplied so that damage dealt along the way would leave a
        // sound object behind. Finding none then means something.
        frame.Health.UseDamageSounds = true;
        frame.Health.DamageSounds = [Clip()];
        actions.PlayerSetHealth(health);
        frame.Step();
        Assert.Equal((expected, dead), (frame.Health.Health, frame.Health.IsDead));
        Assert.Null(frame.Host.FindObject(Vesk.Runtime.PlayerHealth.DamageSoundName));
    }

    // The look pitch is minus the tilt about x read as a signed angle: up is positive.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, -15f)]
    [InlineData(350f, 10f)]
    [InlineData(-10f, 10f)]
    [InlineData(80f, -80f)]
    [InlineData(280f, 80f)]
    public void Placing_the_player_at_a_transform_looks_along_its_yaw_and_its_tilt(float tilt, float pitch)
    {
        Transform spot = null!;
        Build(scene =>
        {
            spot = scene.CreateObject("Window").Transform;
            spot.Position = new Vector3(3f, 0f, -2f);
        });
        // A tilt of 350 reads as -10 and gives a pitch of 10; 15 stays 15 and gives -15. The yaw
        // of 30 must come through unchanged in each case.
        spot.Rotation = Maths.FromEuler(tilt, 30f, 0f);
        actions.PlayerTransformTo(spot);
        Assert.Equal(new Vector3(3f, 0f, -2f), frame.Player.Transform.Position);
        Assert.Equal(30f, frame.Look.rotation.X, 0.05f);
        Assert.Equal(pitch, frame.Look.rotation.Y, 0.05f);
    }

    [Fact]
    public void A_sound_source_cache_whose_source_was_destroyed_is_filled_again_with_the_new_one()
    {
        Build();
        var first = actions.GameObject.AddComponent<SoundSource>();
        // The first one-shot makes the component look up its source and remember it, which sets up
        // the stale reference this test needs.
        actions.AudioPlayOneShot2D(Clip());
        Assert.Single(first.OneShots);
        frame.Host.Destroy(first);
        // Lets the destruction take effect before a new source is added to the same object.
        frame.Step();
        var second = actions.GameObject.AddComponent<SoundSource>();
        frame.Step();
        actions.AudioPlayOneShot2D(Clip());
        Assert.Single(second.OneShots);
    }
}

/// <summary>The action list's camera look on a real player state machine.</summary>
public sealed class ShortcutFunctionsLookTests : IDisposable
{
    private readonly PlayerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_look_is_refused_while_the_player_is_locked_or_frozen_and_logs_its_end_once_let_through(bool freeze)
    {
        ShortcutFunctions actions = null!;
        Transform painting = null!;
        fixture.Build(world: scene =>
        {
            actions = scene.CreateObject("Actions").AddComponent<ShortcutFunctions>();
            painting = scene.CreateObject("Painting").Transform;
            painting.Position = new Vector3(4f, 2.5f, 4f);
        });
        // Freezing and locking are separate ways to hold the player, and either one has to block
        // the look.
        if (freeze) actions.PlayerFreeze(true);
        else actions.PlayerLockMovement(true);
        actions.CameraLookAt(painting);
        fixture.Step(30);
        Assert.DoesNotContain("Lookat", fixture.Entered);

        if (freeze) fixture.Presence.FreezePlayer(false);
        else actions.PlayerLockMovement(false);
        // The refused request was dropped, not queued, so the look has to be asked for again after
        // the release.
        actions.CameraLookAt(painting);
        fixture.Test.StepUntil(() => fixture.Test.Log.Infos.Contains("Completed Look"), 240);
        Assert.Contains("Lookat", fixture.Entered);
        // Counted over the whole log, so the refused request must not have reported an end either.
        Assert.Single(fixture.Test.Log.Infos, line => line == "Completed Look");
    }
}
