/*
 * Takes one looping 3D source through play, seek, one-shot, pause, resume and stop on a test host,
 * with the real back end if it installs and without it otherwise, so the test also passes on a
 * machine with no sound device.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Testing;

namespace Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_back_end_follows_the_model_or_reports_silence_and_never_crashes()
    {
        var backend = RaylibAudioBackend.Install(test.Host);
        if (backend != null) test.Own(backend);
        else Assert.Equal(["No sound device: the game runs without sound."], test.Log.Warnings);

        SoundSource source = null!;
        test.BuildScene(scene =>
        {
            scene.CreateObject("Camera").AddComponent<SoundListener>();
            source = scene.CreateObject("Radio").AddComponent<SoundSource>();
            source.Clip = SoundSynth.ToSound("Hum", SoundSynth.Tone(0.5f, 110f, 0.2f));
            source.Loop = true;
            source.SpatialBlend = 1f;
        });
        source.Play();
        test.Step(10);
        // Leaves 0.1 s of the half-second clip; the ten steps below, about 0.17 s at 60 a second,
        // carry playback over the loop point.
        source.PlaybackTime = 0.4f;
        source.PlayOneShot(SoundSynth.ToSound("Tick", SoundSynth.Tone(0.05f, 880f, 0.2f)));
        test.Step(10);
        source.Pause();
        test.Step(5);
        source.Resume();
        test.Step(40);
        source.Stop();
        test.Step(2);

        Assert.False(source.IsPlaying);
        Assert.Empty(test.Log.Errors);
        // Without a device both sides are null, so this also checks that no back end was
        // registered.
        Assert.Same(backend, test.Host.GetSystem<RaylibAudioBackend>());
    }
}
