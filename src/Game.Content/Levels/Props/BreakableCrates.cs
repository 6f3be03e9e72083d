using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Player;
using Game.Content.Rendering;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// Wooden crates that break: a loose box of boards that anything dealing damage smashes (a blow, a shot, a damage
/// zone), bursting into six boards that tumble and vanish after a few seconds in a spray of splinters and wood dust,
/// and leaving what it held.
/// </summary>
public static class BreakableCrates
{
    /// <summary>The colour of a broken crate's splinters and dust.</summary>
    public static readonly Color SplinterColor = new(0.62f, 0.46f, 0.28f);

    /// <summary>Seconds a board lies about before it goes.</summary>
    public static readonly MinMax BoardsKeepTime = new(4f, 7f);

    /// <summary>A crate of a size standing with its bottom at a world point; <paramref name="drop"/> fills it.</summary>
    public static BreakableCrate Crate(GameObject parent, string name, Vector3 floor, float yaw, float size, Material wood, Action<BreakableCrate> drop)
    {
        var crate = parent.CreateChild(name);
        crate.Tag = PlayerSurfaces.Wood;
        crate.Transform.SetPositionAndRotation(floor + new Vector3(0f, size * 0.5f, 0f), Maths.FromEuler(0f, yaw, 0f));
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        crate.AddComponent<Rigidbody>().Mass = 12f;
        Boards(crate, size, wood, loose: false);
        var breakable = crate.AddComponent<BreakableCrate>();
        breakable.CrateCenter = crate.CreateChild("Centre").Transform;
        breakable.BrokenCrateTemplate = new ObjectTemplate(name + " Boards", broken =>
        {
            Boards(broken, size, wood, loose: true);
            Splinters(broken, size);
        });
        breakable.PiecesKeepTime = BoardsKeepTime;
        breakable.ExplosionEffect = true;
        breakable.ExplosionPower = 90f;
        breakable.ExplosionRadius = size * 1.5f;
        breakable.UpwardsModifer = 0.6f;
        breakable.BreakSound = new SoundClip(SoundKit.CrateSmash, 0.9f);
        drop(breakable);
        return breakable;
    }

    // The burst: splinters flying every way and a puff of wood dust, gone once settled.
    private static void Splinters(GameObject broken, float size)
    {
        var burst = broken.CreateChild("Splinters");
        burst.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
        ParticleKit.Splinters(burst, SplinterColor, size).PlayOnEnable = true;
        // Lighter than the boards: the dust of their broken ends, billowing out past them.
        var dust = ParticleKit.ImpactDust(burst, Color.Lerp(SplinterColor, Color.White, 0.35f));
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = size * 0.6f;
        dust.Bursts[0] = new ParticleBurst(0f, 30);
        dust.MaxParticles = 48;
        dust.StartSpeed = new FloatRange(0.4f, 1.4f);
        dust.StartSize = new FloatRange(0.1f, 0.2f);
        dust.PlayOnEnable = true;
        broken.Host.Destroy(burst, 3f);
    }

    // Four sides, a lid and a bottom; the intact crate draws them, the broken one makes each a body of its own.
    private static void Boards(GameObject crate, float size, Material wood, bool loose)
    {
        const float thickness = 0.03f;
        var half = size * 0.5f - thickness * 0.5f;
        (Vector3 At, Vector3 Size)[] boards =
        [
            (new Vector3(half, 0f, 0f), new Vector3(thickness, size, size)),
            (new Vector3(-half, 0f, 0f), new Vector3(thickness, size, size)),
            (new Vector3(0f, 0f, half), new Vector3(size - 2f * thickness, size, thickness)),
            (new Vector3(0f, 0f, -half), new Vector3(size - 2f * thickness, size, thickness)),
            (new Vector3(0f, half, 0f), new Vector3(size - 2f * thickness, thickness, size - 2f * thickness)),
            (new Vector3(0f, -half, 0f), new Vector3(size - 2f * thickness, thickness, size - 2f * thickness)),
        ];
        for (var i = 0; i < boards.Length; i++)
        {
            var board = PropKit.Piece(crate, "Board " + i, ProceduralMeshes.Box(boards[i].Size), wood, boards[i].At);
            if (!loose) continue;
            board.Tag = PlayerSurfaces.Wood;
            board.AddComponent<BoxCollider>().Size = boards[i].Size;
            board.AddComponent<Rigidbody>().Mass = 1.5f;
        }
    }
}
