using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// Lamps elsewhere in the level that follow a circuit's per-input events: bind <see cref="OnConnected"/> and
/// <see cref="OnDisconnected"/> to them, and every lamp of that output's identity comes on or goes out.
/// </summary>
public partial class ElectricalCircuitLights : Component
{
    public List<CircuitLight> CircuitLights = new();

    /// <summary>A wire that glows while any lamp has power; optional.</summary>
    public RendererMaterial WireMaterial;

    public string EmissionKeyword = Material.EmissionKeyword;

    /// <summary>Switch the lamps' glow with them.</summary>
    public bool useEmission;

    public Color PoweredOn = new(0f, 1f, 0f, 1f);
    public Color PoweredOff = new(1f, 0f, 0f, 1f);

    /// <summary>Colour the lights by their state instead of switching them.</summary>
    public bool useLightColors;

    /// <summary>The lamps show the outputs: all on from the start.</summary>
    public bool isOutputLight;

    protected override void OnCreate()
    {
        if (!isOutputLight) return;
        foreach (var light in CircuitLights) SetLight(light, true);
        if (WireMaterial.meshRenderer.IsAlive()) PuzzleTools.SetKeyword(WireMaterial, EmissionKeyword, true);
    }

    /// <summary>Powers every lamp of an output's identity.</summary>
    public void OnConnected(int powerID) => SetLights(powerID, true);

    /// <summary>Takes the power from every lamp of an output's identity.</summary>
    public void OnDisconnected(int powerID) => SetLights(powerID, false);

    private void SetLights(int powerID, bool on)
    {
        foreach (var light in CircuitLights)
            if (light.PowerID == powerID) SetLight(light, on);
        if (WireMaterial.meshRenderer.IsAlive()) PuzzleTools.SetKeyword(WireMaterial, EmissionKeyword, CircuitLights.Exists(static light => light.isPowered));
    }

    private void SetLight(CircuitLight circuitLight, bool on)
    {
        foreach (var light in circuitLight.Lights)
        {
            if (!light.IsAlive()) continue;
            if (useLightColors) light.Color = on ? PoweredOn : PoweredOff;
            else light.Enabled = on;
        }
        if (useEmission)
            foreach (var renderer in circuitLight.Renderers) PuzzleTools.SetKeyword(renderer, EmissionKeyword, on);
        circuitLight.isPowered = on;
    }
}
