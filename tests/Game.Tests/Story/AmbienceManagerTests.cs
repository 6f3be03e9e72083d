/*
 * Checks how AmbienceManager drives one looping SoundSource: the first instance outlives a scene
 * load, and a new clip is reached by fading down, switching, then fading up to a target volume.
 * Three of the tests take a running manager from Started, ask for a clip, step frames and read the
 * source. The expected volumes rest on about sixty steps to a second, so a fade of 1 takes about
 * 60 steps in each direction. xUnit creates the class anew for each test, so no host or manager
 * state carries over.
 */
using Engine;
using Engine.Audio;
using Engine.Testing;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

public sealed class AmbienceManagerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SoundData loop = SoundData.Mono("Wind", 48000, new float[4800]);
    private readonly SoundData otherLoop = SoundData.Mono("Hum", 48000, new float[4800]);

    public void Dispose() => test.Dispose();

    private static AmbienceManager Ambience(Scene scene, SoundData clip, float volume)
    {
        var manager = scene.CreateObject("Ambience");
        manager.AddComponent<SoundSource>();
        var ambience = manager.AddComponent<AmbienceManager>();
        ambience.defaultAmbience = clip;
        ambience.defaultVolume = volume;
        return ambience;
    }

    private (AmbienceManager Manager, SoundSource Source) Started(float volume = 0.7f)
    {
        AmbienceManager manager = null!;
        test.BuildScene(scene => manager = Ambience(scene, loop, volume));
        // One step lets the manager start, so callers receive a source that is already playing the
        // default clip.
        test.Step();
        return (manager, manager.GetComponent<SoundSource>()!);
    }

    [Fact]
    public void The_first_manager_loops_its_default_ambience_across_scene_loads_and_a_later_scenes_copy_removes_itself()
    {
        var catalog = new SceneCatalog()
            .Register("first", scene => Ambience(scene, loop, 0.7f))
            .Register("second", scene => Ambience(scene, otherLoop, 0.2f));
        catalog.Load(test.Host, "first");
        test.Step(2);
        var first = AmbienceManager.Instance!;
        var source = first.GetComponent<SoundSource>()!;
        Assert.Equal((loop, true, true, 0.7f), (source.Clip, source.Loop, source.IsPlaying, source.Volume));
        Assert.Equal(0.7f, first.lastTargetVolume);

        catalog.Load(test.Host, "second");
        test.Step(2);
        Assert.Same(first, AmbienceManager.Instance);
        Assert.Single(test.Host.FindAll<AmbienceManager>(includeInactive: true));
        Assert.Equal((loop, true, 0.7f), (source.Clip, source.IsPlaying, source.Volume));
    }

    [Fact]
    public void From_a_silent_source_a_new_clip_switches_in_the_same_frame_and_fades_in_over_the_fade_duration()
    {
        var (manager, source) = Started();
        // At zero volume there is nothing to fade down, so the clip switches inside the call,
        // before any step.
        source.Volume = 0f;
        var played = 0;
        manager.PlayAmbienceWithFade(otherLoop, 0.5f, 1f, () => played++);
        Assert.Equal((otherLoop, otherLoop, 0f), (source.Clip, manager.CurrentClip, source.Volume));
        Assert.True(source.IsPlaying);
        test.Step(30);
        // Thirty steps are half of the one-second fade, so the volume is near 0.25 on its way to
        // 0.5.
        Assert.InRange(source.Volume, 0.2f, 0.3f);
        Assert.Equal(0, played);
        // This makes 61 steps in all, just past the fade's end, where the callback has run once.
        test.Step(31);
        Assert.Equal((0.5f, 1), (source.Volume, played));
    }

    [Fact]
    public void A_fade_of_no_duration_switches_and_takes_the_target_volume_at_once_and_the_loaded_clip_is_never_asked_twice()
    {
        var (manager, source) = Started();
        manager.PlayAmbienceWithFade(otherLoop, 0.3f, 0f, null);
        Assert.Equal((otherLoop, 0.3f, 0.3f), (source.Clip, source.Volume, manager.lastTargetVolume));

        // Asking for the loaded clip, even while a fade away from it runs, changes nothing.
        manager.PlayAmbienceWithFade(loop, 0.9f, 1f, null);
        test.Step(20);
        var fading = source.Volume;
        // The source still holds otherLoop here, so this request is ignored and the target stays
        // 0.9.
        manager.PlayAmbienceWithFade(otherLoop, 0.6f, 1f, null);
        Assert.Equal(0.9f, manager.lastTargetVolume);
        test.Step();
        Assert.True(source.Volume < fading);
        test.Step(100);
        Assert.Equal((loop, 0.9f), (source.Clip, source.Volume));
    }

    [Fact]
    public void The_audio_volume_option_scales_the_ambience_from_the_target_of_the_last_fade_by_clip()
    {
        var (manager, source) = Started();
        var option = new OptionAudioVolume { AudioSource = source };
        option.OnStart();
        manager.PlayAmbienceWithFade(otherLoop, 0.4f, 0.5f, null);
        // Half a second down and half a second up take about 60 steps; 70 leaves a margin.
        test.Step(70);
        Assert.Equal(0.4f, source.Volume);
        option.OptionUpdate(0.5f);
        Assert.Equal(0.2f, source.Volume, 5);

        manager.PlayDefaultAmbience();
        test.Step(130);
        option.OptionUpdate(0.5f);
        // The base is now the default's 0.7, so half of it is 0.35.
        Assert.Equal(0.35f, source.Volume, 5);
    }
}
