/*
 * Checks the knife in a built scene: how often held fire attacks, which attack the mouse buttons
 * choose, what a hit does to living, damageable and plain objects, and when the mobile buttons
 * show. Tests build the scene, with the knife set up in the configure callback, and then draw item
 * 6. Some go on to hold buttons and step frames, while others call OnAttack directly and so leave
 * out input and timing. Results are read from the animator, the audio history, the damage lists
 * and the scene's objects. xUnit creates a new instance for each test case, so no scene carries
 * over.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Player.Items;
using Vesk.Runtime;
using static Game.Tests.Handheld.WeaponTargets;

namespace Game.Tests.Handheld;

public sealed class KnifeTests : IDisposable
{
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private KnifeItem Knife => scene.Knife;

    private int Attacks { get; set; }

    /// <summary>
    /// The configure callback runs as part of the build, before the draw, so targets and knife
    /// settings made there are in place by the time the knife comes into the hands.
    /// </summary>
    private void Build(Action<HandheldScene>? configure = null)
    {
        scene.Build(configure);
        scene.Draw(6);
    }

    private void Hold(string control, bool held)
    {
        if (held) scene.Frame.Input.Press(control);
        else scene.Frame.Input.Release(control);
    }

    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(0f, 61)]
    public void Holding_fire_attacks_again_every_wait(float wait, int attacks)
    {
        Build(s => s.Knife.AttackWait = wait);
        var audio = AudioSystem.Of(scene.Frame.Host);
        // Drops the sounds made while building and drawing, so that the count below starts from
        // the first attack.
        audio.ClearHistory();
        // Held for a little over a second: at its start, after half a second and after a second; or every frame.
        Hold("<Mouse>/leftButton", true);
        scene.Step(61);
        Hold("<Mouse>/leftButton", false);
        var whooshes = audio.History.Count(r => r.Action == PlaybackAction.OneShot && r.Clip == Knife.SlashWhoosh!.audioClip!.Name);
        // Attacks are counted by their whoosh. One fewer is accepted, because waits measured in
        // whole frames can push the last attack past the end of the hold.
        Assert.InRange(whooshes, attacks - 1, attacks);
        Assert.False(Knife.IsStab);
    }

    [Fact]
    public void Fire_wins_over_the_aim_and_the_aim_alone_stabs()
    {
        Build();
        // Both buttons go down before the same step, so the knife has to choose between them. The
        // right one stays down after fire is released, which leaves the aim alone to start the
        // next attack once the wait has passed.
        Hold("<Mouse>/rightButton", true);
        Hold("<Mouse>/leftButton", true);
        scene.Step();
        Assert.False(Knife.IsStab);
        Hold("<Mouse>/leftButton", false);
        scene.StepSeconds(Knife.AttackWait + 0.05f);
        Assert.True(Knife.IsStab);
        Assert.Equal(Knife.StabIndex, Knife.Animator.GetInt(Knife.AttackTypeTrigger));
        Hold("<Mouse>/rightButton", false);
    }

    [Fact]
    public void Without_slashes_fire_does_nothing()
    {
        Build(s => s.Knife.SlashTypes = []);
        Hold("<Mouse>/leftButton", true);
        scene.StepSeconds(1f);
        Hold("<Mouse>/leftButton", false);
        Assert.False(Knife.Animator.GetBool(Knife.AttackTrigger));
        Assert.Equal(0, Knife.Animator.GetInt(Knife.AttackTypeTrigger));
    }

    [Theory]
    [InlineData(10, 20)]
    [InlineData(20, 20)]
    public void A_hit_deals_damage_from_the_smaller_value_up_to_the_larger(int min, int max)
    {
        Dummy dummy = null!;
        Build(s =>
        {
            dummy = Box(s.Frame.Host.ActiveScene!, "Dummy", 0.8f).AddComponent<Dummy>();
            s.Knife.SetDamage(min, max);
        });
        // The upper value is exclusive: 10 and 20 give 10 to 19, ten different values, and the 40
        // rolls must hit all ten. Equal values would leave an empty range, so 20 and 20 must give
        // exactly 20.
        for (var i = 0; i < 40; i++) Knife.OnAttack();
        Assert.All(dummy.Taken, d => Assert.InRange(d, min, Math.Max(min, max - 1)));
        if (min != max) Assert.Equal(max - min, dummy.Taken.Distinct().Count());
    }

    [Fact]
    public void A_living_target_bleeds_and_leaves_no_mark()
    {
        Dummy dummy = null!;
        // The dummy carries the Wood tag, which leaves a slash mark on the crate in another test.
        // An empty list of marks here therefore comes from the target being alive, not from a
        // missing surface.
        Build(s => dummy = Box(s.Frame.Host.ActiveScene!, "Dummy", 0.8f, "Wood").AddComponent<Dummy>());
        Knife.OnAttack();
        Assert.Single(dummy.Taken);
        Assert.Empty(Marks(dummy.GameObject));
        var spray = scene.Frame.Host.FindObject("Flesh Impact")!.GetComponent<ParticleSystem>()!;
        scene.Step(10);
        // Blood flung out every way from the cut.
        Assert.InRange(spray.ParticleCount, 20, 24);
        var drops = spray.Particles.ToArray();
        Assert.Contains(drops, d => d.Velocity.X > 0f);
        Assert.Contains(drops, d => d.Velocity.X < 0f);
        scene.StepSeconds(ImpactMarks.FleshBurstTime);
        Assert.Null(scene.Frame.Host.FindObject("Flesh Impact"));
    }

    [Fact]
    public void A_crate_takes_the_damage_and_the_mark_of_its_tag_turned_toward_the_player()
    {
        Crate crate = null!;
        Build(s =>
        {
            crate = Box(s.Frame.Host.ActiveScene!, "Crate", 0.8f, "Wood").AddComponent<Crate>();
            // Turned, so that the mark must turn about the face's normal to face the player.
            crate.Transform.Rotation = Maths.FromEuler(0f, 30f, 0f);
        });
        var audio = AudioSystem.Of(scene.Frame.Host);
        audio.ClearHistory();
        Knife.OnAttack();
        Assert.Single(crate.Taken);
        var mark = crate.Transform.Children.Single();
        Assert.Equal("Wood Slash Mark", mark.GameObject.Name);
        // Takes away the part of the direction to the eyes that lies along the face's normal,
        // mark.Up, leaving the direction within the face. A dot product above 0.999 keeps the
        // mark's forward within about 2.6 degrees of it.
        var toEyes = Eyes - mark.Position;
        var along = toEyes - Vector3.Dot(toEyes, mark.Up) * mark.Up;
        Assert.True(Vector3.Dot(Vector3.Normalize(along), mark.Forward) > 0.999f);
        Assert.Contains(audio.History, r => r.Source == "OneShotAudio" && r.Clip == "WoodCut");
    }

    [Theory]
    [InlineData("Plaster")]
    [InlineData("Untagged")]
    public void A_wall_without_a_surface_entry_takes_no_mark_and_makes_no_sound(string tag)
    {
        GameObject wall = null!;
        Build(s => wall = Box(s.Frame.Host.ActiveScene!, "Wall", 0.8f, tag));
        var audio = AudioSystem.Of(scene.Frame.Host);
        audio.ClearHistory();
        Knife.OnAttack();
        Assert.Empty(Marks(wall));
        Assert.DoesNotContain(audio.History, r => r.Source == "OneShotAudio");
    }

    [Fact]
    public void No_attack_while_items_are_not_usable()
    {
        Build();
        scene.Items.IsItemsUsable = false;
        Hold("<Mouse>/leftButton", true);
        scene.StepSeconds(1f);
        Hold("<Mouse>/leftButton", false);
        // Both slash states are ruled out along with the trigger, since an attack that had already
        // started could have used the trigger up.
        Assert.NotEqual("KnifeSlashRight", Knife.Animator.GetCurrentStateInfo(0).Name);
        Assert.NotEqual("KnifeSlashLeft", Knife.Animator.GetCurrentStateInfo(0).Name);
        Assert.False(Knife.Animator.GetBool(Knife.AttackTrigger));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_knife_controls_show_only_in_mobile_mode_while_it_is_in_the_hands(bool mobile)
    {
        GameObject controls = null!;
        scene.Build(s =>
        {
            s.Frame.Game.IsMobile = mobile;
            var manager = s.Frame.Game.GameObject.AddComponent<MobileInterfaceManager>();
            controls = s.Frame.Host.ActiveScene!.CreateObject("Knife Buttons");
            // The buttons start hidden, so finding them active after the draw shows that the knife
            // switched them on through the entry named KnifeInterface.
            controls.SetActive(false);
            manager.CommandInterface.Add(new MobileCommandItem { commandName = KnifeItem.KnifeInterface, enableObjects = [controls] });
        });
        scene.Draw(6);
        Assert.Equal(mobile, controls.ActiveSelf);
        scene.Items.DeselectCurrent();
        // Putting the knife away takes frames; an index of -1 means that nothing is in the hands
        // any more.
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        Assert.False(controls.ActiveSelf);
    }
}
