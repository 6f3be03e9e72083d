/*
 * Drives an InteractableLight with the use key, with saved records and through an Electricity
 * switch, and reads the outcome from the Light, the bulb's own material, the event list and the
 * audio history. Build creates the lamp and fills the fields that the tests and helpers read, so
 * it comes first in each test. Fades are timed by counting frames, 60 to the second, and the
 * frames spent by Use count too.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Tests.DynamicObjects;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>Lamps the player switches, smoothly or at once, on their own or hung on a power switch, and saved.</summary>
public sealed class LampTests : IDisposable
{
    private readonly InteractScene scene = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Starts with emission on and is given to both the bulb and the lamp, so a lamp that switched
    /// this material instead of the bulb's own would be caught.
    /// </summary>
    private readonly Material shared = Material.Glowing(Color.White, Color.White, "Bulb Glass");
    /// <summary>
    /// The lamp, its light and its bulb are null until Build's callback has run.
    /// </summary>
    private InteractableLight lamp = null!;
    private Light light = null!;
    private MeshRenderer bulb = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Makes a lamp with a light of intensity 2 and a fade of one second. The extra callback runs
    /// last, with the lamp fully set up, so a test can connect it to other objects before the scene
    /// wakes.
    /// </summary>
    private void Build(bool smooth, bool switchedOn = false, Action<Scene, InteractableLight>? extra = null)
    {
        scene.Build(s =>
        {
            var usable = InteractScene.Usable(s, "Lamp");
            var glow = usable.CreateChild("Bulb");
            light = glow.AddComponent<Light>();
            light.Intensity = 2f;
            bulb = MeshRenderer.Attach(glow, ProceduralMeshes.Box(new System.Numerics.Vector3(0.1f)), shared);
            lamp = usable.AddComponent<InteractableLight>();
            lamp.LightComponents.Add(light);
            lamp.IsSwitchedOn = switchedOn;
            lamp.SmoothLight = smooth;
            lamp.SmoothDuration = 1f;
            lamp.LightMaterial = new RendererMaterial { meshRenderer = bulb, material = shared };
            lamp.LightSwitchOn = DynamicScene.Clip("on");
            lamp.LightSwitchOff = DynamicScene.Clip("off");
            lamp.LightEvents.OnLightOn.AddListener(() => events.Add("on"));
            lamp.LightEvents.OnLightOff.AddListener(() => events.Add("off"));
            extra?.Invoke(s, lamp);
        });
        // Drops whatever was played while the scene was built, so Sounds lists only what the test
        // causes.
        AudioSystem.Of(scene.Frame.Host).ClearHistory();
    }

    /// <summary>
    /// Keeps only the starts of playback and names them by their source, such as "Lamp On", in the
    /// order they were played.
    /// </summary>
    private List<string> Sounds => AudioSystem.Of(scene.Frame.Host).History.Where(r => r.Action == PlaybackAction.Play).Select(r => r.Source).ToList();

    /// <summary>
    /// Looks at the renderer's own material in slot 0, because the shared one stays emissive even
    /// when the lamp is off.
    /// </summary>
    private bool Glows => bulb.GetOwnMaterial(0)!.IsKeywordEnabled(Material.EmissionKeyword);

    /// <summary>
    /// Takes two frames, one for the press and one for the release, which matters when a test
    /// counts frames of a fade.
    /// </summary>
    private void Use()
    {
        scene.Press();
        scene.Release();
    }

    [Fact]
    public void A_lamp_switched_at_once_lights_and_glows_with_its_sound_and_event_and_leaves_the_shared_glass_alone()
    {
        Build(smooth: false);
        Assert.False(light.Enabled);
        Assert.False(Glows);
        Use();
        Assert.True(lamp.IsSwitchedOn);
        Assert.True(light.Enabled);
        Assert.Equal(2f, light.Intensity);
        Assert.True(Glows);
        Use();
        Assert.False(light.Enabled);
        Assert.False(Glows);
        Assert.True(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(["on", "off"], events);
        Assert.Equal(["Lamp On", "Lamp Off"], Sounds);
    }

    [Fact]
    public void A_smooth_lamp_used_twice_quickly_fades_back_from_the_intensity_it_reached()
    {
        Build(smooth: true);
        // Built off, the smooth lamp fades out its first second.
        scene.Step(60);
        Assert.False(light.Enabled);
        Use();
        // With the two frames of Use this makes 30 of the fade's 60 frames.
        scene.Step(28);
        // Half-way through the second the eased fade stands at half the intensity.
        Assert.Equal(1f, light.Intensity, 0.05f);
        var reached = light.Intensity;

        // Presses without the release, so a single frame passes before the intensity is read. It
        // must have dropped by less than 5 percent; a fade that began again from the full 2 would
        // stand above the value reached.
        scene.Press();
        Assert.True(light.Intensity < reached && light.Intensity > reached * 0.95f, $"the fade back starts at {light.Intensity}, not from {reached}");
        scene.Release();
        scene.Step(60);
        Assert.Equal(0f, light.Intensity);
        Assert.False(light.Enabled);
        // The interrupted fade adds no event: two uses give one "on" and one "off".
        Assert.Equal(["on", "off"], events);

        Use();
        scene.Step(60);
        Assert.Equal(2f, light.Intensity);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void A_load_switches_the_lamp_as_saved_without_its_events_and_a_damaged_record_leaves_it()
    {
        Build(smooth: false);
        Use();
        var saved = DynamicScene.RoundTrip(lamp.OnSave());
        Assert.Equal("{\"lightState\":true}", saved.ToString(Newtonsoft.Json.Formatting.None));
        // Switches the lamp off again, so that loading the saved true has something to change.
        Use();
        events.Clear();
        AudioSystem.Of(scene.Frame.Host).ClearHistory();

        lamp.OnLoad(saved);
        Assert.True(lamp.IsSwitchedOn);
        Assert.True(light.Enabled);
        // The text "on" is not a boolean, so this record is rejected and the lamp stays lit from
        // the load before.
        lamp.OnLoad(Newtonsoft.Json.Linq.JObject.Parse("{\"lightState\": \"on\"}"));
        Assert.True(light.Enabled);
        Assert.Empty(events);
        Assert.Empty(Sounds);
        Assert.Contains(scene.Frame.Test.Log.Errors, e => e.StartsWith("[InteractableLight] 'Lamp' could not be loaded and keeps its state", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_power_off_the_lamp_refuses_with_the_hint_and_follows_the_power_when_it_returns()
    {
        Electricity power = null!;
        InteractableLight dark = null!;
        Build(smooth: false, switchedOn: true, extra: (s, lit) =>
        {
            var board = s.CreateObject("Breaker");
            power = board.AddComponent<Electricity>();
            power.ElectricityOffHint = new GString("The power is off.");
            // IsSwitchedOn is left at its default here, which makes this the lamp that must stay
            // dark when the power returns.
            dark = board.AddComponent<InteractableLight>();
            dark.LightComponents.Add(board.AddComponent<Light>());
            power.lights.AddRange([lit, dark]);
        });
        scene.Step();
        // The test only adds the lamps to the power's list; the link back from the lamp to its
        // power is in place after the first frame.
        Assert.Same(power, lamp.electricity);
        Assert.True(light.Enabled);

        power.SwitchElectricity(false);
        Assert.False(light.Enabled);
        // Cutting the power darkens the light but keeps the lamp's own switch position, which is
        // what lets it come back on by itself later.
        Assert.True(lamp.IsSwitchedOn);
        Use();
        Assert.True(lamp.IsSwitchedOn);
        Assert.False(light.Enabled);
        Assert.Empty(events);
        Assert.Empty(Sounds);
        var hint = scene.Game.HintMessageGroup!.GameObject;
        Assert.True(hint.ActiveSelf);
        Assert.Equal("The power is off.", hint.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text);

        power.SwitchElectricity(true);
        Assert.True(light.Enabled);
        Assert.True(Glows);
        // The lamp whose own switch is off stays dark either way.
        Assert.False(dark.Lights[0].light.Enabled);
        Assert.Equal("{\"isPoweredOn\":true}", DynamicScene.RoundTrip(power.OnSave()).ToString(Newtonsoft.Json.Formatting.None));
    }
}
