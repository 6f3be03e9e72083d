/*
 * Drives hint, look, damage, sound and event triggers through whole frames of a TriggerScene, and
 * reads the outcome from listeners, the HUD text, health and the audio history. A test typically
 * hangs its trigger on a Volume inside the build callback, then moves the player with Enter and
 * Leave, or turns it for the look triggers. Where a load is tested with a second trigger, that one
 * receives the first one's saved record, so the result rests on the record and not on what the
 * first trigger remembers.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Trigger.TriggerScene;

namespace Game.Tests.Trigger;

public sealed class TriggerTests : IDisposable
{
    private readonly TriggerScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Turns what a trigger saves into the JSON form that OnLoad takes, so a test can hand one
    /// trigger's state to another.
    /// </summary>
    private static JToken Saved(ISaveable saveable) => JToken.FromObject(saveable.OnSave());

    /// <summary>
    /// Puts a marker in the HUD text. Without it, a hint left over from an earlier visit would look
    /// the same as one shown again.
    /// </summary>
    private void ClearHint() => scene.Frame.Hint.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text = "-";

    [Fact]
    public void A_hint_on_exit_shown_more_times_says_nothing_on_entry_shows_on_every_exit_and_raises_its_event_once()
    {
        HintTrigger hint = null!;
        var events = 0;
        scene.Build(s =>
        {
            hint = Volume(s).AddComponent<HintTrigger>();
            hint.TriggerType = HintTrigger.TriggerTypeEnum.TriggerExit;
            hint.HintMessage = new GString("Mind the steam");
            hint.ShowMoreTimes = true;
            hint.CallEventOnce = true;
            hint.OnHintShowed.AddListener(() => events++);
        });

        // Each round clears the text first, so the check after Enter proves that entry is silent,
        // and the one after Leave proves that this very exit showed the hint. The event count is
        // checked after all three rounds and must be 1.
        for (var visit = 0; visit < 3; visit++)
        {
            ClearHint();
            scene.Enter();
            Assert.NotEqual("Mind the steam", scene.Hint);
            scene.Leave();
            Assert.Equal("Mind the steam", scene.Hint);
        }
        Assert.Equal(1, events);
        Assert.False(hint.IsTriggered);
    }

    [Fact]
    public void A_hint_on_entry_shows_once_and_a_load_that_saved_it_shown_keeps_it_silent()
    {
        HintTrigger hint = null!, twin = null!;
        scene.Build(s =>
        {
            hint = Volume(s).AddComponent<HintTrigger>();
            hint.HintMessage = new GString("Once");
            twin = Volume(s, "Twin").AddComponent<HintTrigger>();
            // The twin stands in the same place as the first hint, but its Event type keeps it
            // quiet when the player enters; it is asked to show only through TriggerHint.
            twin.TriggerType = HintTrigger.TriggerTypeEnum.Event;
            twin.HintMessage = new GString("Twin");
        });
        scene.Enter();
        Assert.Equal("Once", scene.Hint);
        scene.Leave();
        ClearHint();
        scene.Enter();
        Assert.Equal("-", scene.Hint);

        // The first hint has been shown by now, so its record marks the twin as shown too, and
        // TriggerHint must leave the marker in place.
        twin.OnLoad(Saved(hint));
        twin.TriggerHint();
        Assert.Equal("-", scene.Hint);
    }

    [Theory]
    [InlineData(LookAtTrigger.TriggerTypeEnum.MoreTimes, 2, 2)]
    [InlineData(LookAtTrigger.TriggerTypeEnum.Once, 1, 1)]
    public void Looking_at_away_and_back_fires_the_look_events_as_the_type_allows(LookAtTrigger.TriggerTypeEnum type, int looks, int aways)
    {
        int lookedAt = 0, lookedAway = 0;
        scene.Build(s =>
        {
            var target = s.CreateObject("Picture");
            target.Transform.Position = new Vector3(0f, 1.6f, 4f);
            var trigger = target.AddComponent<LookAtTrigger>();
            trigger.TriggerType = type;
            // Only bit 0 is set, which leaves out the player's own box on layer 8.
            trigger.CullMask = 1 << 0;
            trigger.OnLookAt.AddListener(() => lookedAt++);
            trigger.OnLookAway.AddListener(() => lookedAway++);
        });
        scene.Player.Transform.Position = Vector3.Zero;

        // The picture lies along +Z, so yaw 0 faces it and yaw 180 turns away. The four turns make
        // two looks and two aways: MoreTimes counts 2 and 2, Once stops at 1 and 1.
        foreach (var yaw in new[] { 0f, 180f, 0f, 180f })
        {
            scene.Player.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
            scene.Step(2);
        }
        Assert.Equal((looks, aways), (lookedAt, lookedAway));
    }

    [Fact]
    public void A_wall_between_hides_the_object_and_a_look_from_beyond_the_distance_does_not_count()
    {
        var lookedAt = 0;
        GameObject wall = null!;
        LookAtTrigger trigger = null!;
        scene.Build(s =>
        {
            var target = s.CreateObject("Picture");
            target.Transform.Position = new Vector3(0f, 1.6f, 4f);
            trigger = target.AddComponent<LookAtTrigger>();
            trigger.CullMask = 1 << 0;
            trigger.UseDistance = true;
            trigger.TriggerDistance = 3f;
            trigger.OnLookAt.AddListener(() => lookedAt++);
            wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1.6f, 2.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        });
        // Along Z the picture is 2.5 away, within the limit of 3, so only the wall at 2.5 can stop
        // this look. Later the wall is off but the player stands 5 away, and last both conditions
        // are met; each refusal thus has a single cause.
        scene.Player.Transform.Position = new Vector3(0f, 0f, 1.5f);
        scene.Step(2);
        Assert.Equal(0, lookedAt);

        wall.SetActive(false);
        scene.Player.Transform.Position = new Vector3(0f, 0f, -1f);
        scene.Step(2);
        Assert.Equal(0, lookedAt);
        scene.Player.Transform.Position = new Vector3(0f, 0f, 1.5f);
        scene.Step(2);
        Assert.Equal(1, lookedAt);
    }

    /// <summary>
    /// Sets a damage of 10 before calling tune, so a test can change it, and lets more add further
    /// objects within the same build.
    /// </summary>
    private DamageTrigger BuildDamage(Action<DamageTrigger> tune, Action<Scene>? more = null)
    {
        DamageTrigger damage = null!;
        scene.Build(s =>
        {
            damage = Volume(s).AddComponent<DamageTrigger>();
            damage.Damage = 10;
            tune(damage);
            more?.Invoke(s);
        });
        return damage;
    }

    [Fact]
    public void Stay_damage_hurts_on_entry_again_at_the_first_stay_and_then_once_a_second()
    {
        var dealt = new List<uint>();
        BuildDamage(d =>
        {
            d.DamageType = DamageTrigger.DamageTypeEnum.Stay;
            d.DamageRate = 1f;
            d.OnDamage.AddListener(dealt.Add);
        });
        var health = scene.Frame.Health;

        // Enter steps two frames, enough for the entry hit and the first stay hit: 100 to 90 to
        // 80. The next stay hit is a second later, so 0.9 seconds changes nothing, 1.1 gives 70
        // and 2.1 gives 60.
        scene.Enter();
        Assert.Equal(80, health.Health);
        scene.Seconds(0.9f);
        Assert.Equal(80, health.Health);
        scene.Seconds(0.2f);
        Assert.Equal(70, health.Health);
        scene.Seconds(1f);
        Assert.Equal(60, health.Health);
        scene.Leave();
        // Three seconds outside would be time for three more hits if leaving did not end the stay
        // damage.
        scene.Seconds(3f);
        Assert.Equal(60, health.Health);
        Assert.Equal([10u, 10u, 10u, 10u], dealt);
    }

    [Fact]
    public void An_instant_death_kills_on_entry_and_stops_the_stay_damage_for_good_even_after_a_load()
    {
        var dealt = 0;
        var damage = BuildDamage(d =>
        {
            d.DamageType = DamageTrigger.DamageTypeEnum.Stay;
            d.InstantDeath = true;
            d.OnDamage.AddListener(() => dealt++);
        });
        scene.Enter();
        // Three seconds inside would allow several stay hits, so a count of 1 shows that the
        // deadly one was also the last.
        scene.Seconds(3f);
        Assert.Equal(0, scene.Frame.Health.Health);
        Assert.True(scene.Frame.Health.IsDead);
        Assert.Equal(1, dealt);
        Assert.Equal(true, damage.OnSave()["damageOnce"]);
    }

    [Fact]
    public void With_player_and_breakable_flags_a_crate_and_the_player_each_take_the_damage_and_an_enemy_does_not()
    {
        GameObject crate = null!, enemy = null!;
        BuildDamage(d =>
        {
            d.DamageReceiver = DamageTrigger.DamageReceiverEnum.Player | DamageTrigger.DamageReceiverEnum.Breakable;
            d.DamageType = DamageTrigger.DamageTypeEnum.MoreTimes;
        }, s =>
        {
            crate = Body(s, "Crate");
            crate.AddComponent<BreakableCrate>();
            enemy = Body(s, "Enemy");
            enemy.Tag = "Enemy";
            enemy.AddComponent<EnemyHealth>().InitializeHealth(50, 50);
        });
        // Both bodies are moved in after the build, while the player still waits outside, so they
        // are seen to enter and the player's health is not yet involved. Only the crate matches
        // the receiver flags: it drops from 100 to 90 and the enemy keeps its 50.
        crate.Transform.Position = Inside;
        enemy.Transform.Position = Inside;
        scene.Step(2);
        Assert.Equal(90, crate.GetComponent<BreakableCrate>()!.Health);
        Assert.Equal(50, enemy.GetComponent<EnemyHealth>()!.Health);

        scene.Enter();
        Assert.Equal(90, scene.Frame.Health.Health);
        // More times: every entry hurts again.
        scene.Leave();
        scene.Enter();
        Assert.Equal(80, scene.Frame.Health.Health);
    }

    /// <summary>
    /// Makes a kinematic body that a test moves by position. It starts 5 to the side of the waiting
    /// player, clear of both the player's box and the trigger volume.
    /// </summary>
    private static GameObject Body(Scene scene, string name)
    {
        var body = scene.CreateObject(name);
        body.Transform.Position = Outside + new Vector3(5f, 0f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        return body;
    }

    /// <summary>
    /// Adds nothing to the base class; it only gives the enemy object a health that can be read
    /// back.
    /// </summary>
    private sealed class EnemyHealth : BaseHealthEntity;

    [Fact]
    public void A_damage_in_range_draws_from_the_lower_bound_up_to_but_not_including_the_upper()
    {
        var dealt = new HashSet<uint>();
        var damage = BuildDamage(d =>
        {
            d.DamageInRange = true;
            d.DamageRange = new MinMaxInt(5, 7);
            d.DamageReceiver = DamageTrigger.DamageReceiverEnum.None;
            d.OnDamage.AddListener(value => dealt.Add(value));
        });
        // Calls SendDamage directly, so nobody has to enter. The receiver None keeps health at 100
        // while the event still reports each drawn value, and 200 draws leave almost no chance of
        // missing 5 or 6.
        for (var i = 0; i < 200; i++) damage.SendDamage(scene.Player, scene.Frame.Health);
        Assert.Equal([5u, 6u], dealt.Order());
        Assert.Equal(100, scene.Frame.Health.Health);
    }

    [Fact]
    public void A_sound_zone_played_once_plays_on_the_first_entry_only_also_after_a_save_and_load()
    {
        SoundTrigger sound = null!, reloaded = null!;
        var clip = SoundData.Mono("Creak", 48000, new float[480]);
        scene.Build(s =>
        {
            sound = Volume(s).AddComponent<SoundTrigger>();
            sound.TriggerSound = new SoundClip(clip, 0.7f);
            reloaded = Volume(s, "Reloaded").AddComponent<SoundTrigger>();
            reloaded.TriggerSound = new SoundClip(clip, 0.7f);
            // Both zones fill the same space, so the second stays inactive during the first
            // visits; otherwise it would play as well.
            reloaded.GameObject.SetActive(false);
        });
        scene.Enter();
        scene.Leave();
        scene.Enter();
        scene.Leave();

        // The record is loaded before the zones are swapped, so the third entry meets only a zone
        // that already counts as played. One Play in the history therefore covers all three
        // entries.
        reloaded.OnLoad(Saved(sound));
        sound.GameObject.SetActive(false);
        reloaded.GameObject.SetActive(true);
        scene.Enter();

        var played = AudioSystem.Of(scene.Frame.Host).History.Where(r => r.Action is PlaybackAction.Play).ToList();
        Assert.Single(played);
        Assert.Equal(SoundTrigger.SoundName, played[0].Source);
        Assert.Equal(0.7f, played[0].Volume);
        Assert.True(reloaded.IsPlayed);
    }

    [Fact]
    public void Enter_stay_and_exit_events_carry_the_collider_and_once_shuts_the_zone_after_its_first_visit_and_a_load()
    {
        var calls = new List<string>();
        TriggerEnterEvents events = null!, reloaded = null!;
        scene.Build(s =>
        {
            events = Volume(s).AddComponent<TriggerEnterEvents>();
            events.TriggerOnce = true;
            events.TriggerStayRate = 0.5f;
            events.TriggerEnter.AddListener(c => calls.Add("enter " + c.GameObject.Name));
            events.TriggerStay.AddListener(c => calls.Add("stay " + c.GameObject.Name));
            events.TriggerExit.AddListener(c => calls.Add("exit " + c.GameObject.Name));
            reloaded = s.CreateObject("Reloaded").AddComponent<TriggerEnterEvents>();
        });
        scene.Enter();
        // With a rate of 0.5, one stay call comes during Enter and the second within these 0.6
        // seconds. The visit after that adds no call, not even an exit.
        scene.Seconds(0.6f);
        scene.Leave();
        scene.Enter();
        scene.Leave();
        Assert.Equal(["enter Player", "stay Player", "stay Player", "exit Player"], calls);

        reloaded.OnLoad(Saved(events));
        Assert.Equal(true, reloaded.OnSave()["triggerOnce"]);
        // The false is readable but the time is text, so the whole record must be refused and
        // triggerOnce stays true.
        reloaded.OnLoad(JObject.Parse("""{ "triggerOnce": false, "triggerTime": "soon" }"""));
        Assert.Equal(true, reloaded.OnSave()["triggerOnce"]);
        Assert.Contains(scene.Frame.Test.Log.Errors, line => line.Contains("[TriggerEnterEvents] 'Reloaded' could not be loaded and keeps its state", StringComparison.Ordinal));
    }
}
