using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Rendering;

namespace Game.Content.Player.Items;

/// <summary>
/// The marks hits leave: flat shapes lying on the surface (their up axis along its normal, a hair above it), a dark
/// hole with a lighter rim for bullets, with what the bullet knocks off the surface (its dust, sparks off metal,
/// blood from flesh), a long thin cut for slashes and a short deep one for stabs, and a spray of blood where a blade
/// strikes a living target.
/// </summary>
public static class ImpactMarks
{
    /// <summary>The name of a bullet mark's child that throws what the hit knocks off.</summary>
    public const string ImpactName = "Impact";

    /// <summary>Seconds a bullet mark's impact lasts before it goes, its particles long settled.</summary>
    public const float ImpactKeepTime = 2f;

    /// <summary>
    /// A bullet hole: a dark centre inside a ring of the surface's broken face, and at the moment it is made a puff of
    /// that face's dust (a shower of sparks off metal, a spray of blood from flesh) thrown out along the normal.
    /// </summary>
    public static ObjectTemplate BulletHole(string surface, Color rim, float size = 0.045f)
    {
        var rimMaterial = Material.Lit(rim, $"{surface} Mark Rim");
        return new($"{surface} Bullet Mark", mark =>
        {
            Flat(mark, "Rim", new Vector3(size * 1.8f, 0.0015f, size * 1.8f), rimMaterial, 0.0008f, round: true);
            Flat(mark, "Hole", new Vector3(size, 0.002f, size), HoleMaterial, 0.0016f, round: true);
            var impact = mark.CreateChild(ImpactName, new Vector3(0f, 0.01f, 0f));
            // The mark's up is the surface's normal; the particles leave along their object's forward.
            impact.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
            var effect = surface switch
            {
                PlayerSurfaces.Metal => ParticleKit.Sparks(impact, new Color(1f, 0.75f, 0.4f), 14, 3f, 0.012f),
                PlayerSurfaces.Flesh => ParticleKit.BloodSpray(impact, 16),
                _ => ParticleKit.ImpactDust(impact, rim),
            };
            effect.PlayOnEnable = true;
            if (surface == PlayerSurfaces.Metal) ParticleKit.ImpactDust(impact, rim).PlayOnEnable = true;
            mark.Host.Destroy(impact, ImpactKeepTime);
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

    /// <summary>Seconds a blade's spray of blood lasts before its object goes.</summary>
    public const float FleshBurstTime = 1f;

    /// <summary>A spray of blood flung out every way from a blade's wound, falling and fading.</summary>
    public static ObjectTemplate FleshBurst() => new("Flesh Impact", burst =>
    {
        var spray = ParticleKit.BloodSpray(burst, 24);
        // A blade's wound is made with no direction of its own: the blood flies every way.
        spray.Shape = ParticleShape.Sphere;
        spray.ShapeRadius = 0.02f;
        spray.PlayOnEnable = true;
        burst.Host.Destroy(burst, FleshBurstTime);
    });

    private static void Flat(GameObject mark, string name, Vector3 size, Material material, float lift, bool round)
    {
        var part = mark.CreateChild(name, new Vector3(0f, lift, 0f));
        part.Transform.LocalScale = size;
        MeshRenderer.Attach(part, round ? Disc : Slab, material).CastShadows = false;
    }
}
