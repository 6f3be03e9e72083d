using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>Lamps on a circuit that a puzzle brings power back to, dark until then; whether they have power is saved.</summary>
public sealed class PoweredLights : Component, ISaveable
{
    private const string PoweredKey = "isPowered";

    public List<Light> Lights = new();

    /// <summary>The lamps' glass, glowing while there is power.</summary>
    public List<MeshRenderer> Bulbs = new();

    /// <summary>Whether the lamps have power.</summary>
    public bool IsPowered { get; private set; }

    protected override void OnCreate() => Apply();

    /// <summary>Puts a lamp on the circuit: its light, and the glass of its fitting that glows.</summary>
    public void Add(Light light)
    {
        Lights.Add(light);
        foreach (var glass in light.GetComponentsInChildren<MeshRenderer>())
            if (glass.SharedMaterial?.IsKeywordEnabled(Material.EmissionKeyword) == true) Bulbs.Add(glass);
    }

    /// <summary>Brings the power back: every lamp comes on.</summary>
    public void PowerOn()
    {
        IsPowered = true;
        Apply();
    }

    private void Apply()
    {
        foreach (var light in Lights)
            if (light.IsAlive()) light.Enabled = IsPowered;
        foreach (var bulb in Bulbs) PuzzleTools.SetKeyword(bulb, Material.EmissionKeyword, IsPowered);
    }

    public StorableCollection OnSave() => new() { [PoweredKey] = IsPowered };

    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, static record => record.GetT<bool>(PoweredKey), out var powered)) return;
        IsPowered = powered;
        Apply();
    }
}
