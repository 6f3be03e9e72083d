using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Props;

/// <summary>
/// A small bulb that shows green or red, with a little light of its colour: hung over an agent's head, its sight
/// events turn it red when the agent takes the player for its target and green when it lets him go.
/// </summary>
public sealed class SignalLamp : Component
{
    public static readonly Color Green = new(0.2f, 1f, 0.3f);

    public static readonly Color Red = new(1f, 0.12f, 0.08f);

    private Light? lamp;
    private Material? glass;

    /// <summary>Showing red.</summary>
    public bool IsRed { get; private set; }

    public void ShowRed() => Show(true);

    public void ShowGreen() => Show(false);

    /// <summary>A lamp under <paramref name="parent"/> at a point of its space, showing green.</summary>
    public static SignalLamp Build(GameObject parent, string name, Vector3 localPosition)
    {
        var holder = parent.CreateChild(name, localPosition);
        var glass = Material.Glowing(Dim(Green), Green, name + " Glass");
        MeshRenderer.Attach(holder, ProceduralMeshes.Sphere(0.06f, 12, 8), glass);
        var light = holder.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = 0.9f;
        light.Range = 2.4f;
        var signal = holder.AddComponent<SignalLamp>();
        signal.lamp = light;
        signal.glass = glass;
        signal.ShowGreen();
        return signal;
    }

    /// <summary>The bulb's own colour under its glow, opaque.</summary>
    private static Color Dim(Color colour) => new(colour.R * 0.4f, colour.G * 0.4f, colour.B * 0.4f);

    private void Show(bool red)
    {
        IsRed = red;
        var colour = red ? Red : Green;
        if (lamp != null) lamp.Color = colour;
        if (glass == null) return;
        glass.Color = Dim(colour);
        glass.SetColor(Material.EmissionColorId, colour * 1.6f);
    }
}
