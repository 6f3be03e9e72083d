/*
 * Walks a player box through trigger zones and checks what each AmbienceTrigger makes the shared
 * AmbienceManager play, which events fire and which zone stays marked. Build must run first,
 * because it fills the manager and source fields and hooks every zone's events into one list.
 * Tests then move the player with Enter and Leave, let time pass with Seconds, and compare clip,
 * volume and the order of events. A zone change takes its fade duration twice, once down to the
 * switch and once up to the target.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Tests.Trigger;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>Ambience zones walked into by a tagged player box, over the manager's one looping source.</summary>
public sealed class AmbienceTriggerTests : IDisposable
{
    private readonly TriggerScene scene = new();
    private readonly SoundData wind = SoundData.Mono("Wind", 48000, new float[4800]);
    private readonly SoundData choir = SoundData.Mono("Choir", 48000, new float[4800]);
    private readonly SoundData drip = SoundData.Mono("Drip", 48000, new float[4800]);
    private readonly List<string> events = new();

    private AmbienceManager manager = null!;
    private SoundSource source = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>Builds the manager (default "Wind" at 0.8) and the zones, each a box a few metres east of the last.</summary>
    private AmbienceTrigger[] Build(params Action<AmbienceTrigger>[] zones)
    {
        var built = new AmbienceTrigger[zones.Length];
        scene.Build(s =>
        {
            var ambience = s.CreateObject("Ambience");
            source = ambience.AddComponent<SoundSource>();
            manager = ambience.AddComponent<AmbienceManager>();
            manager.defaultAmbience = wind;
            manager.defaultVolume = 0.8f;
            for (var i = 0; i < zones.Length; i++)
            {
                var zone = s.CreateObject("Zone " + (char)('A' + i));
                // Centres are 5 apart and boxes 2 wide, so zone A covers x from -1 to 1 and zone B
                // from 4 to 6, and the player is never in two at once.
                zone.Transform.Position = ZoneCentre(i);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 3f, 2f);
                box.IsTrigger = true;
                var trigger = built[i] = zone.AddComponent<AmbienceTrigger>();
                // Declared inside the loop, so each pair of listeners captures its own zone's
                // name.
                var name = zone.Name;
                trigger.onTrigger.AddListener(() => events.Add(name + " trigger"));
                trigger.onAmbiencePlayed.AddListener(() => events.Add(name + " played"));
                // The test's own settings come last, so they can override anything set above.
                zones[i](trigger);
            }
        });
        return built;
    }

    private static Vector3 ZoneCentre(int index) => new(index * 5f, 1.5f, 10f);

    /// <summary>
    /// Places the player at floor height in the zone's centre, then steps so that physics can
    /// report the overlap. Call Leave before entering the same zone again, or there is no new entry
    /// to report.
    /// </summary>
    private void Enter(int zone)
    {
        scene.Player.Transform.Position = ZoneCentre(zone) with { Y = 0f };
        scene.Step(2);
    }

    private void Leave() => scene.Leave();

    private static Action<AmbienceTrigger> Playing(SoundData clip, float volume = 1f, float fade = 1f) => zone =>
    {
        zone.ambience = clip;
        zone.targetVolume = volume;
        zone.fadeDuration = fade;
    };

    /// <summary>
    /// Turns the saved state into JSON, so it can be compared by value and handed back to OnLoad.
    /// </summary>
    private static JToken Saved(ISaveable saveable) => JToken.FromObject(saveable.OnSave());

    [Fact]
    public void Entering_a_zone_whose_clip_plays_fires_nothing_and_entering_the_marked_zone_again_does_nothing()
    {
        var zones = Build(Playing(wind), Playing(choir));
        Enter(0);
        Assert.Empty(events);
        // The zone asks for volume 1, but its clip is already playing, so the volume stays at the
        // default 0.8.
        Assert.Equal(0.8f, source.Volume);

        Leave();
        Enter(1);
        // One second down and one second up, with 0.2 to spare.
        scene.Seconds(2.2f);
        Assert.Equal(["Zone B trigger", "Zone B played"], events);
        Assert.Equal((choir, 1f), (source.Clip, source.Volume));
        Leave();
        Enter(1);
        Assert.Equal(2, events.Count);
        Assert.True(zones[1].isPlayed);
        Assert.Same(zones[1], manager.LastAmbience);
    }

    [Fact]
    public void A_second_zone_entered_before_the_first_ones_switch_takes_over_from_the_lowered_volume_and_the_first_never_reports_played()
    {
        var zones = Build(Playing(choir, 0.6f), Playing(drip, 0.5f, fade: 0.5f));
        Enter(0);
        scene.Seconds(0.5f);
        var lowered = source.Volume;
        // Halfway through a one-second fade from 0.8 the volume is near 0.4, and the clip has not
        // switched yet.
        Assert.InRange(lowered, 0.25f, 0.55f);
        Assert.Same(wind, source.Clip);

        Leave();
        Enter(1);
        Assert.Equal(["Zone A trigger", "Zone B trigger"], events);
        // The mark moves on entry, before the new clip is heard.
        Assert.False(zones[0].isPlayed);
        Assert.True(zones[1].isPlayed);
        // The new fade goes down from where the first one left the volume.
        Assert.InRange(source.Volume, 0.01f, lowered);

        // Zone B fades for 0.5 seconds each way, so the switch falls at the end of this wait and
        // the next 0.6 seconds bring the volume up.
        scene.Seconds(0.5f);
        Assert.Same(drip, source.Clip);
        Assert.Same(drip, manager.CurrentClip);
        scene.Seconds(0.6f);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(["Zone A trigger", "Zone B trigger", "Zone B played"], events);
        // The zones leave the base of the volume option alone.
        Assert.Equal(0.8f, manager.lastTargetVolume);
    }

    [Fact]
    public void A_default_zone_fires_no_trigger_unmarks_the_marked_zone_and_fades_back_to_the_default_ambience()
    {
        var zones = Build(Playing(choir), zone => zone.useDefaultAmbience = true);
        Enter(0);
        scene.Seconds(2.2f);
        Assert.True(zones[0].isPlayed);

        Leave();
        Enter(1);
        Assert.False(zones[0].isPlayed);
        Assert.Null(manager.LastAmbience);
        scene.Seconds(2.2f);
        Assert.Equal((wind, 0.8f), (source.Clip, source.Volume));
        Assert.Equal(["Zone A trigger", "Zone A played"], events);
        // A default zone clears the mark without taking it.
        Assert.False(zones[1].isPlayed);
    }

    [Fact]
    public void A_zone_saved_as_marked_comes_back_marked_with_a_cross_fade_to_its_clip_and_saves_marked_again()
    {
        var zones = Build(Playing(choir, 0.7f));
        Enter(0);
        scene.Seconds(2.2f);
        var record = Saved(zones[0]);
        Assert.Equal(JObject.Parse("""{ "isPlayed": true }"""), record);
        Assert.Equal(JObject.Parse("""{ "currentClip": "Choir" }"""), Saved(manager));

        // Back to the default, as a fresh scene would start, then the load.
        manager.PlayDefaultAmbience();
        scene.Seconds(2.2f);
        // The return to the default also clears the mark, so the mark seen after OnLoad can only
        // come from the record.
        Assert.False(zones[0].isPlayed);
        zones[0].OnLoad(record);
        Assert.True(zones[0].isPlayed);
        Assert.Same(zones[0], manager.LastAmbience);
        // Half of the fade down from 0.8 leaves about 0.4, still on the old clip.
        scene.Seconds(0.5f);
        Assert.Same(wind, source.Clip);
        Assert.InRange(source.Volume, 0.2f, 0.6f);
        scene.Seconds(1.7f);
        Assert.Equal((choir, 0.7f), (source.Clip, source.Volume));
        Assert.Equal(record, Saved(zones[0]));
        // A restored zone asks through the clip: its volume becomes the option's base.
        Assert.Equal(0.7f, manager.lastTargetVolume);
    }

    [Fact]
    public void The_volume_option_holds_through_the_zones_fades_and_a_change_scales_the_zones_own_target()
    {
        var zones = Build(Playing(choir, 0.6f));
        var option = new OptionAudioVolume { AudioSource = source };
        option.OnStart();
        option.OptionUpdate(0.5f);
        // The default target times the option: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, source.Volume, 5);

        // The zone's fade ends at its target times the option, and a change then scales that target, not the default's.
        Enter(0);
        scene.Seconds(2.2f);
        // The zone's 0.6 times 0.5 gives 0.3. The tuple compares floats exactly, so the volume is
        // rounded first.
        Assert.Equal((choir, 0.3f), (source.Clip, MathF.Round(source.Volume, 5)));
        option.OptionUpdate(1f);
        Assert.Equal(0.6f, source.Volume, 5);
        option.OptionUpdate(0f);
        Assert.Equal(0f, source.Volume);
        Leave();
        manager.PlayDefaultAmbience();
        scene.Seconds(2.2f);
        // With the option at 0 the clip still changes back, and the fade ends at 0.8 * 0 = 0.
        Assert.Equal((wind, 0f), (source.Clip, source.Volume));
        Assert.False(zones[0].isPlayed);
    }

    [Fact]
    public void A_damaged_zone_record_is_named_in_the_log_and_leaves_the_zone_as_it_was()
    {
        var zones = Build(Playing(choir));
        // One record has a value of the wrong type and the next lacks the key; each must log its
        // own line, which makes the two counted below.
        zones[0].OnLoad(JObject.Parse("""{ "isPlayed": "yes" }"""));
        zones[0].OnLoad(JObject.Parse("{}"));
        Assert.False(zones[0].isPlayed);
        Assert.Same(wind, source.Clip);
        Assert.Equal(2, scene.Frame.Test.Log.Errors.Count(line => line.Contains("[AmbienceTrigger] 'Zone A' could not be loaded and keeps its state", StringComparison.Ordinal)));
    }
}
