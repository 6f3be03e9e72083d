using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// A power switch for part of a level: it powers a list of lamps and of indicator objects that glow and light while
/// powered. With the power off, switched-on lamps go dark and refuse the player's switch with a hint; each lamp keeps
/// its own switch position, so it lights again when the power returns.
/// </summary>
public class Electricity : Component, IInteractStart, ISaveable
{
    /// <summary>Shown when a lamp is used while the power is off.</summary>
    public GString ElectricityOffHint = new();

    /// <summary>Seconds the hint stays.</summary>
    public float HintTime = 2f;

    /// <summary>The lamps this switch powers.</summary>
    public List<InteractableLight> lights = new();

    /// <summary>Objects that glow and light while powered.</summary>
    public List<GameObject> LampIndicator = new();

    /// <summary>The power; read directly by the lamps.</summary>
    public bool isPoweredOn = true;

    private GameManager? gameManager;

    protected override void OnStart()
    {
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        SetUp();
        ElectricityOffHint.SubscribeGloc();
    }

    // Each lamp learns its power; the switched-on ones follow it at once.
    private void SetUp()
    {
        foreach (var lamp in lights)
        {
            if (!lamp.IsAlive()) continue;
            lamp.electricity = this;
            if (lamp.IsSwitchedOn) lamp.SetLightState(this);
        }
    }

    public void InteractStart() => Switch();

    /// <summary>Designer action: turns the power over.</summary>
    public void Switch() => SwitchElectricity(!isPoweredOn);

    /// <summary>Sets the power: the indicators glow and light with it, and every switched-on lamp follows.</summary>
    public void SwitchElectricity(bool power)
    {
        isPoweredOn = power;
        var glow = power ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 1f);
        foreach (var indicator in LampIndicator)
        {
            if (!indicator.IsAlive()) continue;
            SetGlow(indicator, glow);
            foreach (var child in indicator.Transform.Children) SetGlow(child.GameObject, glow);
            if (indicator.GetComponentInChildren<Light>(includeInactive: true) is { } light) light.Enabled = power;
        }
        foreach (var lamp in lights)
            if (lamp.IsAlive() && lamp.IsSwitchedOn) lamp.SetLightState(this);
    }

    private static void SetGlow(GameObject target, Color glow)
    {
        if (target.GetComponent<MeshRenderer>() is { } renderer) renderer.GetOwnMaterial(0)?.SetColor(Material.EmissionColorId, glow);
    }

    /// <summary>Whether the power is on; when it is off, the off hint shows first.</summary>
    public bool IsOn()
    {
        if (!isPoweredOn) ShowOffHint();
        return isPoweredOn;
    }

    /// <summary>Shows the off hint for <see cref="HintTime"/> seconds.</summary>
    public void ShowOffHint() => gameManager?.ShowHintMessage(ElectricityOffHint, HintTime);

    public StorableCollection OnSave() => new() { ["isPoweredOn"] = isPoweredOn };

    /// <summary>
    /// The saved power comes back as a switch sets it: the indicators and the switched-on lamps follow at once, whether
    /// the load comes before this switch's start or after it. A damaged record leaves the power as it is.
    /// </summary>
    public void OnLoad(JToken data)
    {
        var power = isPoweredOn;
        if (this.TryRead(data, record => power = record.GetT<bool>("isPoweredOn"))) SwitchElectricity(power);
    }
}
