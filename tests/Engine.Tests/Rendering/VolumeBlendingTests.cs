/*
 * Checks how volumes blend their profiles into the component values that rendering reads through
 * Volumes.Get. The constructor gives the fixture a camera, AddVolume builds a profile and hangs it
 * on a new object, and a step of the host runs the blend. Expected numbers are worked out from
 * weights, priorities and distances, and hold only once that step has run. Haze relies on the
 * inherited blend rule, while Blood brings its own. The last test needs no step, since it reads a
 * profile directly.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class VolumeBlendingTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public VolumeBlendingTests() => fixture.AddCamera();

    public void Dispose() => fixture.Dispose();

    private sealed class Haze : VolumeComponent
    {
        public ClampedFloatParameter Amount = new(0f, 0f, 1f);
        public FloatParameter Speed = new(2f);
        public ColorParameter Tint = new(Color.White);
        public BoolParameter TopLayer = new(false);
        /// <summary>
        /// Arguments are default, minimum and maximum: an untouched Layers reads 20, and writing 5
        /// reads back as 10.
        /// </summary>
        public ClampedIntParameter Layers = new(20, 10, 50);

        public override bool IsActive() => Amount.Value > 0f;
    }

    // Like a component whose own rule moves one key value by the weight and copies all the others outright.
    private sealed class Blood : VolumeComponent
    {
        public ClampedFloatParameter Amount = new(0f, 0f, 1f);
        public ClampedFloatParameter Edge = new(0.5f, 0f, 1f);

        /// <summary>
        /// Runs on the profile's component and writes into state, the running blend, which must be
        /// a Blood too or the cast throws. It never looks at OverrideState, so plain Value
        /// assignments in the profile are enough to take part.
        /// </summary>
        public override void Override(VolumeComponent state, float interpFactor)
        {
            var target = (Blood)state;
            target.Amount.Value = target.Amount.Interpolate(target.Amount.Value, Amount.Value, interpFactor);
            // Ignores interpFactor: at weight 0.5 Edge still arrives as the full 0.9, while Amount
            // goes from 0 to 0.5.
            target.Edge.Value = Edge.Value;
        }
    }

    /// <summary>
    /// The profile is filled before the volume receives it. The volume is returned so that a test
    /// can still disable it or make it local before the first step.
    /// </summary>
    private Volume AddVolume(string name, float weight, float priority, Action<VolumeProfile> fill)
    {
        var profile = new VolumeProfile(name);
        fill(profile);
        var volume = fixture.Test.CreateObject(name).AddComponent<Volume>();
        volume.Weight = weight;
        volume.Priority = priority;
        volume.Profile = profile;
        return volume;
    }

    [Fact]
    public void Without_volumes_or_overrides_every_parameter_keeps_its_default()
    {
        // The profile holds a Haze with nothing overridden, so even full weight must leave the
        // defaults alone.
        AddVolume("Global", 1f, 0f, p => p.Add<Haze>());
        fixture.Test.Step();

        var haze = fixture.Rendering.Volumes.Get<Haze>();
        Assert.Equal((0f, 2f, Color.White, false, 20), (haze.Amount.Value, haze.Speed.Value, haze.Tint.Value, haze.TopLayer.Value, haze.Layers.Value));
        Assert.False(haze.IsActive());
    }

    [Fact]
    public void Overridden_values_blend_by_weight_in_ascending_priority()
    {
        // Added high priority first: order of blending must follow priority, not creation.
        AddVolume("Fear", 0.5f, 10f, p =>
        {
            var haze = p.Add<Haze>();
            haze.Amount.Override(1f);
            haze.Tint.Override(Color.Black);
            haze.TopLayer.Override(true);
        });
        // Blended in creation order, Fear would bring Amount to 0.5 and this full-weight volume
        // would then pull it to 0.4 instead of 0.7.
        AddVolume("Global", 1f, 0f, p => p.Add<Haze>().Amount.Override(0.4f));
        fixture.Test.Step();

        var current = fixture.Rendering.Volumes.Get<Haze>();
        // 0.4 from the global volume, then halfway to 1 from the fear volume.
        Assert.Equal(0.7f, current.Amount.Value, 5);
        // White moved halfway to black. The bool below cannot be halved and is already true at
        // weight 0.5, and Speed, overridden by neither volume, stays at 2.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), current.Tint.Value);
        Assert.True(current.TopLayer.Value);
        Assert.Equal(2f, current.Speed.Value);
        Assert.True(current.IsActive());
    }

    [Fact]
    public void Disabled_weightless_and_inactive_components_blend_nothing()
    {
        // The three volumes override three different parameters, so a failed assertion shows which
        // kind of exclusion broke.
        var off = AddVolume("Off", 1f, 0f, p => p.Add<Haze>().Amount.Override(1f));
        off.Enabled = false;
        AddVolume("Weightless", 0f, 0f, p => p.Add<Haze>().TopLayer.Override(true));
        AddVolume("Inactive", 1f, 0f, p =>
        {
            var haze = p.Add<Haze>();
            haze.Layers.Override(40);
            haze.Active = false;
        });
        fixture.Test.Step();

        var current = fixture.Rendering.Volumes.Get<Haze>();
        Assert.Equal((0f, false, 20), (current.Amount.Value, current.TopLayer.Value, current.Layers.Value));
    }

    [Fact]
    public void A_local_volume_applies_inside_its_box_and_fades_over_its_blend_distance()
    {
        var local = AddVolume("Cellar", 1f, 0f, p => p.Add<Haze>().Amount.Override(1f));
        // The box is 2 wide around z = 10, so it spans z = 9 to 11, and the fade carries its
        // effect on to z = 13.
        local.IsGlobal = false;
        local.Size = new Vector3(2f, 2f, 2f);
        local.BlendDistance = 2f;
        local.Transform.Position = new Vector3(0f, 0f, 10f);
        var camera = Camera.GetMain(fixture.Test.Host)!;

        // Moves the camera, from which the distance to the box is measured, then steps so that the
        // blend is worked out anew for that position.
        float AmountAt(Vector3 position)
        {
            camera.Transform.Position = position;
            fixture.Test.Step();
            return fixture.Rendering.Volumes.Get<Haze>().Amount.Value;
        }

        Assert.Equal(1f, AmountAt(new Vector3(0f, 0f, 10.5f)), 5);
        // z = 12 lies 1 outside the face at z = 11, half of the blend distance of 2, hence 0.5. z
        // = 14 lies 3 outside, past the fade, hence 0.
        Assert.Equal(0.5f, AmountAt(new Vector3(0f, 0f, 12f)), 5);
        Assert.Equal(0f, AmountAt(new Vector3(0f, 0f, 14f)), 5);
    }

    [Fact]
    public void A_component_can_replace_the_blend_rule()
    {
        AddVolume("Health", 0.5f, 1f, p =>
        {
            var blood = p.Add<Blood>();
            blood.Amount.Value = 1f;
            blood.Edge.Value = 0.9f;
        });
        fixture.Test.Step();

        var current = fixture.Rendering.Volumes.Get<Blood>();
        Assert.Equal(0.5f, current.Amount.Value, 5);
        Assert.Equal(0.9f, current.Edge.Value, 5);
    }

    [Fact]
    public void Clamped_parameters_keep_their_range_and_profiles_reach_components_by_type_and_index()
    {
        var profile = new VolumeProfile("Test");
        var haze = profile.Add<Haze>();
        // Writing Value clamps at once, here 3 to 1, but does not mark the parameter as
        // overridden, unlike a call to Override. OverrideState is therefore still false below.
        haze.Amount.Value = 3f;
        haze.Layers.Value = 5;

        Assert.Equal(1f, haze.Amount.Value);
        Assert.Equal(10, haze.Layers.Value);
        Assert.Same(haze, profile[0]);
        Assert.Same(haze, profile.Get<Haze>());
        Assert.False(haze.Amount.OverrideState);
        // A profile holds at most one component of a type, which keeps Get by type unambiguous.
        Assert.Throws<InvalidOperationException>(() => profile.Add<Haze>());
    }
}
