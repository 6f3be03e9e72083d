using System.Collections;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A lamp or light switch the player uses: it switches a group of lights at once or with a smooth fade, the glow of
/// the lamp's materials, a switch sound and designer events. Hung on an electricity, it refuses the switch while the
/// power is off and follows the power when it changes, keeping its own switch position.
/// </summary>
public partial class InteractableLight : Component, IInteractStart, ISaveable
{
    /// <summary>The switch position.</summary>
    public bool IsSwitchedOn;

    /// <summary>The lights switched together.</summary>
    public List<Light> LightComponents = new();

    /// <summary>Fade instead of switching at once.</summary>
    public bool SmoothLight;

    /// <summary>Seconds a fade lasts; a smooth lamp needs more than 0.</summary>
    public float SmoothDuration;

    /// <summary>The power the lamp hangs on; the electricity assigns itself.</summary>
    public Electricity? electricity;

    /// <summary>The lamp's glowing material.</summary>
    public RendererMaterial LightMaterial;

    /// <summary>Further glowing materials.</summary>
    public List<RendererMaterial> OtherLightMaterial = new();

    public string EmissionKeyword = Material.EmissionKeyword;

    /// <summary>Switch the glow keyword with the lights.</summary>
    public bool EnableEmission = true;

    public SoundClip? LightSwitchOn;

    public SoundClip? LightSwitchOff;

    public LightEventsStruct LightEvents = new();

    private LightComponent[] lightComponents = [];
    private Routine? fade;

    /// <summary>The lights with their designer intensities, as taken at creation.</summary>
    public IReadOnlyList<LightComponent> Lights => lightComponents;

    protected override void OnCreate()
    {
        lightComponents = LightComponents.Where(light => light.IsAlive()).Select(light => new LightComponent(light)).ToArray();
        SetLightState(IsSwitchedOn);
    }

    /// <summary>The player's use: refused while the power is off, else the switch flips with its sound and event.</summary>
    public void InteractStart()
    {
        if (electricity.IsAlive() && !electricity.IsOn()) return;
        if (IsSwitchedOn)
        {
            SetLightState(false);
            GameTools.PlayOneShot3D(Transform.Position, LightSwitchOff, "Lamp Off");
            LightEvents.OnLightOff.Invoke();
        }
        else
        {
            SetLightState(true);
            GameTools.PlayOneShot3D(Transform.Position, LightSwitchOn, "Lamp On");
            LightEvents.OnLightOn.Invoke();
        }
    }

    /// <summary>Switches the lamp and records the switch position.</summary>
    public void SetLightState(bool state)
    {
        Switch(state);
        IsSwitchedOn = state;
    }

    /// <summary>Follows the power of the electricity, keeping the switch position, so the lamp comes back with the power.</summary>
    public void SetLightState(Electricity electricity) => Switch(electricity.isPoweredOn);

    private void Switch(bool state)
    {
        if (SmoothLight)
        {
            StopRoutine(fade);
            fade = StartRoutine(Fade(state));
        }
        else
        {
            foreach (var component in lightComponents) component.light.Enabled = state;
        }
        if (!EnableEmission) return;
        Glow(LightMaterial, state);
        foreach (var material in OtherLightMaterial) Glow(material, state);
    }

    private void Glow(RendererMaterial material, bool state)
    {
        if (material.IsAssigned) material.ClonedMaterial?.SetKeyword(EmissionKeyword, state);
    }

    // A fade starts from wherever each light stands, so a quick second use turns it back from the intensity reached.
    private IEnumerator Fade(bool on)
    {
        var elapsed = 0f;
        foreach (var component in lightComponents)
        {
            component.current = component.light.Intensity;
            if (on) component.light.Enabled = true;
        }
        while (elapsed < SmoothDuration)
        {
            elapsed += Time.DeltaTime;
            var t = Maths.Clamp01(elapsed / SmoothDuration);
            t = t * t * (3f - 2f * t);
            foreach (var component in lightComponents)
                component.light.Intensity = component.current + t * ((on ? component.intensity : 0f) - component.current);
            yield return null;
        }
        if (on) yield break;
        foreach (var component in lightComponents)
        {
            component.current = 0f;
            component.light.Enabled = false;
        }
    }

    public StorableCollection OnSave() => new() { ["lightState"] = IsSwitchedOn };

    /// <summary>The saved switch position comes back, fading when the lamp fades, without the power's say or any event.</summary>
    public void OnLoad(JToken data)
    {
        var state = false;
        if (this.TryRead(data, record => state = record.GetT<bool>("lightState"))) SetLightState(state);
    }
}
