/*
 * Checks sound sources, one-shots, distance gain, panning and output samples without a sound
 * device being consulted by the tests. Source builds a scene with a speaker and, if wanted, a
 * listener; a test then starts sounds and steps frames of a sixtieth of a second, so 30 steps are
 * half a second. Results are read from the source, from its voice, or from the audio system's
 * history, which Lines turns into short texts. Voice gain and pan are read after a step.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class AudioPlaybackTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The clip is a 441 Hz tone whose length in seconds decides when it ends. The amplitude
    /// matters only to the test that measures output samples.
    /// </summary>
    private static SoundData Clip(string name, float seconds, float amplitude = 0.5f) =>
        SoundSynth.ToSound(name, SoundSynth.Tone(seconds, 441f, amplitude));

    private AudioSystem Audio => AudioSystem.Of(test.Host);

    /// <summary>
    /// The camera with the listener is left where it is created, and only the speaker is moved, so
    /// the position given is also the offset from the listener. With a null clip the call just sets
    /// up a scene with a listener and a silent source.
    /// </summary>
    private SoundSource Source(SoundData? clip, bool listener = true, Vector3 at = default)
    {
        SoundSource source = null!;
        test.BuildScene(scene =>
        {
            if (listener)
            {
                var camera = scene.CreateObject("Camera");
                camera.AddComponent<SoundListener>();
            }
            var speaker = scene.CreateObject("Speaker");
            speaker.Transform.Position = at;
            source = speaker.AddComponent<SoundSource>();
            source.Clip = clip;
        });
        return source;
    }

    /// <summary>
    /// One line per history record, such as "0 Play Speaker Beep 1": frame, action, object, clip
    /// and volume. The volume keeps at most two decimals, so 1 prints without any.
    /// </summary>
    private IEnumerable<string> Lines() => Audio.History.Select(r => $"{r.Frame} {r.Action} {r.Source} {r.Clip} {r.Volume:0.##}");

    [Fact]
    public void Is_playing_lasts_the_clip_length_on_the_real_clock_unless_looping()
    {
        var source = Source(Clip("Beep", 0.5f));
        // With the time scale at zero, scaled time stands still, so the progress checked below can
        // only come from the real clock.
        test.Host.Time.TimeScale = 0f;
        source.Play();
        // A clip of 0.5 seconds lasts 30 frames: after 29 it is at 0.483 and still playing, and
        // the next step ends it, recorded at frame 30.
        test.Step(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 / 60f, source.PlaybackTime, 3);
        test.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(["0 Play Speaker Beep 1", "30 End Speaker Beep 1"], Lines());

        Audio.ClearHistory();
        source.Loop = true;
        source.Play();
        // 75 frames are 1.25 seconds, two and a half rounds of the clip, so the time wraps to
        // 0.25. A wrap records no End, and the history keeps the single Play.
        test.Step(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlaybackTime, 3);
        Assert.Equal(["30 Play Speaker Beep 1"], Lines());
    }

    [Fact]
    public void Pause_resume_stop_and_pitch_drive_the_clock()
    {
        var source = Source(Clip("Hum", 2f));
        source.Play();
        test.Step(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The 60 paused frames add nothing to the playback time but still count as frames, which
        // is why Resume is recorded at 90.
        test.Step(60);
        Assert.Equal(0.5f, source.PlaybackTime, 3);
        source.Resume();
        source.Pitch = 2f;
        // 30 frames at double pitch advance the clip by one second, from 0.5 to 1.5.
        test.Step(30);
        Assert.Equal(1.5f, source.PlaybackTime, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(["0 Play Speaker Hum 1", "30 Pause Speaker Hum 1", "90 Resume Speaker Hum 1", "120 Stop Speaker Hum 1"], Lines());
    }

    [Fact]
    public void Playback_time_is_written_clamped_and_a_time_at_the_length_ends_the_clip()
    {
        var source = Source(Clip("Tape", 3f));
        // A time written before Play is kept as the starting point. Six frames then add 0.1, which
        // gives 1.35.
        source.PlaybackTime = 1.25f;
        source.Play();
        Assert.Equal(1.25f, source.PlaybackTime);
        test.Step(6);
        Assert.Equal(1.35f, source.PlaybackTime, 3);
        source.PlaybackTime = 0f;
        Assert.Equal(0f, source.PlaybackTime);
        // 99 is cut to the clip's length of 3. Writing it does not end the sound at once: the
        // source still counts as playing until the next step.
        source.PlaybackTime = 99f;
        Assert.Equal(3f, source.PlaybackTime);
        Assert.True(source.IsPlaying);
        test.Step();
        Assert.False(source.IsPlaying);

        source.Volume = 1.5f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void One_shots_sound_over_a_source_and_at_a_point_on_a_pooled_source_that_goes_back_with_them()
    {
        var source = Source(Clip("Ambience", 10f));
        var click = Clip("Click", 0.25f);
        source.Volume = 0.5f;
        // A one-shot's volume is multiplied by the source's, 0.5 times 0.5, hence the 0.25 in the
        // history. It is listed in OneShots and does not make the source itself count as playing.
        source.PlayOneShot(click, 0.5f);
        Assert.False(source.IsPlaying);
        Assert.Single(source.OneShots);

        var holder = SoundSource.PlayAtPoint(click, new Vector3(3f, 0f, 0f), 0.8f)!;
        Assert.Equal(SoundSource.OneShotObjectName, holder.GameObject.Name);
        Assert.Equal(1f, holder.SpatialBlend);
        // The click lasts 0.25 seconds, or 15 frames, so the holder is still lent after 14 and
        // released by the next step.
        test.Step(14);
        Assert.True(holder.Enabled);
        test.Step();
        Assert.Empty(source.OneShots);
        // Back in the pool: disabled, waiting for the next one-shot.
        Assert.False(holder.Enabled);
        Assert.Equal(0, Audio.OneShotSourcesLent);
        // The pooled source plays the click as its own clip, so its record says Play and not
        // OneShot. Its volume is the 0.8 asked for, before any fall with distance.
        Assert.Equal(["0 OneShot Speaker Click 0.25", "0 Play One-shot sound Click 0.8", "15 End Speaker Click 0.25", "15 End One-shot sound Click 0.8"], Lines());
    }

    [Fact]
    public void A_one_shot_given_a_lifetime_keeps_its_source_lent_that_long_whether_the_clip_ends_sooner_or_later()
    {
        Source(null);
        // Longer than its clip: the source stays lent, silent, after the clip has ended.
        var lingering = SoundSource.PlayOnNewObject(Clip("Click", 0.25f), Vector3.Zero, 1f, 0f, "Lingering", lifetime: 0.5f)!;
        // Shorter than its clip: the source goes back while the clip still sounds, and the clip stops.
        var cut = SoundSource.PlayOnNewObject(Clip("Hum", 1f), Vector3.Zero, 1f, 0f, "Cut", lifetime: 0.4f)!;
        // At 20 frames the 15-frame click is over, but its source is lent for 30. The hum would
        // sound for 60 frames, but its source is lent for only 24, so the four steps after this
        // cut it off.
        test.Step(20);
        Assert.False(lingering.IsPlaying);
        Assert.True(lingering.Enabled);
        Assert.True(cut.IsPlaying);
        test.Step(4);
        Assert.False(cut.Enabled);
        Assert.Empty(Audio.Voices);
        test.Step(5);
        Assert.True(lingering.Enabled);
        test.Step();
        Assert.False(lingering.Enabled);
    }

    /// <summary>
    /// Between min and max the expected gain is min/distance, rescaled to reach 0 at max: for
    /// distance 2, min 1 and max 10 that is (0.5 - 0.1) / 0.9, about 0.444. The blend mixes this
    /// with full gain, so 20 units away, beyond max, a blend of 0.5 leaves 0.5 and a blend of 0
    /// leaves 1. With a min of 0 that ratio would be 0 throughout, and the last row expects half
    /// the gain at half the distance.
    /// </summary>
    public static TheoryData<float, float, float, float, float> DistanceCases => new()
    {
        // distance, min, max, spatial blend, expected gain
        { 0.5f, 1f, 10f, 1f, 1f },
        { 2f, 1f, 10f, 1f, (0.5f - 0.1f) / 0.9f },
        { 10f, 1f, 10f, 1f, 0f },
        { 20f, 1f, 10f, 0f, 1f },
        { 20f, 1f, 10f, 0.5f, 0.5f },
        { 5f, 0f, 10f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void Positional_gain_falls_between_min_and_max_distance(float distance, float min, float max, float blend, float expected)
    {
        var source = Source(Clip("Drip", 5f), at: new Vector3(0f, 0f, distance));
        source.MinDistance = min;
        source.MaxDistance = max;
        source.SpatialBlend = blend;
        source.Play();
        test.Step();
        Assert.Equal(expected, source.Voice!.Gain, 4);
    }

    [Fact]
    public void The_listener_volume_scales_everything_and_its_right_axis_pans()
    {
        var source = Source(Clip("Step", 5f), at: new Vector3(2f, 0f, 0f));
        source.SpatialBlend = 1f;
        // The source is 2 units away, inside the minimum distance of 5, so distance takes nothing
        // off and the gain is the listener volume alone.
        source.MinDistance = 5f;
        SoundListener.Volume = 0.25f;
        source.Play();
        test.Step();
        Assert.Equal(0.25f, source.Voice!.Gain, 4);
        Assert.Equal(1f, source.Voice.Pan, 4);

        // Turned to face +X, the listener hears the source straight ahead.
        Audio.Listener!.Transform.Rotation = global::Engine.Maths.FromEuler(0f, 90f, 0f);
        // A volume of 3 is cut to 1. The source has not moved; the pan goes from 1 to 0 because
        // the listener's right axis has turned away from it.
        SoundListener.Volume = 3f;
        test.Step();
        Assert.Equal(1f, SoundListener.Volume);
        Assert.Equal(0f, source.Voice.Pan, 4);
    }

    [Fact]
    public void A_positional_sound_without_a_listener_warns_once()
    {
        var source = Source(Clip("Moan", 1f), listener: false);
        source.SpatialBlend = 1f;
        source.Play();
        source.Play();
        Assert.Equal(["There is no sound listener in the scene: positional sounds play without position."], test.Log.Warnings);
    }

    [Fact]
    public void Output_samples_mix_the_playing_clips_and_can_be_injected()
    {
        var source = Source(Clip("Tone", 2f, amplitude: 0.5f));
        var left = new float[1024];
        var right = new float[1024];
        // With nothing playing the buffer is filled with zeros. The second argument is the
        // channel, 0 for left and 1 for right.
        Audio.ReadOutputSamples(left, 0);
        Assert.All(left, s => Assert.Equal(0f, s));

        source.Play();
        test.Step(10);
        Audio.ReadOutputSamples(left, 0);
        Audio.ReadOutputSamples(right, 1);
        // A centred sine of amplitude 0.5 has an RMS of 0.5 / sqrt 2 in both channels.
        Assert.Equal(0.3536f, Rms(left), 2);
        Assert.Equal(0.3536f, Rms(right), 2);

        // Injected samples take the place of the mix on that channel: a constant 0.25 has an RMS
        // of exactly 0.25, while the tone would give 0.35.
        Audio.InjectOutputSamples(1, Enumerable.Repeat(0.25f, 1024).ToArray());
        Audio.ReadOutputSamples(right, 1);
        Assert.Equal(0.25f, Rms(right), 4);
        source.Stop();
        Audio.ReadOutputSamples(left, 0);
        Assert.Equal(0f, Rms(left));
    }

    [Fact]
    public void Play_on_enable_and_a_disabled_source()
    {
        SoundSource source = null!;
        test.BuildScene(scene =>
        {
            // The component is added disabled so that the clip and PlayOnEnable are set before it
            // is first enabled; enabling it is what starts the sound. Play before that only logs a
            // warning.
            source = scene.CreateObject("Radio").AddComponentDisabled<SoundSource>();
            source.Clip = Clip("Music", 4f);
            source.PlayOnEnable = true;
        });
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(["Sound source on 'Radio' cannot play while it is disabled or its object is inactive."], test.Log.Warnings);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Root mean square, the measure of level used above. The array must not be empty, since the
    /// division by its length would give NaN.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
