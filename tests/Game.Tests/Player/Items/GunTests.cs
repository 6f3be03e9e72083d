/*
 * Tests the player's gun by stepping a built game scene frame by frame: firing, reloading,
 * ammunition counts, damage, hit effects, aiming, putting away and the fitted flashlight. A test
 * usually calls Armed, which builds the scene, sets the stacks and draws the gun; input then goes
 * in through Tap or Hold, and frames are stepped before the results are read. The handgun's
 * inventory stack quantity is its magazine, so the gun's own count and the inventory are checked
 * against each other. Settings that must be in place before the items wake go in through the
 * configure callback.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Player.Items;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Handheld.WeaponTargets;

namespace Game.Tests.Handheld;

public sealed class GunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no scene,
    /// inventory or magazine carries over from one to the next.
    /// </summary>
    private readonly HandheldScene scene = new();

    public void Dispose() => scene.Dispose();

    private GunItem Gun => scene.Gun;

    private Vesk.Runtime.Inventory Inventory => scene.Inventory;

    /// <summary>
    /// Looked up afresh on every read, so it must not be used before the scene is built, when the
    /// HUD groups are not there yet.
    /// </summary>
    private CanvasText AmmoText => scene.Graphic<CanvasText>(GunItem.GraphicName, 1);

    private float Lens => scene.Frame.PlayerManager.MainVirtualCamera!.Lens.FieldOfView;

    /// <summary>Builds the scene with the gun's magazine and bullets carried, and draws the gun.</summary>
    private void Armed(ushort magazine, ushort carried, Action<HandheldScene>? configure = null, bool draw = true)
    {
        // The order matters: building creates the items and runs configure before they wake, the
        // stacks are filled next, and the draw comes last so that the gun comes out with its
        // counts already in the inventory.
        scene.Build(configure);
        Assert.True(Inventory.AddItem(HandheldScene.Handgun, 1, null));
        // The gun is added as a stack of one and then set to the magazine count. With
        // removeWhenZero false, a magazine of 0 leaves the gun itself in the inventory.
        Inventory.SetItemQuantity(HandheldScene.Handgun, magazine, removeWhenZero: false);
        // Zero carried bullets means no ammunition stack at all, not a stack of zero.
        if (carried > 0) Assert.True(Inventory.AddItem(HandheldScene.Ammo, carried, null));
        if (draw) scene.Draw(5);
    }

    private void Hold(string control, bool held)
    {
        // Only changes the control's state. Unlike Tap, it steps no frame, so the caller must step
        // for the gun to see the press or the release.
        if (held) scene.Frame.Input.Press(control);
        else scene.Frame.Input.Release(control);
    }

    /// <summary>
    /// Both rows hold the button for the same 60 frames, so only the weapon type makes the
    /// difference: one shot for semi, nine or ten for auto.
    /// </summary>
    [Theory]
    [InlineData(GunItem.WeaponTypeEnum.Semi, 1)]
    [InlineData(GunItem.WeaponTypeEnum.Auto, 10)]
    public void Semi_fires_once_a_press_and_auto_every_tenth_of_a_second_while_held(GunItem.WeaponTypeEnum type, int shots)
    {
        Armed(30, 0, s => s.Gun.WeaponType = type);
        Hold("<Mouse>/leftButton", true);
        scene.Step(60);
        Hold("<Mouse>/leftButton", false);
        scene.Step();
        // A second of frames at 60 a second: the frame after a tenth of a second may carry a hair of the wait left.
        Assert.InRange(30 - Gun.BulletsInMag, type == GunItem.WeaponTypeEnum.Auto ? shots - 1 : shots, shots);
        // Firing has to take the bullet from the stack as well as from the gun, since the stack is
        // what remains of the magazine once the gun is put away.
        Assert.Equal(Gun.BulletsInMag, Inventory.GetItemQuantity(HandheldScene.Handgun));
        Assert.Equal(Gun.AmmoText, AmmoText.Text);
    }

    [Fact]
    public void An_empty_magazine_gives_no_shot_no_sound_and_no_animation()
    {
        Armed(0, 0);
        var audio = AudioSystem.Of(scene.Frame.Host);
        // Clears the sounds that building and drawing have made, so that the history holds only
        // what the trigger press causes.
        audio.ClearHistory();
        scene.Tap("<Mouse>/leftButton");
        scene.Step(3);
        Assert.Equal(0, Gun.BulletsInMag);
        Assert.DoesNotContain(audio.History, r => r.Clip == Gun.gunSounds.ShootSound!.audioClip!.Name);
        Assert.NotEqual(Gun.animationSettings.GunShootState, Gun.Animator.GetCurrentStateInfo(0).Name);
        Assert.False(Gun.Animator.GetBool(Gun.animationSettings.ShootTrigger));
        // The gun's stack stays, empty.
        Assert.True(Inventory.ContainsItem(HandheldScene.Handgun));
    }

    /// <summary>
    /// With 3 in the magazine, 5 carried and room for 15, the gun lacks 12 but can take only 5,
    /// which gives 8 and 0. The ammunition stack then disappears from the inventory.
    /// </summary>
    [Fact]
    public void A_reload_keeping_the_magazines_bullets_loads_what_is_carried_and_empties_the_ammunition()
    {
        Armed(3, 5, s => s.Gun.bulletSettings.BulletsPerMag = 15);
        Assert.Equal("<size=30><color=#4d828f>3</color> / </size>5", AmmoText.Text);
        scene.Tap("<Keyboard>/r");
        Assert.True(Gun.IsReloading);
        scene.StepUntil(() => !Gun.IsReloading);
        Assert.Equal((8, 0), (Gun.BulletsInMag, Gun.CarryingBullets));
        Assert.Equal(8, Inventory.GetItemQuantity(HandheldScene.Handgun));
        Assert.False(Inventory.ContainsItem(HandheldScene.Ammo));
        // Full or without bullets to load, the reload key does nothing.
        scene.Tap("<Keyboard>/r");
        Assert.False(Gun.IsReloading);
    }

    [Fact]
    public void Ammunition_that_leaves_the_inventory_while_the_gun_is_out_is_not_reloaded_from()
    {
        Armed(2, 20, s => s.Gun.bulletSettings.BulletsPerMag = 12);
        var ammo = Inventory.GetInventoryItem(HandheldScene.Ammo)!;
        // Leaves 3 of the 20 bullets. The gun's carried count is read with no frame stepped in
        // between, so it must follow the inventory at once.
        Inventory.RemoveItem(ammo, 17);
        Assert.Equal(3, Gun.CarryingBullets);
        scene.Tap("<Keyboard>/r");
        scene.StepUntil(() => !Gun.IsReloading);
        // 2 in the magazine plus the 3 still carried make 5. A count kept from the draw would have
        // filled the magazine to 12.
        Assert.Equal((5, 0), (Gun.BulletsInMag, Gun.CarryingBullets));
        Assert.Equal("<size=30><color=#4d828f>5</color> / </size>0", AmmoText.Text);
    }

    [Fact]
    public void A_put_away_in_the_middle_of_a_reload_keeps_both_counts_and_the_gun_reloads_again_when_drawn()
    {
        Armed(4, 9, s => s.Gun.bulletSettings.BulletsPerMag = 12);
        scene.Tap("<Keyboard>/r");
        // Far enough to be inside the reload but before its end. The bullets move only when a
        // reload completes, so cutting it short must leave 4 and 9 as they were.
        scene.Step(10);
        scene.Items.DeselectCurrent();
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        Assert.Equal((4, 9), (Inventory.GetItemQuantity(HandheldScene.Handgun), Inventory.GetItemQuantity(HandheldScene.Ammo)));
        Assert.False(Gun.IsReloading);

        scene.Draw(5);
        scene.Tap("<Keyboard>/r");
        scene.StepUntil(() => !Gun.IsReloading);
        // The gun lacks 8 of its 12 and 9 are carried, so one bullet is left over.
        Assert.Equal((12, 1), (Gun.BulletsInMag, Gun.CarryingBullets));
    }

    [Fact]
    public void Ammunition_picked_up_while_another_item_is_held_shows_on_the_gun_panel()
    {
        Armed(6, 0, draw: false);
        // Draws the flashlight instead, so the gun is never taken out in this test. That is why
        // the panel's first number is still 0 although the handgun's stack holds 6.
        scene.Draw(0);
        Assert.True(Inventory.AddItem(HandheldScene.Ammo, 7, null));
        Assert.Equal(7, Gun.CarryingBullets);
        Assert.Equal("<size=30><color=#4d828f>0</color> / </size>7", AmmoText.Text);
    }

    /// <summary>
    /// A factor of 1 never drops off, whatever the distance. The other rows fit 20 * 0.5^(distance
    /// / 500), rounded: at 125 that is 16.8, so 17, and at 250 it is 14.1, so 14.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 20)]
    [InlineData(1f, 240f, 20)]
    [InlineData(0.5f, 125f, 17)]
    [InlineData(0.5f, 250f, 14)]
    public void Damage_drops_off_with_the_range_factor_per_drop_off_distance(float modifier, float distance, int damage)
    {
        scene.Build(s => s.Gun.baseSettings.RangeModifier = modifier);
        Assert.Equal(damage, Gun.DamageAt(distance));
    }

    [Fact]
    public void A_living_target_takes_the_flesh_surface_and_a_damageable_crate_its_own()
    {
        Dummy dummy = null!;
        Crate crate = null!;
        Armed(10, 0, s =>
        {
            var active = s.Frame.Host.ActiveScene!;
            // The dummy stands in front of the crate on the same line and is tagged Wood like it.
            // Flesh marks on it can therefore come only from its being a living target, not from
            // its tag.
            dummy = Box(active, "Dummy", 4f, "Wood", across: 0.6f).AddComponent<Dummy>();
            dummy.Transform.Position += new Vector3(0f, 0f, 0f);
            crate = Box(active, "Crate", 8f, "Wood").AddComponent<Crate>();
            // Without recoil the second shot goes along the same line as the first, so it can
            // reach the crate straight behind the dummy.
            s.Gun.recoilSettings.BaseRecoil = 0f;
        });
        scene.Tap("<Mouse>/leftButton");
        Assert.Equal([20], dummy.Taken);
        Assert.Equal(["Flesh Bullet Mark"], Marks(dummy.GameObject).Distinct());
        // Takes the dummy out of the line of fire; the frames after it pass before the trigger is
        // pressed again.
        dummy.GameObject.SetActive(false);
        scene.Step(8);

        scene.Tap("<Mouse>/leftButton");
        Assert.Equal([20], crate.Taken);
        Assert.Single(Marks(crate.GameObject));
        Assert.StartsWith("Wood Bullet Mark", Marks(crate.GameObject).Single());
        var mark = crate.Transform.Children[0];
        // The mark's up axis points back at the player, along the normal of the face that was hit,
        // and the mark lies on that face, 8 ahead of the eyes.
        Assert.Equal(-1f, mark.Up.Z, 3);
        Assert.Equal(Eyes.Z + 8f, mark.Position.Z, 3);
    }

    [Fact]
    public void A_hit_pushes_a_rigid_body_along_the_shot()
    {
        Rigidbody box = null!;
        Armed(5, 0, s =>
        {
            var target = Box(s.Frame.Host.ActiveScene!, "Box", 3f, across: 0.4f);
            box = target.AddComponent<Rigidbody>();
            // Without gravity the shot is what sets the box moving, so its velocity can be read as
            // the push alone.
            box.UseGravity = false;
            s.Gun.recoilSettings.BaseRecoil = 0f;
        });
        scene.Tap("<Mouse>/leftButton");
        scene.Step(3);
        Assert.True(box.Velocity.Z > 0.05f);
        Assert.Equal(0f, box.Velocity.X, 2);
    }

    /// <summary>
    /// Only the signs of the two z values count, not their sizes: -1 and -0.2 agree, 1 and -0.1 do
    /// not. Zero has a sign of its own, so 0 against 1 gives no tracer.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(-1f, -0.2f, true)]
    [InlineData(1f, -0.1f, false)]
    [InlineData(0f, 1f, false)]
    public void A_tracer_flies_only_when_the_shot_and_the_barrel_line_agree_in_the_sign_of_z(float shotZ, float barrelZ, bool flies)
    {
        Assert.Equal(flies, GunItem.ShouldSpawnTracer(new Vector3(0.1f, 0f, shotZ), new Vector3(0f, 0.2f, barrelZ)));
    }

    [Fact]
    public void A_shot_along_the_view_sends_a_tracer_from_the_barrel_that_goes_when_it_meets_the_wall()
    {
        Armed(5, 0, s => Box(s.Frame.Host.ActiveScene!, "Wall", 10f));
        scene.Tap("<Mouse>/leftButton");
        // Must be looked up right after the tap, while the tracer is still on its way to the wall
        // 10 ahead.
        var tracer = scene.Frame.Host.FindFirst<Bullet>();
        Assert.NotNull(tracer);
        Assert.True(tracer.Direction.Z > 0.99f);
        Assert.Equal(80f, tracer.Force);
        scene.StepSeconds(0.4f);
        Assert.Null(scene.Frame.Host.FindFirst<Bullet>());
    }

    /// <summary>
    /// Metal throws two particle systems, one of them additive; wood and concrete throw one, which
    /// is not additive.
    /// </summary>
    [Theory]
    [InlineData("Metal", 2)]
    [InlineData("Wood", 1)]
    [InlineData("Concrete", 1)]
    public void A_shot_leaves_smoke_at_the_muzzle_a_glowing_trail_behind_its_tracer_and_the_surfaces_dust_where_it_hits(string surface, int effects)
    {
        GameObject panel = null!;
        Armed(5, 0, s =>
        {
            panel = Box(s.Frame.Host.ActiveScene!, "Panel", 12f, surface);
            s.Gun.recoilSettings.BaseRecoil = 0f;
        });
        var smoke = Gun.bulletAndMuzzleFlash.BarrelEnd!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, smoke.ParticleCount);
        scene.Tap("<Mouse>/leftButton");
        Assert.True(smoke.ParticleCount > 0, "the shot left no smoke");

        var trail = scene.Frame.Host.FindFirst<Bullet>()!.GetComponent<TrailRenderer>()!;
        // A trail needs the tracer to move before it has a length, so two more frames are stepped
        // before its points are counted.
        scene.Step(2);
        Assert.True(trail.PointCount >= 2, $"the tracer laid {trail.PointCount} points");
        Assert.Equal(Gun.bulletAndMuzzleFlash.TrailColor, trail.SharedMaterial!.GetColor(Material.BaseColorId));
        Assert.Equal(ParticleBlend.Additive, trail.Blend);

        // What the bullet knocks off the panel: sparks and dust off metal, dust of their own colour off the others.
        var impact = panel.Transform.Children.Single().Find(ImpactMarks.ImpactName)!;
        var thrown = impact.GetComponents<ParticleSystem>();
        Assert.Equal(effects, thrown.Count);
        Assert.All(thrown, p => Assert.True(p.ParticleCount > 0));
        Assert.Equal(surface == "Metal", thrown.Any(p => p.Blend == ParticleBlend.Additive));
        // They leave the panel toward the player, along its face's normal.
        Assert.True(thrown[0].Particles.ToArray().Average(p => p.Velocity.Z) < 0f);
        // Just past the keep time the effect is gone while the mark stays as the panel's one
        // child. The muzzle smoke has run out by then too.
        scene.StepSeconds(ImpactMarks.ImpactKeepTime + 0.1f);
        Assert.False(impact.IsAlive());
        Assert.Single(panel.Transform.Children);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void A_field_of_view_set_while_the_gun_is_in_the_hands_as_the_options_do_stays_and_aiming_comes_back_to_it()
    {
        Armed(5, 0);
        scene.Frame.PlayerManager.MainVirtualCamera!.Lens.FieldOfView = 85f;
        scene.Step(10);
        // A view set while not aiming becomes the gun's default, which is what aiming must return
        // to instead of the value from the draw.
        Assert.Equal((85f, 85f), (Lens, Gun.DefaultFov));
        Hold("<Mouse>/rightButton", true);
        scene.StepSeconds(0.5f);
        // Compared to one decimal, as the view eases toward its target over the frames.
        Assert.Equal(Gun.aimingSettings.ADSCameraFOV, Lens, 1);
        Hold("<Mouse>/rightButton", false);
        scene.StepSeconds(2f);
        Assert.Equal(85f, Lens, 1);
    }

    [Theory]
    [InlineData("instant")]
    [InlineData("unequip")]
    public void The_view_and_the_gun_come_back_from_aiming_when_the_gun_leaves_the_hands(string leave)
    {
        Armed(5, 0);
        Hold("<Mouse>/rightButton", true);
        scene.StepSeconds(0.5f);
        Assert.Equal(Gun.aimingSettings.ADSCameraFOV, Lens, 1);
        Assert.Equal(0.5f, Gun.MotionBlender.Weight);
        Assert.NotEqual(Vector3.Zero, Gun.ItemObject!.Transform.LocalPosition);
        if (leave == "instant") scene.Items.DeactivateCurrentItem();
        else scene.Items.DeselectCurrent();
        // The aim button is still held here and is released only after the gun has gone. The view
        // must therefore come back because the gun left the hands, not because aiming was let go.
        scene.StepUntil(() => scene.Items.CurrentItemIndex == -1);
        scene.Step(5);
        Hold("<Mouse>/rightButton", false);

        Assert.Equal(Gun.DefaultFov, Lens);
        Assert.Equal(Vector3.Zero, Gun.ItemObject.Transform.LocalPosition);
        Assert.Equal(1f, Gun.MotionBlender.Weight);
    }

    [Fact]
    public void Nothing_is_fired_while_the_gun_is_being_put_away()
    {
        Armed(5, 0);
        scene.Items.DeselectCurrent();
        // Two frames into the put-away the gun is still on its way down, which is when a press
        // could wrongly fire.
        scene.Step(2);
        scene.Tap("<Mouse>/leftButton");
        Assert.Equal(5, Gun.BulletsInMag);
    }

    [Fact]
    public void A_fitted_flashlight_switches_with_the_flashlight_action_and_is_kept_by_a_save()
    {
        Armed(5, 0);
        Assert.True(Gun.CanCombine);
        Assert.True(Inventory.AddItem(HandheldScene.Attachment, 1, null));
        // Combining uses up the attachment from the inventory and fits it to the gun, so
        // CanCombine turns false. The light's object is then active but the light itself is off
        // until the flashlight action.
        Gun.OnItemCombine(Inventory.GetInventoryItem(HandheldScene.Attachment)!);
        Assert.False(Inventory.ContainsItem(HandheldScene.Attachment));
        Assert.False(Gun.CanCombine);
        var light = Gun.attachmentSettings.FlashlightLight!;
        Assert.True(light.GameObject.ActiveInHierarchy);
        Assert.False(light.Enabled);
        scene.Tap("<Keyboard>/f");
        Assert.True(light.Enabled);

        scene.Items.DeselectCurrent();
        // No frame is stepped after the put-away starts, so the light has to go out at once and
        // not when the gun is hidden.
        Assert.False(light.Enabled);
        var saved = Game.Tests.Items.InventoryRoom.RoundTrip(Gun.OnCustomSave());
        // Unfits the flashlight first; otherwise the load below would pass even if it did nothing.
        Gun.OnCustomLoad(new JObject { [GunItem.FlashlightAttachedKey] = false });
        Assert.False(Gun.attachmentSettings.FlashlightAttachment!.ActiveSelf);
        Gun.OnCustomLoad(saved);
        Assert.True(Gun.FlashlightAttached);
        Assert.True(Gun.attachmentSettings.FlashlightAttachment.ActiveSelf);
    }

    /// <summary>
    /// The three records are a missing flag, a string and a number. A number is refused too, so 1
    /// does not count as true.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"flashlightAttached":"yes"}""")]
    [InlineData("""{"flashlightAttached":1}""")]
    public void A_bad_saved_attachment_flag_is_logged_and_read_as_not_fitted(string record)
    {
        scene.Build();
        // Starts from a fitted flashlight, so the bad record must actively reset the flag. Exactly
        // one matching error also shows that this good load logs none.
        Gun.OnCustomLoad(new JObject { [GunItem.FlashlightAttachedKey] = true });
        Gun.OnCustomLoad(JToken.Parse(record));
        Assert.False(Gun.FlashlightAttached);
        Assert.Single(scene.Frame.Test.Log.Errors, e => e.StartsWith("[Pistol] The saved \"flashlightAttached\"", StringComparison.Ordinal));
    }
}
