/*
 * Tests the observers that carry an option's value into the scene: sound volumes, exposure, camera
 * lens, listener volume, a profile component and a member reached by reflection. Start builds a
 * menu with a float slider, "amount", and a boolean radio, "flag", and lets each test add its
 * observers under the same root. The observers receive the default value at the start, and later
 * values come through Set, which moves the slider and applies. Expected numbers therefore depend
 * on the default given to Start.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using PelmoStudio;
using Vesk.Runtime;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Options;

public sealed class OptionObserverTests : IDisposable
{
    private readonly OptionsTestRoom room = new();

    public void Dispose() => room.Dispose();

    private OptionsSlider amount = null!;

    /// <summary>
    /// The options are added before the observers that name them. The slider is kept in a field for
    /// Set, and the default is passed as text, as in "0.5".
    /// </summary>
    private void Start(Action<GameObject> observers, string defaultValue = "0.5")
    {
        room.Start(menu =>
        {
            amount = menu.Slider("amount", OptionTypeEnum.Custom, OptionValueEnum.Float, defaultValue);
            menu.Radio("flag", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1");
            observers(menu.Root.CreateChild("Observers"));
        });
    }

    private void Set(float value)
    {
        amount.SetSliderValue(value);
        room.Apply();
    }

    /// <summary>
    /// The volume is set while the scene is being built, before an observer starts, because it is
    /// the base that the option scales.
    /// </summary>
    private static SoundSource Source(GameObject owner, float volume)
    {
        var source = owner.AddComponent<SoundSource>();
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void A_source_is_scaled_from_its_own_volume_and_the_ambience_from_its_last_target_volume()
    {
        SoundSource plain = null!, ambient = null!;
        AmbienceManager ambience = null!;
        Start(observers =>
        {
            plain = Source(observers.CreateChild("Radio"), 0.8f);
            var ambienceObject = observers.CreateChild("Ambience");
            ambient = Source(ambienceObject, 0.9f);
            ambience = ambienceObject.AddComponent<AmbienceManager>();
            // Matches the volume of its source, so the ambience begins with the same base of 0.9.
            ambience.defaultVolume = 0.9f;
            var list = observers.AddComponent<CustomOptionObservers>();
            list.OptionObservers.Add(new OptionAudioVolume { ObserveOptionName = "amount", AudioSource = plain });
            list.OptionObservers.Add(new OptionAudioVolume { ObserveOptionName = "amount", AudioSource = ambient });
        });
        // The default of 0.5 halves both bases: 0.8 becomes 0.4 and 0.9 becomes 0.45.
        Assert.Equal((0.4f, 0.45f), (plain.Volume, ambient.Volume));
        Set(1f);
        // Back at the full bases. Scaling the current 0.4 and 0.45 by 1 would have changed
        // nothing, so the base must have been remembered.
        Assert.Equal((0.8f, 0.9f), (plain.Volume, ambient.Volume));

        // A cross-fade to 0.6 moves the base the option scales.
        ambience.PlayAmbienceWithFade(SoundData.Mono("Hum", 48000, new float[4800]), 0.6f, 0f, null);
        // The fade lasts zero seconds, so a single frame is enough to reach the target.
        room.Test.Step();
        Assert.Equal((0.6f, 0.6f), (ambience.lastTargetVolume, ambient.Volume));
        Set(0.5f);
        // The plain source still scales from 0.8, while the ambience now scales from its new
        // target: 0.6 x 0.5 = 0.3.
        Assert.Equal((0.4f, 0.3f), (plain.Volume, ambient.Volume));
        Assert.Same(ambience, AmbienceManager.Instance);
    }

    /// <summary>
    /// The exposure is -1 + 3 x value, with the value held between 0 and 1. So 0.25 gives -0.25,
    /// 1.5 counts as 1 and gives 2, and -1 counts as 0 and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -0.25f)]
    [InlineData(1.5f, 2f)]
    [InlineData(-1f, -1f)]
    public void Brightness_blends_between_the_exposure_limits_by_the_value_clamped_to_one(float value, float exposure)
    {
        var profile = new VolumeProfile("Room");
        var adjustments = profile.Add<ColorAdjustments>();
        Start(observers =>
        {
            var volume = observers.AddComponent<Volume>();
            volume.Profile = profile;
            var list = observers.AddComponent<CustomOptionObservers>();
            // The first limit, 2, is reached at value 1 and the second, -1, at value 0.
            list.OptionObservers.Add(new OptionBrightness { ObserveOptionName = "amount", Volume = volume, ExposureLimits = new MinMax(2f, -1f) });
        }, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(exposure, adjustments.PostExposure.Value, 5);
        Assert.True(adjustments.PostExposure.OverrideState);
    }

    [Fact]
    public void The_other_kinds_set_a_lens_the_listener_and_a_profile_component_and_a_reflection_observer_sets_a_member()
    {
        var profile = new VolumeProfile("Room");
        // Added first so that the screen filter lands at index 1, which the ComponentIndex of the
        // observer below refers to.
        profile.Add<ColorAdjustments>();
        var filter = profile.Add<ScreenFilter>();
        VirtualCamera camera = null!;
        Target target = null!;
        Start(observers =>
        {
            camera = observers.AddComponent<VirtualCamera>();
            var volume = observers.AddComponent<Volume>();
            volume.Profile = profile;
            target = observers.AddComponent<Target>();
            var list = observers.AddComponent<CustomOptionObservers>();
            list.OptionObservers.Add(new OptionCameraFOV { ObserveOptionName = "amount", VirtualCamera = camera });
            list.OptionObservers.Add(new OptionListenerVolume { ObserveOptionName = "amount" });
            list.OptionObservers.Add(new OptionVolumeActive { ObserveOptionName = "flag", volumeComponent = new VolumeComponentReferecne { Volume = volume, ComponentIndex = 1 } });
            // Nothing for an option the menu does not have, and nothing without a scene object.
            list.OptionObservers.Add(new OptionCameraFOV { ObserveOptionName = "missing", VirtualCamera = camera });
            list.OptionObservers.Add(new OptionBrightness { ObserveOptionName = "amount" });
            var reflection = observers.AddComponent<OptionObserver>();
            reflection.OptionName = "amount";
            // The method is found by its name; nameof keeps that name right if Show is renamed.
            reflection.OptionAction = new GenericReflectionField { Instance = target, ReflectName = nameof(Target.Show), ReflectType = GenericReflectionField.ReflectionType.Method };
        }, "70");
        // The lens takes 70 as it is, while the listener volume is limited to 1.
        Assert.Equal(70f, camera.Lens.FieldOfView);
        Assert.Equal(1f, AudioSystem.Of(room.Host).ListenerVolume);
        Assert.True(filter.Active);
        Assert.Equal([70f], target.Shown);

        ((OptionsRadio)room.Manager.GetOption("Options.flag")!.Option!).ChangeOption(1);
        // The flag stepped on from 1 and wrapped to 0 without an apply of its own; the apply
        // inside Set delivers both options at once.
        Set(0.5f);
        Assert.False(filter.Active);
        Assert.Equal(0.5f, AudioSystem.Of(room.Host).ListenerVolume);
        // One call per delivered value: the default at the start and the change, with no repeats.
        Assert.Equal([70f, 0.5f], target.Shown);
        // Also covers the observer of the missing option and the brightness observer without a
        // volume, which must both stay silent.
        Assert.Empty(room.Test.Log.Errors);
        Assert.Equal(["Audio Volume", "Brightness", "Camera FOV", "Audio Listener Volume", "Volume Active"],
            new OptionObserverType[] { new OptionAudioVolume(), new OptionBrightness(), new OptionCameraFOV(), new OptionListenerVolume(), new OptionVolumeActive() }.Select(o => o.ToString()));
    }

    [Fact]
    public void A_value_of_another_type_fails_in_the_observer_and_a_record_without_its_source_fails_at_start()
    {
        Start(observers =>
        {
            var volume = observers.AddComponent<Volume>();
            volume.Profile = new VolumeProfile("Room");
            volume.Profile.Add<ScreenFilter>();
            var list = observers.AddComponent<CustomOptionObservers>();
            // "amount" delivers a float where this observer expects a boolean, which causes the
            // InvalidCastException checked below.
            list.OptionObservers.Add(new OptionVolumeActive { ObserveOptionName = "amount", volumeComponent = new VolumeComponentReferecne { Volume = volume } });
            // Placed in a list on its own object, so the two failures come from separate
            // components.
            observers.CreateChild("Broken").AddComponent<CustomOptionObservers>().OptionObservers.Add(new OptionAudioVolume { ObserveOptionName = "amount" });
        });
        // One error per failing observer, and the room still starts.
        Assert.Equal(2, room.Test.Log.Errors.Count);
        Assert.Contains(room.Test.Log.Errors, e => e.Contains("InvalidCastException", StringComparison.Ordinal));
        Assert.Contains(room.Test.Log.Errors, e => e.Contains("The audio-volume observer has no sound source.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps all received values in order, so a missing or repeated call shows up in the
    /// comparison.
    /// </summary>
    public sealed class Target : Component
    {
        public readonly List<float> Shown = new();

        public void Show(float value) => Shown.Add(value);
    }
}
