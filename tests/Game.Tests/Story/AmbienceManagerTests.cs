using Engine;
using Engine.Audio;
using Engine.Testing;
using PelmoStudio;

namespace Game.Tests.Story;

public sealed class AmbienceManagerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SoundData loop = SoundData.Mono("Wind", 48000, new float[4800]);
    private readonly SoundData otherLoop = SoundData.Mono("Hum", 48000, new float[4800]);

    public void Dispose() => test.Dispose();

    private void Ambience(Scene scene, SoundData clip, float volume)
    {
        var manager = scene.CreateObject("Ambience");
        manager.AddComponent<SoundSource>();
        var ambience = manager.AddComponent<AmbienceManager>();
        ambience.defaultAmbience = clip;
        ambience.defaultVolume = volume;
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
}
