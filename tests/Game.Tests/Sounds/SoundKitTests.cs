/*
 * Measures the samples of the game's synthesized sounds, so that a silent, clipped or broken one
 * is caught without listening. Each name is a test case of its own and stands either for one
 * sound, looked up through Kit, or for a family whose sounds are checked one by one.
 */
using Engine.Audio;
using Game.Content.Sounds;

namespace Game.Tests.Sounds;

public sealed class SoundKitTests
{
    /// <summary>
    /// Kit answers names it does not know with AmbienceLoop, so a name added here needs its own arm
    /// there, or one in the test's switch, to be measured.
    /// </summary>
    public static TheoryData<string> Names => new() { "DoorCreak", "DoorSlam", "SwitchClick", "Pickup", "Heartbeat", "AmbienceLoop", "ChapelAmbience", "CryptAmbience", "RadioStatic", "RadioVoice", "Footsteps", "ZombieGrunts", "ZombieDeath" };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_kit_sound_is_audible_unclipped_and_short_enough(string name)
    {
        var sounds = name switch
        {
            "Footsteps" => SoundKit.Surfaces.SelectMany(SoundKit.Footsteps).Concat(SoundKit.Surfaces.SelectMany(SoundKit.Landings)).ToList(),
            "ZombieGrunts" => [.. SoundKit.ZombieGrunts()],
            _ => [Kit(name)],
        };
        foreach (var sound in sounds)
        {
            var samples = sound.Samples.ToArray();
            var peak = samples.Max(MathF.Abs);
            // Catches what the peak misses: a single sample of 0.5 among 10,000 otherwise silent
            // ones passes the peak check, but its RMS is only 0.005.
            var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
            Assert.InRange(sound.Length, 0.05f, 8.01f);
            Assert.InRange(peak, 0.3f, 1f);
            Assert.True(rms > 0.01f, $"{sound.Name} is nearly silent (RMS {rms}).");
            Assert.DoesNotContain(samples, float.IsNaN);
        }
    }

    [Fact]
    public void Step_variations_differ_and_the_ambience_loop_meets_itself()
    {
        var steps = SoundKit.Footsteps("Wood");
        Assert.NotEqual(steps[0].Samples.ToArray(), steps[1].Samples.ToArray());
        // Lava stands for a surface without steps of its own, which must get the concrete ones.
        Assert.Equal(SoundKit.Footsteps("Concrete")[0].Name, SoundKit.Footsteps("Lava")[0].Name);
        foreach (var ambience in new[] { SoundKit.AmbienceLoop, SoundKit.ChapelAmbience, SoundKit.CryptAmbience })
        {
            var loop = ambience.Samples;
            // In a loop the last sample is followed directly by the first, so a larger jump
            // between them could be heard as a click.
            Assert.InRange(MathF.Abs(loop[^1] - loop[0]), 0f, 0.02f);
        }
    }

    private static SoundData Kit(string name) => name switch
    {
        "DoorCreak" => SoundKit.DoorCreak,
        "DoorSlam" => SoundKit.DoorSlam,
        "SwitchClick" => SoundKit.SwitchClick,
        "Pickup" => SoundKit.Pickup,
        "Heartbeat" => SoundKit.Heartbeat,
        "ChapelAmbience" => SoundKit.ChapelAmbience,
        "CryptAmbience" => SoundKit.CryptAmbience,
        "RadioStatic" => SoundKit.RadioStatic,
        "RadioVoice" => SoundKit.RadioVoice,
        "ZombieDeath" => SoundKit.ZombieDeath,
        _ => SoundKit.AmbienceLoop,
    };
}
