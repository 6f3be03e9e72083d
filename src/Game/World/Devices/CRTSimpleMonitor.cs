using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// A plain screen: it shows a video input, a still picture or a picture chosen by name, one at a time, and when it is
/// switched on again it shows the one it had.
/// </summary>
public sealed partial class CRTSimpleMonitor : Component
{
    /// <summary>The screen's material slot.</summary>
    public RendererMaterial Display;

    public Material? PoweredOnMaterial;
    public Material? PoweredOffMaterial;

    /// <summary>The texture property of the screen material the pictures go into.</summary>
    public string MaterialProperty = "_MainTex";

    /// <summary>The pictures <see cref="SetNamedTexture"/> chooses from.</summary>
    public DisplayTexture[] DisplayTextures = [];

    public bool IsPoweredOn;

    private Texture? inputTexture;
    private Texture? displayTexture;
    private string displayTextureName = string.Empty;

    /// <summary>The video input shown, or none.</summary>
    public Texture? InputTexture => inputTexture;

    /// <summary>The still or named picture shown, or none.</summary>
    public Texture? ShownTexture => displayTexture;

    /// <summary>The name last asked for with <see cref="SetNamedTexture"/>.</summary>
    public string DisplayTextureName => displayTextureName;

    /// <summary>Switches the power over.</summary>
    public void PowerOnOff() => SetPower(!IsPoweredOn);

    /// <summary>Off: the powered-off material. On: the powered-on material and the input, the still or the named picture again.</summary>
    public void SetPower(bool power)
    {
        IsPoweredOn = power;
        if (!power)
        {
            Display.ClonedMaterial = PoweredOffMaterial;
            return;
        }
        Display.ClonedMaterial = PoweredOnMaterial;
        if (inputTexture != null) SetVideoInput(inputTexture);
        else if (displayTexture != null) SetTexture(displayTexture);
        else SetNamedTexture(displayTextureName);
    }

    /// <summary>Shows a live picture when powered; it replaces any still.</summary>
    public void SetVideoInput(Texture? texture)
    {
        if (IsPoweredOn) Show(texture);
        inputTexture = texture;
        displayTexture = null;
    }

    /// <summary>Shows a still picture when powered; it replaces any input.</summary>
    public void SetTexture(Texture? texture)
    {
        if (IsPoweredOn) Show(texture);
        displayTexture = texture;
        inputTexture = null;
    }

    /// <summary>Shows the first picture of that name when powered; a name no entry has leaves the screen as it is. Any input is forgotten.</summary>
    public void SetNamedTexture(string name)
    {
        Texture? found = null;
        foreach (var entry in DisplayTextures)
            if (entry.Name == name)
            {
                found = entry.Texture;
                break;
            }
        if (found != null && IsPoweredOn) Show(found);
        displayTextureName = name;
        displayTexture = found;
        inputTexture = null;
    }

    private void Show(Texture? texture)
    {
        if (Display.meshRenderer.IsAlive()) Display.ClonedMaterial?.SetTexture(MaterialProperty, texture);
    }
}
