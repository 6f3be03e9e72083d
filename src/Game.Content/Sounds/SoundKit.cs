/*
 * Builds the game's sound effects in code: each recipe shapes and layers noise and tones in a
 * float buffer, and Get turns that buffer into a SoundData and keeps it in Made under its name.
 * Later requests for the same name share the stored object. Footsteps and landings both draw on
 * MakeFootstep, which picks a recipe by surface. Within a recipe the MixInto gains balance the
 * parts against each other, and the closing Normalize sets the level of the whole.
 */
using Engine.Audio;

namespace Game.Content.Sounds;

/// <summary>
/// The game's synthesized sounds: footsteps and landings on several surfaces, door creak and slam, switch click, pickup, the
/// inventory's ticks, a rustle, heartbeat and an ambience loop. Each is made once on first use from fixed seeds, so
/// it sounds the same every run.
/// </summary>
public static partial class SoundKit
{
    /// <summary>The surfaces footsteps are made for.</summary>
    public static readonly IReadOnlyList<string> Surfaces = ["Concrete", "Wood", "Gravel", "Metal", "Grass"];

    /// <summary>
    /// Keyed by the sound's name, across the whole partial class, so a new sound needs a name of
    /// its own: under a taken one, Get would return the sound made first. Touched only inside Get,
    /// which also locks on it.
    /// </summary>
    private static readonly Dictionary<string, SoundData> Made = new(StringComparer.Ordinal);

    /// <summary>Three variations of a step on a surface (unknown surfaces step on concrete).</summary>
    public static IReadOnlyList<SoundData> Footsteps(string surface)
    {
        // Mapped before the name is built, so an unknown surface reuses concrete's stored steps
        // instead of adding entries. The match is case-sensitive: "wood" gives concrete.
        var known = Surfaces.Contains(surface) ? surface : "Concrete";
        return [Footstep(known, 0), Footstep(known, 1), Footstep(known, 2)];
    }

    /// <summary>
    /// Takes the surface unchecked, unlike Footsteps: an unlisted name gets the concrete recipe,
    /// but under its own key and with a seed from its own length.
    /// </summary>
    public static SoundData Footstep(string surface, int variation) => Get($"Footstep{surface}{variation}", () => MakeFootstep(surface, variation));

    /// <summary>Two variations of a landing on a surface (unknown surfaces land on concrete): the step with a body's thud.</summary>
    public static IReadOnlyList<SoundData> Landings(string surface)
    {
        var known = Surfaces.Contains(surface) ? surface : "Concrete";
        return [Landing(known, 0), Landing(known, 1)];
    }

