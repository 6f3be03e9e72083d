/*
 * Checks NPC health at three scales. Damage arithmetic, grunts and corpse timing run on a bare
 * host with one health and one body part. The ragdoll, the record and damaged records need a
 * zombie scene with a body, an agent and a state machine. The last test goes through a whole saved
 * game. Listeners added to the health's events note what is true at the moment of the event, which
 * is how the order of steps inside a single blow becomes visible.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Game.Content.Sounds;
using Game.Tests.Presence;
using Game.Tests.SaveGame;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Enemies.NPC;

/// <summary>NPC health: hits by body part, the killing blow, the ragdoll, the corpse, and the saved record.</summary>
public sealed class NPCHealthTests
{
    /// <summary>A bare health with one body part on a host of its own.</summary>
    private static (TestHost Test, NPCHealth Health, NPCBodyPart Part) Bare(bool head, bool allow, float multiplier)
    {
        // The caller owns the returned host and must dispose it. The part is tied to the health by
        // hand, and one frame is stepped before the pair is handed over, so hits land on
        // components already set up.
        var test = new TestHost();
        var npc = test.CreateObject("NPC");
        var health = npc.AddComponent<NPCHealth>();
        health.AllowHeadhsot = allow;
        health.HeadshotMultiplier = multiplier;
        var part = npc.CreateChild("Bone").AddComponent<NPCBodyPart>();
        part.HealthScript = health;
        part.IsHeadDamage = head;
        test.Step();
        return (test, health, part);
    }

    /// <summary>
    /// Columns are head, headshots allowed, multiplier, damage and health expected to go. The 1.5
    /// rows fix the rounding: 3 gives 4.5 and removes 4, 5 gives 7.5 and removes 8, 7 gives 10.5
    /// and removes 10. Truncation would fail the row for 5, and rounding halves away from zero
    /// would fail those for 3 and 7.
    /// </summary>
    public static TheoryData<bool, bool, float, int, int> Hits => new()
    {
        { true, true, 2f, 10, 20 },
        { true, false, 2f, 10, 10 },
        { false, true, 2f, 10, 10 },
        { true, true, 1.5f, 3, 4 },
        { true, true, 1.5f, 5, 8 },
        { true, true, 1.5f, 7, 10 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_on_a_body_part_removes_the_damage_a_heads_times_the_multiplier_rounded_half_to_even(bool head, bool allow, float multiplier, int damage, int removed)
    {
        var (test, health, part) = Bare(head, allow, multiplier);
        using (test)
        {
            part.OnApplyDamage(damage, null);
            Assert.Equal(100 - removed, health.Health);
            // The final blow also goes through the part, and must empty whatever the first hit
            // left, for example 80 after a doubled 10.
            part.ApplyDamageMax(null);
            Assert.True(health.IsDead);
            Assert.Equal(0, health.Health);
        }
    }

    /// <summary>
    /// Finds sounds by the name of the object that carries them, so a count covers the sources
    /// present in the host at the moment of the call.
    /// </summary>
    private static T[] Sounds<T>(TestHost test, string name, Func<SoundSource, T> pick) =>
        test.Host.FindAll<SoundSource>().Where(s => s.GameObject.Name == name).Select(pick).ToArray();

    [Fact]
    public void A_killing_blow_falls_as_a_ragdoll_tells_of_death_switches_the_body_off_and_sounds_its_death_before_the_damage()
    {
        // Set by the setup callback, which runs inside the scene's constructor, so it holds the
        // zombie from the next line on.
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f)));
        scene.Step(10);
        var health = zombie.GetComponent<NPCHealth>()!;
        var journal = new List<string>();
        // These local functions read the live body when called. Used inside the listeners, they
        // describe the moment of the event and not the end of the blow.
        bool Fallen() => health.BodySegments.All(b => !b.Rigidbody!.IsKinematic && b.Rigidbody.UseGravity && !b.Collider!.IsTrigger);
        bool Off() => !zombie.Enabled && !zombie.GetComponent<NavAgent>()!.Enabled && !zombie.GetComponent<Animator>()!.Enabled;
        int Playing(string name) => Sounds(scene.Test, name, s => s).Length;
        health.OnDeath.AddListener(() => journal.Add($"death fallen={Fallen()} off={Off()} sounds={Playing(NPCHealth.DeathAudioName)}"));
        health.OnTakeDamage.AddListener(d => journal.Add($"damage {d} off={Off()} sounds={Playing(NPCHealth.DeathAudioName)} grunts={Playing(NPCHealth.DamageAudioName)}"));
        // Alive, the bones are kinematic and without gravity, yet solid. This is the state from
        // which the fall has to change them.
        Assert.All(health.BodySegments, b => Assert.True(b.Rigidbody!.IsKinematic && !b.Rigidbody.UseGravity && !b.Collider!.IsTrigger));

        health.OnApplyDamage(60, null);
        Assert.Equal(["damage 60 off=False sounds=0 grunts=0"], journal);
        journal.Clear();
        // A shot to the head for twenty, doubled: forty more is the end.
        health.BodySegments.Single(b => b.BodyPart!.IsHeadDamage).BodyPart!.OnApplyDamage(20, null);
        // The two lines fix the order within the killing blow: the ragdoll is loose when death is
        // told, the brain, agent and animator are still on, and no death sound exists. By the time
        // damage is told they are off and the sound is there. Damage reads 40, the doubled amount,
        // and the one grunt is the first hit's, since a hit's own grunt starts only after its
        // damage event.
        Assert.Equal(["death fallen=True off=False sounds=0", "damage 40 off=True sounds=1 grunts=1"], journal);
        Assert.Equal(2, Playing(NPCHealth.DamageAudioName));
        Assert.True(health.IsDead);
        Assert.Equal(SoundKit.ZombieDeath, Sounds(scene.Test, NPCHealth.DeathAudioName, s => s.Clip).Single());

        // Dead, it takes no more.
        journal.Clear();
        health.OnApplyDamage(10, null);
        Assert.Empty(journal);

        // The body drops and comes to rest on the floor, limbs within their limits, in a few seconds.
        var lowest = 0f;
        // At sixty frames a second this is four seconds. The lowest point is kept over the whole
        // fall, because a bone that dips through the floor and is pushed back would pass a check
        // made only at the end.
        for (var frame = 0; frame < 240; frame++)
        {
            scene.Step();
            lowest = MathF.Min(lowest, health.BodySegments.Min(b => Lowest(b.Collider!)));
        }
        // Six centimetres of sinking are tolerated. As the minimum starts at zero, it reports only
        // depth below the floor.
        Assert.True(lowest > -0.06f, $"A bone sank {-lowest} m into the floor.");
        Assert.True(health.Hips!.Position.Y < 0.45f, $"The hips stayed up at {health.Hips.Position.Y}.");
        foreach (var bone in health.BodySegments)
            Assert.True(bone.Rigidbody!.IsSleeping || bone.Rigidbody.Speed < 0.1f, $"{bone.Rigidbody.Name} still moves at {bone.Rigidbody.Speed} m/s.");
        // Joints may overshoot their limit slightly while the solver settles, hence the margin of
        // 3.
        foreach (var joint in zombie.GetComponentsInChildren<BallJoint>())
            Assert.True(joint.SwingAngle < joint.SwingLimit + 3f, $"{joint.Name} swung {joint.SwingAngle} past {joint.SwingLimit}.");
        Assert.Empty(scene.Test.Log.Errors);
    }

    /// <summary>The lowest corner of a box collider in the world.</summary>
    private static float Lowest(Collider collider)
    {
        // The cast makes a bone with another kind of collider fail the test here.
        var box = (BoxCollider)collider;
        var lowest = float.MaxValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var half = box.Size * 0.5f;
            // The three low bits of the corner number choose the side on X, Y and Z. Corner 0 is
            // minus on all three, corner 5 (binary 101) is plus X, minus Y, plus Z. Going through
            // the transform matters because a fallen bone is rotated, so its lowest corner can be
            // any of the eight.
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            lowest = MathF.Min(lowest, box.Transform.TransformPoint(local).Y);
        }
        return lowest;
    }

    [Fact]
    public void Each_hit_plays_a_grunt_never_the_same_twice_running_and_a_single_one_every_time()
    {
        var (test, health, _) = Bare(head: false, allow: true, multiplier: 2f);
        using (test)
        {
            health.DamageSounds = [.. SoundKit.ZombieGrunts()];
            // Twelve hits of one point leave the health well above zero, so death does not cut the
            // series short. No frame is stepped between them, and the count below expects the
            // sources of all twelve together.
            for (var i = 0; i < 12; i++) health.OnApplyDamage(1, null);
            var played = Sounds(test, NPCHealth.DamageAudioName, s => s.Clip!.Name);
            Assert.Equal(12, played.Length);
            // Comparing neighbours tests the no-repeat rule only as long as the sources are listed
            // in the order they were played.
            for (var i = 1; i < played.Length; i++) Assert.NotEqual(played[i - 1], played[i]);

            // With one clip there is no other to switch to, so the no-repeat rule must give way.
            // Three more grunts on top of the twelve make 15.
            health.DamageSounds = [SoundKit.ZombieGrunt(0)];
            for (var i = 0; i < 3; i++) health.OnApplyDamage(1, null);
            Assert.Equal(15, Sounds(test, NPCHealth.DamageAudioName, s => s.Clip!.Name).Length);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_corpse_is_removed_once_its_time_after_death_and_the_object_goes_only_when_set_to(bool disable)
    {
        var (test, health, _) = Bare(head: false, allow: true, multiplier: 2f);
        using (test)
        {
            health.CorpseRemoveTime = 2f;
            health.DisableCorpse = disable;
            var removals = new List<long>();
            health.OnCorpseRemove.AddListener(() => removals.Add(test.Host.Time.FrameCount));
            health.ApplyDamageMax(null);
            var died = test.Host.Time.FrameCount;
            // Five seconds run well past the two-second removal time, so a second removal event
            // would be caught by the single-item check.
            test.Step(60 * 5);
            var removed = Assert.Single(removals);
            // Two seconds are 120 frames, with up to two more allowed for the frame in which the
            // timer starts or is noticed.
            Assert.InRange(removed - died, 120, 122);
            Assert.True(health.IsCorpseRemoved);
            // Removal is flagged and told in both cases, but only the disabling one makes the
            // object inactive.
            Assert.Equal(!disable, health.GameObject.ActiveSelf);
            health.OnApplyDamage(10, null);
            Assert.Equal(0, health.Health);
        }
    }

    [Fact]
    public void Its_record_holds_place_and_health_and_a_load_restores_them_or_a_dead_npc_without_its_death()
    {
        NPCStateMachine first = null!;
        NPCStateMachine second = null!;
        using var scene = new ZombieScene(s =>
        {
            first = s.Zombie(new Vector3(10f, 0f, 10f), 90f, name: "First");
            second = s.Zombie(new Vector3(20f, 0f, 20f), name: "Second");
        });
        var health = first.GetComponent<NPCHealth>()!;
        health.OnApplyDamage(65, null);
        // The saved object is written with the save manager's own settings and parsed back, so the
        // checks see the names and numbers a save document would hold. The key order is compared
        // too.
        var record = JObject.Parse(JsonConvert.SerializeObject(health.OnSave(), SaveGameManager.DocumentSettings));
        Assert.Equal(["position", "rotation", "health"], record.Properties().Select(p => p.Name));
        Assert.Equal(35, (int)record["health"]!);
        Assert.Equal(10f, (float)record["position"]!["x"]!, 3);
        Assert.Equal(90f, (float)record["rotation"]!["y"]!, 1);

        var restored = second.GetComponent<NPCHealth>()!;
        // This place belongs to neither zombie, so the second can stand there only by reading the
        // record. Its rotation and health still come from the first.
        record["position"] = new JObject { ["x"] = 14f, ["y"] = 0f, ["z"] = 12f };
        restored.OnLoad(record);
        // A few frames run before the check, so a place that the agent or another component
        // overwrote after the load would show.
        scene.Step(3);
        Assert.Equal(35, restored.Health);
        // The 35 is restored as current health only. The maximum keeps its start value.
        Assert.Equal(100, restored.MaxEntityHealth);
        Assert.False(restored.IsDead);
        Assert.True(Vector3.Distance(new Vector3(14f, 0f, 12f), second.Transform.Position) < 0.01f);
        Assert.Equal(90f, second.Transform.EulerAngles.Y, 1);

        // A dead one comes back dead and gone, with no death to play.
        var deaths = 0;
        restored.OnDeath.AddListener(() => deaths++);
        record["health"] = 0;
        // Loading zero health takes a different path from a killing blow: the NPC is dead and its
        // object inactive, but no event fires, no death sound appears and the bones stay
        // kinematic.
        restored.OnLoad(record);
        Assert.True(restored.IsDead);
        Assert.Equal(0, restored.Health);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(0, deaths);
        Assert.Null(scene.Test.Host.FindObject(NPCHealth.DeathAudioName));
        Assert.All(restored.BodySegments, b => Assert.True(b.Rigidbody!.IsKinematic));
        Assert.Empty(scene.Test.Log.Errors);
    }

    /// <summary>
    /// Pairs a record with the text its error must contain. Health is missing, then a string, then
    /// too large for a 32-bit integer; position is missing, then an array; rotation holds a letter;
    /// the last is no object at all. The position and rotation rows carry health 0, so a load that
    /// applied health before checking the rest would leave a dead NPC.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { """{"position":{"x":5,"y":0,"z":5},"rotation":{"x":0,"y":0,"z":0}}""", "health" },
        { """{"position":{"x":5,"y":0,"z":5},"rotation":{"x":0,"y":0,"z":0},"health":"35"}""", "health" },
        { """{"position":{"x":5,"y":0,"z":5},"rotation":{"x":0,"y":0,"z":0},"health":99999999999}""", "health" },
        { """{"rotation":{"x":0,"y":0,"z":0},"health":0}""", "position" },
        { """{"position":[5,0,5],"rotation":{"x":0,"y":0,"z":0},"health":0}""", "position" },
        { """{"position":{"x":5,"y":0,"z":5},"rotation":{"x":0,"y":"a","z":0},"health":0}""", "rotation" },
        { """[35]""", "not an object" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_logged_with_the_npcs_name_and_the_key_and_leaves_it_alive_where_it_stood(string json, string key)
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f), name: "Ghoul"));
        var health = zombie.GetComponent<NPCHealth>()!;
        // Parsed as a general token because the last row is an array, which an object parse would
        // refuse before the load is reached.
        health.OnLoad(JToken.Parse(json));
        scene.Step(2);
        Assert.False(health.IsDead);
        Assert.Equal(100, health.Health);
        Assert.True(zombie.GameObject.ActiveSelf);
        // The records that hold a readable position say (5, 0, 5), so standing at (10, 0, 10)
        // shows that nothing was applied in part.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), zombie.Transform.Position) < 0.01f);
        var error = Assert.Single(scene.Test.Log.Errors);
        Assert.Contains("'Ghoul'", error);
        Assert.Contains(key == "not an object" ? "not an object" : key, error);
    }

    [Fact]
    public void Through_a_saved_game_a_wounded_npc_comes_back_wounded_and_one_the_save_never_knew_keeps_its_start_health()
    {
        using var fixture = new LoadFixture();
        var withNewcomer = false;
        // Runs when a level is built and reads the flag at that time, so the same callback builds
        // the level without the newcomer first and with it after the load.
        fixture.Configure = frame =>
        {
            Npc(frame, "Ghoul");
            if (withNewcomer) Npc(frame, "Newcomer");
        };
        fixture.Start(LoadFixture.Level);
        Health("Ghoul").OnApplyDamage(65, null);
        var folder = fixture.Save();

        // Must be set before the load, so that the rebuilt level holds an NPC the save has no
        // record of.
        withNewcomer = true;
        fixture.Frame.Game.LoadGameState(string.Empty, folder);
        fixture.Arrive(LoadFixture.Level);
        // The healths are read only once the player is unlocked, when the loaded level is ready
        // for play.
        fixture.Frame.StepUntil(() => fixture.Frame.Presence.PlayerIsUnlocked);
        Assert.Equal(35, Health("Ghoul").Health);
        var newcomer = Health("Newcomer");
        Assert.Equal(100, newcomer.Health);
        Assert.Equal(100, newcomer.MaxEntityHealth);
        newcomer.OnApplyDamage(10, null);
        Assert.Equal(90, newcomer.Health);
        Assert.False(newcomer.IsDead);

        // Looks the NPC up afresh on each call, since the load builds the level again and an
        // earlier reference would belong to the old one.
        NPCHealth Health(string name) => fixture.Frame.Host.FindObject(name)!.GetComponent<NPCHealth>()!;
    }

    /// <summary>
    /// Adds only a health, without body, agent or state machine, so the save test depends on
    /// nothing else of an NPC.
    /// </summary>
    private static void Npc(GameSceneFixture frame, string name)
    {
        var npc = frame.Host.ActiveScene!.CreateObject(name);
        npc.Transform.Position = new Vector3(3f, 0f, 3f);
        npc.AddComponent<NPCHealth>();
    }
}
