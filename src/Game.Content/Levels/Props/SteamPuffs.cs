using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Props;

/// <summary>
/// Steam blowing out of a vent: pale, see-through puffs that leave the object's position along its forward, sink,
/// swell and thin out over their life, one after another, for as long as the object is active.
/// </summary>
public sealed class SteamPuffs : Component
{
    /// <summary>How many puffs are in the air at once.</summary>
    public int Count = 24;

    /// <summary>Seconds one puff lives.</summary>
    public float Life = 1.4f;

    /// <summary>Metres a puff travels along the vent's forward over its life.</summary>
    public float Reach = 0.9f;

    /// <summary>Metres a puff sinks over its life.</summary>
    public float Drop = 1.6f;

    /// <summary>A puff's radius when it leaves the vent and when it fades, metres.</summary>
    public Vector2 Radius = new(0.05f, 0.3f);

    /// <summary>A puff's alpha when it leaves the vent.</summary>
    public float Opacity = 0.16f;

    private readonly List<(Transform Puff, Material Material, Vector3 Drift)> puffs = new();
    private float clock;

    protected override void OnCreate()
    {
        var mesh = ProceduralMeshes.Sphere(1f, 18, 12);
        var random = new EngineRandom(GameObject.Name.Length * 7919 + Count);
        for (var i = 0; i < Count; i++)
        {
            var puff = GameObject.CreateChild("Puff " + i);
            var material = new Material(Material.UnlitShader, "Steam") { Color = new Color(0.78f, 0.8f, 0.82f, 0f), RenderQueue = 3000 };
            MeshRenderer.Attach(puff, mesh, material);
            // Each puff strays a little to the side so the jet reads as a plume, not a string of beads.
            var drift = new Vector3(random.Range(-0.25f, 0.25f), random.Range(-0.2f, 0.2f), 0f);
            puffs.Add((puff.Transform, material, drift));
        }
        Place();
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < puffs.Count; i++)
        {
            var (puff, material, drift) = puffs[i];
            var age = Maths.Repeat(clock / Life + i / (float)puffs.Count, 1f);
            // Fast out of the vent, slowing as it spreads.
            var travel = 1f - (1f - age) * (1f - age);
            puff.LocalPosition = new Vector3(drift.X * travel, -Drop * age * age + drift.Y * travel, Reach * travel);
            puff.LocalScale = new Vector3(Maths.Lerp(Radius.X, Radius.Y, travel));
            material.Color = material.Color with { A = Opacity * (1f - age) * Maths.Clamp01(age * 8f) };
        }
    }
}
