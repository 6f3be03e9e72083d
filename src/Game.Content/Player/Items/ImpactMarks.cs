using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Player.Items;

/// <summary>
/// The marks hits leave: flat shapes lying on the surface (their up axis along its normal, a hair above it), a dark
/// hole with a lighter rim for bullets, a long thin cut for slashes and a short deep one for stabs, and a burst of
/// blood that hangs a moment where a living target is hit.
/// </summary>
public static class ImpactMarks
{
    /// <summary>A bullet hole: a dark centre inside a ring of the surface's broken face.</summary>
    public static ObjectTemplate BulletHole(string surface, Color rim, float size = 0.045f)
    {
        var rimMaterial = Material.Lit(rim, $"{surface} Mark Rim");
        return new($"{surface} Bullet Mark", mark =>
        {
            Flat(mark, "Rim", new Vector3(size * 1.8f, 0.0015f, size * 1.8f), rimMaterial, 0.0008f, round: true);
            Flat(mark, "Hole", new Vector3(size, 0.002f, size), HoleMaterial, 0.0016f, round: true);
        });
    }

    private static readonly Material HoleMaterial = Material.Lit(new Color(0.03f, 0.03f, 0.03f), "Bullet Hole");
    private static readonly Mesh Disc = ProceduralMeshes.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh Slab = ProceduralMeshes.Box(Vector3.One);

    /// <summary>A blade's cut: long and thin for a slash, short for a stab; its long side runs across the mark's forward axis.</summary>
    public static ObjectTemplate Cut(string surface, bool stab, Color color)
    {
        var material = Material.Lit(color, $"{surface} Cut");
        var size = stab ? new Vector3(0.03f, 0.002f, 0.008f) : new Vector3(0.22f, 0.002f, 0.006f);
        return new($"{surface} {(stab ? "Stab" : "Slash")} Mark", mark => Flat(mark, "Cut", size, material, 0.001f, round: false));
    }

    /// <summary>A spray of blood that fades out over a short time.</summary>
    public static ObjectTemplate FleshBurst()
    {
        var material = Material.Glowing(new Color(0.45f, 0.02f, 0.02f), new Color(0.25f, 0f, 0f), "Blood Spray");
        var drops = Enumerable.Range(0, 5).Select(i => ProceduralMeshes.Sphere(0.012f + i * 0.002f, 8, 6)).ToArray();
        return new("Flesh Impact", burst => Burst(burst, material, drops));
    }

    private static void Burst(GameObject burst, Material material, Mesh[] drops)
    {
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 1.26f;
            var drop = burst.CreateChild("Drop " + i, new Vector3(MathF.Cos(angle) * 0.03f, MathF.Sin(angle * 1.7f) * 0.03f, MathF.Sin(angle) * 0.03f));
            MeshRenderer.Attach(drop, drops[i], material).CastShadows = false;
        }
        burst.Host.Destroy(burst, 0.6f);
    }

    private static void Flat(GameObject mark, string name, Vector3 size, Material material, float lift, bool round)
    {
        var part = mark.CreateChild(name, new Vector3(0f, lift, 0f));
        part.Transform.LocalScale = size;
        MeshRenderer.Attach(part, round ? Disc : Slab, material).CastShadows = false;
    }
}
