using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>A plain light that designer events switch on and off, with the glow of its lamp's material; saved.</summary>
public class SimpleLight : Component, ISaveable
{
    public Light? Light;

    /// <summary>Switch the glow keyword with the light.</summary>
    public bool UseEmission = true;

    /// <summary>Whether the light is on; an off light is left as the scene built it until first switched.</summary>
    public bool LightState;

    /// <summary>The lamp's glowing material.</summary>
    public RendererMaterial LightRenderer;

    public string EmissionKeyword = Material.EmissionKeyword;

    protected override void OnCreate()
    {
        if (LightState) SetLightState(true);
    }

    /// <summary>Designer action: switches the light and its glow.</summary>
    public void SetLightState(bool state)
    {
        if (Light.IsAlive()) Light.Enabled = state;
        if (UseEmission && LightRenderer.IsAssigned) LightRenderer.ClonedMaterial?.SetKeyword(EmissionKeyword, state);
        LightState = state;
    }

    public StorableCollection OnSave() => new() { ["lightState"] = LightState };

    public void OnLoad(JToken data)
    {
        var state = false;
        if (this.TryRead(data, record => state = record.GetT<bool>("lightState"))) SetLightState(state);
    }
}
