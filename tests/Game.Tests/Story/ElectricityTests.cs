/*
 * Checks that a power switch restores its saved state and drives the lamp and indicator wired to
 * it. Build makes a fresh scene on the one test host and refills the fields with its objects, so a
 * second call stands for loading the game: the saved record outlives the first scene and goes to
 * the new switch. Stepping the host lets the scene start. The other test feeds in a record of the
 * wrong type and expects a logged error and no change.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>A power switch with a glowing indicator and a switched-on lamp, saved with the power off and loaded again.</summary>
public sealed class ElectricityTests : IDisposable
{
    private readonly TestHost test = new();
    private Electricity power = null!;
    private InteractableLight lamp = null!;
    private Light lampLight = null!, indicatorLight = null!;
    private MeshRenderer face = null!, lens = null!;

    public void Dispose() => test.Dispose();

    private void Build()
    {
        test.BuildScene(scene =>
        {
            var glow = Material.Glowing(Color.White, Color.White, "Indicator Glass");
            var mesh = ProceduralMeshes.Box(new Vector3(0.05f));
            var indicator = scene.CreateObject("Indicator");
            face = MeshRenderer.Attach(indicator, mesh, glow);
            lens = MeshRenderer.Attach(indicator.CreateChild("Lens"), mesh, glow);
            // This child gets neither a renderer nor a light, so the switch has to cope with such
            // children when it darkens the indicator.
            indicator.CreateChild("Label");
            indicatorLight = indicator.CreateChild("Glow").AddComponent<Light>();

            var bulb = scene.CreateObject("Lamp");
            lampLight = bulb.AddComponent<Light>();
            lamp = bulb.AddComponent<InteractableLight>();
            lamp.LightComponents.Add(lampLight);
            lamp.IsSwitchedOn = true;

            power = scene.CreateObject("Breaker").AddComponent<Electricity>();
            power.lights.Add(lamp);
            power.LampIndicator.Add(indicator);
        });
    }

    /// <summary>
    /// Reads the material the renderer owns in slot 0, since face and lens were both given the same
    /// glow material.
    /// </summary>
    private static Color Emission(MeshRenderer renderer) => renderer.GetOwnMaterial(0)!.GetColor(Material.EmissionColorId);

    private static readonly Color Dark = new(0f, 0f, 0f, 1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_taken_with_the_power_off_loads_with_dark_indicators_and_dark_lamps_before_or_after_the_switchs_start(bool beforeStart)
    {
        Build();
        test.Step();
        power.SwitchElectricity(false);
        var saved = JToken.FromObject(power.OnSave());
        // The record holds the power flag alone; the lamp's own switch is not part of it.
        Assert.Equal(JObject.Parse("""{ "isPoweredOn": false }"""), saved);

        Build();
        if (beforeStart) power.OnLoad(saved);
        test.Step();
        if (!beforeStart)
        {
            // The new scene starts with the power on and the lamp lit, so the darkness checked
            // below must come from the load.
            Assert.True(lampLight.Enabled);
            power.OnLoad(saved);
        }
        test.Step();

        Assert.False(power.isPoweredOn);
        Assert.Equal((Dark, Dark), (Emission(face), Emission(lens)));
        Assert.False(indicatorLight.Enabled);
        Assert.False(lampLight.Enabled);
        // The lamp keeps its own switch: the power's return lights it.
        Assert.True(lamp.IsSwitchedOn);
        power.Switch();
        Assert.True(lampLight.Enabled);
        Assert.True(indicatorLight.Enabled);
        Assert.Equal(Color.White, Emission(lens));
    }

    [Fact]
    public void A_damaged_record_leaves_the_power_and_its_lamps_as_they_are()
    {
        Build();
        test.Step();
        // The key is right but its value is a string where a boolean belongs.
        power.OnLoad(JObject.Parse("""{ "isPoweredOn": "off" }"""));
        Assert.True(power.isPoweredOn);
        Assert.True(lampLight.Enabled);
        Assert.Contains(test.Log.Errors, e => e.StartsWith("[Electricity] 'Breaker' could not be loaded and keeps its state", StringComparison.Ordinal));
    }
}
