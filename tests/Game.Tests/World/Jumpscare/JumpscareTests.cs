/*
 * Checks what a scare does to the screen image, the camera noise, the tentacle effect and the
 * player's controls by stepping a small scene through simulated time. A test calls Build, tunes
 * the trigger in the callback, starts the scare, then reads the effects after known frames or
 * seconds. Build also fills the fields manager, image and fear, so nothing may read them before it
 * has run. Waits add up within a test, so changing one shifts the moment of the assertions after
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Tests.Trigger;

public sealed class JumpscareTests : IDisposable
{
    private readonly TriggerScene scene = new();
    private JumpscareManager manager = null!;
    private Image image = null!;
    private FearTentancles fear = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up anew on each read, and it relies on the scene's player having a main virtual
    /// camera.
    /// </summary>
    private CameraNoise Noise => scene.Frame.PlayerManager.MainVirtualCamera!.Noise;

    // The manager beside the game manager with a full-screen image, the tentacles in the global volume, and a trigger
    // set by the test; one started by the test, not by a zone.
    private JumpscareTrigger Build(Action<JumpscareTrigger> tune)
    {
        JumpscareTrigger trigger = null!;
        scene.Build(s =>
        {
            image = scene.Frame.Game.GamePanel!.GameObject.CreateChild("Scare").AddComponent<Image>();
            manager = scene.Frame.Game.GameObject.AddComponent<JumpscareManager>();
            manager.DirectImage = image;
            // The test keeps the very instance the profile returns, so the values it reads are
            // those of the global volume and not of a copy made here.
            fear = scene.Frame.Game.GlobalPPVolume!.Profile!.Add<FearTentancles>(overrides: true);
            scene.Frame.Player.AddComponent<JumpscareDirect>();
            trigger = TriggerScene.Volume(s, "Scare Zone").AddComponent<JumpscareTrigger>();
            // Set before tune runs, so a test can still replace it, as the zone test does with
            // TriggerEnter.
            trigger.TriggerType = JumpscareTrigger.TriggerTypeEnum.Event;
            tune(trigger);
        });
        return trigger;
    }

    [Fact]
    public void An_image_of_one_second_holds_at_scale_one_for_half_a_second_grows_to_two_and_goes_with_its_scale_reset()
    {
        var picture = Sprite.FromTexture(new Texture2D(2, 2, name: "Face"), "Face");
        var trigger = Build(t => t.JumpscareImage = picture);
        Assert.False(image.GameObject.ActiveSelf);

        trigger.TriggerJumpscare();
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Same(picture, image.Sprite);
        var scales = new List<float>();
        // Keeping every sixth of 66 frames gives eleven samples. Frames 6 to 30 fall in the hold
        // and read 1, frames 36 to 60 climb by 0.2 from 1.2 to 2, and frame 66 comes after the
        // image has gone and its scale is back at 1.
        for (var frame = 1; frame <= 66; frame++)
        {
            scene.Step();
            if (frame % 6 == 0) scales.Add(MathF.Round(image.Transform.LocalScale.X, 2));
        }
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 1f], scales);
        Assert.False(image.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shake_holds_its_gains_a_fifth_of_a_second_then_loses_half_its_amplitude_a_second_keeping_the_frequency()
    {
        var trigger = Build(t =>
        {
            t.JumpscareType = JumpscareTrigger.JumpscareTypeEnum.Audio;
            t.InfluenceWobble = true;
            t.WobbleAmplitudeGain = 1f;
            t.WobbleFrequencyGain = 3f;
        });
        trigger.TriggerJumpscare();
        scene.Seconds(0.2f);
        Assert.Equal(1f, Noise.AmplitudeGain);
        scene.Seconds(1f);
        Assert.Equal(0.5f, Noise.AmplitudeGain, 0.02f);
        // At half a unit a second the remaining 0.5 needs one more second. The extra 0.1 s runs
        // past the end, so an exact 0 shows that the gain stops there and does not turn negative.
        scene.Seconds(1.1f);
        Assert.Equal(0f, Noise.AmplitudeGain);
        Assert.Equal(3f, Noise.FrequencyGain);
    }

    [Fact]
    public void The_tentacles_fade_in_over_a_second_draw_back_during_the_hold_and_fade_out_over_a_second()
    {
        var trigger = Build(t =>
        {
            t.JumpscareType = JumpscareTrigger.JumpscareTypeEnum.Audio;
            t.InfluenceFear = true;
            t.TentaclesIntensity = 1f;
            t.TentaclesSpeed = 3f;
            t.VignetteStrength = 0.7f;
            t.FearDuration = 1f;
        });
        trigger.TriggerJumpscare();
        // Checked before any frame has run: these three are set by the trigger call itself, and an
        // intensity of 1 reads back as a position of 0.2.
        Assert.Equal((0.2f, 3f, 0.7f), (fear.TentaclesPosition.Value, fear.TentaclesSpeed.Value, fear.VignetteStrength.Value));
        scene.Seconds(0.5f);
        Assert.Equal(0.5f, fear.EffectFade.Value, 0.02f);
        scene.Seconds(0.5f);
        Assert.Equal(1f, fear.EffectFade.Value, 0.001f);

        // The first fifth of the hold keeps them where they came in; after it they slow and draw back.
        scene.Seconds(0.15f);
        Assert.Equal((0.2f, 3f), (fear.TentaclesPosition.Value, fear.TentaclesSpeed.Value));
        // This is 0.95 s into a hold of one second, so position and speed are on their way down
        // and only a range is checked, while the fade is still full.
        scene.Seconds(0.8f);
        Assert.InRange(fear.TentaclesPosition.Value, 0.05f, 0.19f);
        Assert.InRange(fear.TentaclesSpeed.Value, 1.2f, 2.9f);
        Assert.Equal(1f, fear.EffectFade.Value, 0.001f);

        // Now 2.55 s after the trigger, about half-way through the fade-out that begins near 2 s.
        // The next wait reaches 3.15 s, past its end.
        scene.Seconds(0.6f);
        Assert.Equal(0.5f, fear.EffectFade.Value, 0.05f);
        scene.Seconds(0.6f);
        Assert.Equal(0f, fear.EffectFade.Value);
        Assert.False(fear.IsActive());
    }

    [Fact]
    public void A_sound_scare_that_looks_and_locks_until_its_event_turns_the_view_and_holds_the_player_until_ended()
    {
        var target = new Vector3(5f, 1.6f, -20f);
        var trigger = Build(t =>
        {
            t.JumpscareType = JumpscareTrigger.JumpscareTypeEnum.Audio;
            t.LookAtJumpscare = true;
            t.LookAtTarget = scene.Frame.Host.ActiveScene!.CreateObject("Scare Target").Transform;
            t.LookAtTarget.Position = target;
            t.LookAtDuration = 0.5f;
            t.LockPlayer = true;
            t.EndJumpscareWithEvent = true;
        });
        trigger.TriggerJumpscare();
        Assert.True(scene.Frame.AllFrozen);
        Assert.True(manager.IsPlayerLocked);
        // Far longer than the half second of looking, so a player who is still frozen is held by
        // the missing end event and not by a timer.
        scene.Seconds(3f);
        Assert.True(scene.Frame.AllFrozen);
        Assert.True(scene.Frame.Look.blockLook);
        var eye = scene.Frame.Look.Transform.Position;
        // Atan2 takes X before Z because the yaw is measured from the Z axis towards X. For an eye
        // at x 0 and z 0 it would be atan2(5, -20), about 166 degrees.
        Assert.Equal(MathF.Atan2(target.X - eye.X, target.Z - eye.Z) * 180f / MathF.PI, scene.Frame.Look.rotation.X, 0.5f);

        trigger.TriggerJumpscareEnded();
        Assert.True(scene.Frame.AllUnfrozen);
        Assert.False(scene.Frame.Look.blockLook);
        Assert.False(manager.IsPlayerLocked);
    }

    [Fact]
    public void A_scare_fires_once_by_its_zone_and_a_trigger_loaded_as_fired_stays_silent()
    {
        var started = 0;
        JumpscareTrigger reloaded = null!;
        var trigger = Build(t =>
        {
            t.TriggerType = JumpscareTrigger.TriggerTypeEnum.TriggerEnter;
            t.OnJumpscareStarted.AddListener(() => started++);
            // Has no zone of its own and raises the same counter as the first trigger, so a start
            // of either one would show in it.
            reloaded = scene.Frame.Host.ActiveScene!.CreateObject("Reloaded").AddComponent<JumpscareTrigger>();
            reloaded.OnJumpscareStarted.AddListener(() => started++);
        });
        scene.Enter();
        scene.Leave();
        scene.Enter();
        Assert.Equal(1, started);

        // The first trigger's saved state goes through JSON into the second, which has never fired
        // itself. Its JumpscareStarted can therefore only come from the record.
        reloaded.OnLoad(JToken.FromObject(trigger.OnSave()));
        reloaded.TriggerJumpscare();
        Assert.Equal(1, started);
        Assert.True(reloaded.JumpscareStarted);
    }
}