    public static SoundData Landing(string surface, int variation) => Get($"Land{surface}{variation}", () =>
    {
        // Variations 0 and 1 become 3 and 4, past the 0 to 2 of Footsteps, so a landing does not
        // repeat an ordinary step. MakeFootstep is called directly because mixing needs raw
        // samples, not a finished SoundData.
        var land = SoundSynth.MixInto(SoundSynth.Silence(0.35f), MakeFootstep(surface, variation + 3));
        SoundSynth.MixInto(land, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(0.3f, 75f - variation * 6f, 42f), 0.004f, 3f), 400f), 0f, 0.9f);
        return SoundSynth.Normalize(land, 0.8f);
    });

    public static SoundData DoorCreak => Get("DoorCreak", static () =>
    {
        var creak = SoundSynth.Saw(1.3f, 170f, 240f, 0.6f);
        SoundSynth.MixInto(creak, SoundSynth.Saw(1.3f, 345f, 300f, 0.25f));
        // The results of this call and the next are not used, so the recipe relies on Swell and
        // LowPass changing creak in place.
        SoundSynth.Swell(creak, 11f, 0.8f);
        SoundSynth.LowPass(creak, 2400f);
        return SoundSynth.Normalize(SoundSynth.Envelope(creak, 0.15f, 0.7f), 0.6f);
    });

    public static SoundData DoorSlam => Get("DoorSlam", static () =>
    {
        var slam = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.6f, 11), 0.002f, 6f), 500f);
        SoundSynth.MixInto(slam, SoundSynth.Envelope(SoundSynth.Tone(0.6f, 70f, 45f), 0.002f, 4f), 0f, 0.8f);
        SoundSynth.MixInto(slam, SoundSynth.Envelope(SoundSynth.Noise(0.08f, 12, 0.4f), 0.001f, 3f), 0.09f);
        return SoundSynth.Normalize(slam, 0.95f);
    });

    public static SoundData SwitchClick => Get("SwitchClick", static () =>
    {
        var click = SoundSynth.Silence(0.08f);
        SoundSynth.MixInto(click, SoundSynth.Envelope(SoundSynth.Noise(0.006f, 21), 0.0005f, 2f));
        SoundSynth.MixInto(click, SoundSynth.Envelope(SoundSynth.Tone(0.02f, 2200f), 0.0005f, 3f), 0.035f, 0.5f);
        return SoundSynth.Normalize(click, 0.7f);
    });

    public static SoundData Pickup => Get("Pickup", static () =>
    {
        var pickup = SoundSynth.Envelope(SoundSynth.Tone(0.12f, 520f, 880f), 0.005f, 1.5f);
        var sparkle = SoundSynth.Envelope(SoundSynth.Tone(0.2f, 1320f), 0.005f, 3f);
        var sound = SoundSynth.MixInto(SoundSynth.Silence(0.3f), pickup);
        SoundSynth.MixInto(sound, sparkle, 0.09f, 0.6f);
        return SoundSynth.Normalize(sound, 0.6f);
    });

    /// <summary>A stack lifted in the inventory: a soft rising tick.</summary>
    public static SoundData ItemSelect => Get("ItemSelect", static () =>
        SoundSynth.Normalize(SoundSynth.Envelope(SoundSynth.Tone(0.07f, 620f, 760f), 0.002f, 3f), 0.45f));

    /// <summary>A dragged stack snapping to another cell, or turning: a short dry tick.</summary>
    public static SoundData ItemMove => Get("ItemMove", static () =>
    {
        var tick = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.035f, 41), 3200f), 0.001f, 4f);
        return SoundSynth.Normalize(SoundSynth.MixInto(tick, SoundSynth.Envelope(SoundSynth.Tone(0.03f, 900f), 0.001f, 4f), 0f, 0.4f), 0.35f);
    });

    /// <summary>A stack put down in the inventory: a low, soft knock.</summary>
    public static SoundData ItemPut => Get("ItemPut", static () =>
    {
        var knock = SoundSynth.Envelope(SoundSynth.Tone(0.1f, 320f, 220f), 0.002f, 4f);
        return SoundSynth.Normalize(SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.05f, 43), 1500f), 0.001f, 4f), 0f, 0.5f), 0.5f);
    });

    /// <summary>A stack that cannot go where it is: two low buzzes.</summary>
    public static SoundData ItemError => Get("ItemError", static () =>
    {
        var buzz = SoundSynth.Silence(0.22f);
        SoundSynth.MixInto(buzz, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Saw(0.08f, 150f, 140f), 1200f), 0.002f, 2f));
        // The first buzz ends at 0.08 s and this one starts at 0.11 s; the short gap keeps them
        // apart as two.
        SoundSynth.MixInto(buzz, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Saw(0.08f, 130f, 120f), 1200f), 0.002f, 2f), 0.11f);
        return SoundSynth.Normalize(buzz, 0.5f);
    });

    /// <summary>Rummaging through rubbish: rustles and knocks that loop while a heap is searched.</summary>
    public static SoundData Rustle => Get("Rustle", static () =>
    {
        var rustle = SoundSynth.Silence(1.6f);
        // The i % 3 term keeps the bursts off an even beat: they start at 0, 0.19, 0.38, 0.51 s
        // and so on. The last runs from 1.40 to 1.56 s, so more or longer bursts need a longer
        // buffer.
        for (var i = 0; i < 9; i++)
            SoundSynth.MixInto(rustle, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.16f, 60 + i), 2600f + i * 150f), 0.01f, 2.5f), i * 0.17f + (i % 3) * 0.02f, 0.6f + (i % 2) * 0.3f);
        for (var i = 0; i < 3; i++)
            SoundSynth.MixInto(rustle, SoundSynth.Envelope(SoundSynth.Tone(0.08f, 180f + i * 40f, 120f), 0.002f, 4f), 0.3f + i * 0.45f, 0.5f);
        return SoundSynth.Normalize(SoundSynth.LoopSeam(rustle, 0.1f), 0.5f);
    });

    /// <summary>Lub-dub at 60 beats a minute; loops.</summary>
    public static SoundData Heartbeat => Get("Heartbeat", static () =>
    {
        // The buffer's length sets the tempo: one second, looped, is one beat a second. The second
        // thump ends at 0.40 s and silence follows, so the loop needs no LoopSeam.
        var beat = SoundSynth.Silence(1f);
        SoundSynth.MixInto(beat, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(0.15f, 60f, 40f), 0.01f, 3f), 300f));
        SoundSynth.MixInto(beat, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(0.12f, 55f, 38f), 0.01f, 3f), 300f), 0.28f, 0.7f);
        return SoundSynth.Normalize(beat, 0.9f);
    });

    /// <summary>Eight seconds of low wind and drone whose ends meet without a click.</summary>
    public static SoundData AmbienceLoop => Get("AmbienceLoop", static () =>
    {
        // Half a second longer than the finished loop; the same 0.5 s goes to LoopSeam below, so
        // change the two together. The second filter pass cuts the highs more steeply than one
        // would.
        var wind = SoundSynth.LowPass(SoundSynth.LowPass(SoundSynth.Noise(8.5f, 31), 350f), 350f);
        SoundSynth.Swell(wind, 0.25f, 0.7f);
        SoundSynth.MixInto(wind, SoundSynth.Tone(8.5f, 55f, 0.04f));
        SoundSynth.MixInto(wind, SoundSynth.Swell(SoundSynth.Tone(8.5f, 82.5f, 0.03f), 0.125f, 1f));
        return SoundSynth.Normalize(SoundSynth.LoopSeam(wind, 0.5f), 0.5f);
    });

    private static float[] MakeFootstep(string surface, int variation)
    {
        // Variations are 7 seeds apart because the grain and blade loops add up to 5: gravel uses
        // 886 to 891 for variation 0 and 893 to 898 for variation 1, with no overlap. A loop of
        // more than 7 grains would share noise with the next variation.
        var seed = 100 + variation * 7 + surface.Length * 131;
        switch (surface)
        {
            case "Wood":
            {
                var knock = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.16f, seed), 0.002f, 5f), 1100f);
                SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.16f, 150f + variation * 12f, 120f), 0.002f, 4f), 0f, 0.6f);
                return SoundSynth.Normalize(knock, 0.7f);
            }
            case "Gravel":
            {
                var crunch = SoundSynth.Silence(0.22f);
                // Grains of 30 ms start 28 ms apart, so each just overlaps the next, while the
                // gain falls from 1 to 0.4. At variation 4, the highest that Landings leads to,
                // the last grain ends at 0.182 s, inside the 0.22 s buffer.
                for (var grain = 0; grain < 6; grain++)
                    SoundSynth.MixInto(crunch, SoundSynth.Envelope(SoundSynth.Noise(0.03f, seed + grain), 0.001f, 2f), grain * 0.028f + variation * 0.003f, 1f - grain * 0.12f);
                return SoundSynth.Normalize(SoundSynth.LowPass(crunch, 4200f), 0.6f);
            }
            case "Grass":
            {
                // Blades brushed and pressed: soft, dark grains over a muffled footfall.
                var swish = SoundSynth.Silence(0.26f);
                for (var blade = 0; blade < 5; blade++)
                    SoundSynth.MixInto(swish, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.09f, seed + blade), 1600f + blade * 200f), 0.012f, 2.5f), blade * 0.035f + variation * 0.004f, 1f - blade * 0.15f);
                SoundSynth.MixInto(swish, SoundSynth.Envelope(SoundSynth.Tone(0.12f, 80f, 60f), 0.004f, 4f), 0f, 0.35f);
                return SoundSynth.Normalize(swish, 0.55f);
            }
            case "Metal":
            {
                var clang = SoundSynth.Envelope(SoundSynth.Noise(0.05f, seed, 0.5f), 0.001f, 3f);
                var ring = SoundSynth.MixInto(SoundSynth.Tone(0.4f, 640f + variation * 25f, 0.5f), SoundSynth.Tone(0.4f, 1530f + variation * 40f, 0.25f));
                var step = SoundSynth.MixInto(SoundSynth.Envelope(ring, 0.001f, 5f), clang);
                return SoundSynth.Normalize(step, 0.6f);
            }
            default:
            {
                var scuff = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.14f, seed), 0.002f, 6f), 1900f);
                SoundSynth.MixInto(scuff, SoundSynth.Envelope(SoundSynth.Tone(0.1f, 95f, 70f), 0.002f, 4f), 0f, 0.5f);
                return SoundSynth.Normalize(scuff, 0.7f);
            }
        }
    }

    private static SoundData Get(string name, Func<float[]> make)
    {
        // Held while make runs, so two threads cannot build the same sound twice; a thread wanting
        // another sound waits too. The lock is reentrant, so a recipe may call Get itself.
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var sound))
            {
                sound = SoundSynth.ToSound(name, make());
                // Reached only when make succeeds: if it throws, nothing is stored and the next
                // request tries again.
                Made[name] = sound;
            }
            return sound;
        }
    }
}
