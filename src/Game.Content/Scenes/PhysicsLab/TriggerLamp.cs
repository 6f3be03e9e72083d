using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Scenes.PhysicsLab;

/// <summary>A trigger zone that lights its lamp and glows while the player is inside, and logs each entry and exit.</summary>
public sealed class TriggerLamp : Component, ITriggerEnter, ITriggerExit
{
    private int inside;

    public Light? Lamp { get; set; }

    public MeshRenderer? Marker { get; set; }

    public Color IdleColor { get; set; } = new(0.15f, 0.15f, 0.2f);

    public Color LitColor { get; set; } = new(1f, 0.8f, 0.2f);

    /// <summary>Whether the player is in the zone now.</summary>
    public bool IsLit => inside > 0;

    protected override void OnStart() => Show();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        inside++;
        Log.Info($"Trigger zone: '{other.GameObject.Name}' entered.");
        Show();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        inside = Math.Max(0, inside - 1);
        Log.Info($"Trigger zone: '{other.GameObject.Name}' left.");
        Show();
    }

    private void Show()
    {
        if (Lamp.IsAlive()) Lamp.Intensity = IsLit ? 6f : 0f;
        if (Marker.IsAlive() && Marker.GetOwnMaterial() is { } material)
        {
            material.Color = IsLit ? LitColor : IdleColor;
            material.SetColor(Material.EmissionColorId, IsLit ? LitColor : Color.Black);
        }
    }
}
