using System.Numerics;
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

/// <summary>The sources one-shots at a world point are lent: reused, capped, reset, and never left sounding for nobody.</summary>
public sealed class OneShotPoolTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private AudioSystem Audio => AudioSystem.Of(test.Host);

    private static SoundData Clip(string name, float seconds) => SoundSynth.ToSound(name, SoundSynth.Tone(seconds, 441f, 0.5f));

    private void Listener() => test.BuildScene(scene => scene.CreateObject("Ears").AddComponent<SoundListener>());

    private List<SoundSource> Holders() => test.Host.FindAll<SoundSource>(includeInactive: true).Where(s => s.Name is "Step" or OneShotPool.IdleName).ToList();

    [Fact]
    public void A_one_shot_played_many_times_reuses_its_sources_and_never_makes_more_than_the_cap()
    {
        Listener();
        Audio.OneShotCap = 4;
        var step = Clip("Step", 0.1f);
        // One after another: each ends before the next, and the same source serves them all.
        var first = SoundSource.PlayAtPoint(step, Vector3.Zero, name: "Step")!;
        for (var i = 0; i < 10; i++)
        {
            test.Step(7);
            Assert.Same(first, SoundSource.PlayAtPoint(step, Vector3.Zero, name: "Step"));
        }
        Assert.Single(Holders());

        // Many at once: never more sources than the cap, and never more sounding than it.
        for (var frame = 0; frame < 30; frame++)
        {
            for (var i = 0; i < 5; i++) Assert.NotNull(SoundSource.PlayAtPoint(step, new Vector3(i, 0f, 0f), name: "Step"));
            test.Step();
            Assert.True(Audio.Voices.Count <= 4, $"{Audio.Voices.Count} voices");
        }
        Assert.Equal(4, Holders().Count);
        Assert.Equal(4, Audio.OneShotSourceCount);
        test.Step(10);
        Assert.Equal(0, Audio.OneShotSourcesLent);
        Assert.All(Holders(), h => Assert.False(h.Enabled));
        Assert.Null(test.Host.FindObject("Step"));
    }

    [Fact]
    public void With_every_source_lent_a_new_one_shot_takes_the_one_heard_least()
    {
        Listener();
        Audio.OneShotCap = 3;
        var hum = Clip("Hum", 5f);
        var near = SoundSource.PlayAtPoint(hum, new Vector3(0.5f, 0f, 0f))!;
        var far = SoundSource.PlayAtPoint(hum, new Vector3(300f, 0f, 0f))!;
        var middle = SoundSource.PlayAtPoint(hum, new Vector3(20f, 0f, 0f))!;
        test.Step();

        var taken = SoundSource.PlayAtPoint(Clip("Knock", 1f), new Vector3(1f, 0f, 0f), name: "Knock")!;
        Assert.Same(far, taken);
        Assert.Equal("Knock", taken.Voice!.Clip.Name);
        Assert.Equal(new Vector3(1f, 0f, 0f), taken.Transform.Position);
        Assert.True(near.IsPlaying);
        Assert.True(middle.IsPlaying);
        Assert.Equal(3, Audio.Voices.Count);
    }

    [Fact]
    public void A_source_lent_again_carries_nothing_of_its_last_use()
    {
        Listener();
        var used = SoundSource.PlayOnNewObject(Clip("Creak", 1f), new Vector3(4f, 1f, 2f), 0.3f, 1f, "Creak", lifetime: 0.1f)!;
        // What a caller may do with the source while it is lent.
        used.Pitch = 2.5f;
        used.Loop = true;
        used.Mute = true;
        used.MinDistance = 6f;
        used.MaxDistance = 9f;
        used.PlayOnEnable = true;
        var owner = test.CreateObject("Owner");
        owner.Transform.Position = new Vector3(10f, 0f, 0f);
        used.Transform.SetParent(owner.Transform);
        used.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        test.Step(8);
        Assert.False(used.Enabled);

        var again = SoundSource.PlayAtPoint(Clip("Drip", 0.5f), new Vector3(-1f, 0f, 0f), 0.7f, spatialBlend: 0f)!;
        Assert.Same(used, again);
        Assert.Equal(SoundSource.OneShotObjectName, again.Name);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(-1f, 0f, 0f), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        Assert.Equal((1f, false, false, 1f, 500f, false, 0.7f, 0f), (again.Pitch, again.Loop, again.Mute, again.MinDistance, again.MaxDistance, again.PlayOnEnable, again.Volume, again.SpatialBlend));
        Assert.True(again.IsPlaying);
        Assert.Equal("Drip", again.Clip!.Name);
        Assert.Single(Audio.Voices);
    }

    [Fact]
    public void A_stopped_destroyed_or_unloaded_source_leaves_nothing_sounding_and_a_destroyed_one_is_never_lent_again()
    {
        Listener();
        var hum = Clip("Hum", 5f);
        // Stopped by whoever played it: back in the pool at the frame's end, and the next one-shot has it.
        var stopped = SoundSource.PlayAtPoint(hum, Vector3.Zero)!;
        test.Step();
        stopped.Stop();
        test.Step();
        Assert.Equal(0, Audio.OneShotSourcesLent);
        Assert.Same(stopped, SoundSource.PlayAtPoint(hum, Vector3.Zero));

        // Destroyed by whoever played it: its sound goes with it and the pool forgets it.
        test.Host.Destroy(stopped.GameObject);
        test.Step();
        Assert.Empty(Audio.Voices);
        Assert.Equal(0, Audio.OneShotSourceCount);
        var next = SoundSource.PlayAtPoint(hum, Vector3.Zero)!;
        Assert.NotSame(stopped, next);
        Assert.True(next.IsPlaying);

        // The scene it was made in unloads: nothing sounds on, and one-shots go on in the next scene.
        test.Host.UnloadScene(next.GameObject.Scene);
        test.Step();
        Assert.Empty(Audio.Voices);
        Listener();
        var after = SoundSource.PlayAtPoint(hum, Vector3.Zero)!;
        test.Step();
        Assert.True(after.IsPlaying);
        Assert.Single(Audio.Voices);

        // One-shots over a source of an object: they end with their object.
        var owner = test.CreateObject("Radio").AddComponent<SoundSource>();
        owner.PlayOneShot(hum);
        owner.PlayOneShot(hum);
        Assert.Equal(3, Audio.Voices.Count);
        test.Host.Destroy(owner.GameObject);
        test.Step();
        Assert.Same(after.Voice, Assert.Single(Audio.Voices));
    }
}
