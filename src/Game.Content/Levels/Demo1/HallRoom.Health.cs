/*
 * Builds a first-aid kit from box meshes under one usable object and wires what using it does.
 * Health runs once while the hall is furnished, and everything later happens in the use listener,
 * which checks the player first and then either shows a hint or heals and removes the kit. The
 * listener keeps the kit, its target and both hint texts alive between uses by capturing them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    public const string FirstAidKitName = "First Aid Kit";

    /// <summary>Health the hall's kit gives back.</summary>
    public const int FirstAidHealth = 40;

    // A first-aid kit on the hall stand's bench, in view from the front door. Used while hurt it heals and is used
    // up; at full health it stays where it is and says so.
    internal static void Health(Room room)
    {
        var at = room.ToWorld(new Vector3(0.22f, 0.48f, -1.38f));
        var kit = WorldItems.Usable(room.Object, FirstAidKitName, at, Maths.FromEuler(0f, -12f, 0f), new Vector3(0.28f, 0.12f, 0.2f), new Vector3(0f, 0.06f, 0f));
        var red = Material.Lit(new Color(0.62f, 0.08f, 0.07f), "Kit Case");
        var white = Material.Lit(new Color(0.9f, 0.9f, 0.86f), "Kit Cross");
        PropKit.Piece(kit, "Case", ProceduralMeshes.Box(new Vector3(0.26f, 0.1f, 0.18f)), red, new Vector3(0f, 0.05f, 0f));
        PropKit.Piece(kit, "Handle", ProceduralMeshes.Box(new Vector3(0.1f, 0.02f, 0.02f)), white, new Vector3(0f, 0.11f, 0f));
        // The case is 0.18 deep, so its face lies at z -0.09; the cross spans -0.093 to -0.089,
        // standing just proud of it so the two surfaces don't coincide.
        PropKit.Piece(kit, "Cross Bar", ProceduralMeshes.Box(new Vector3(0.08f, 0.022f, 0.004f)), white, new Vector3(0f, 0.05f, -0.091f));
        PropKit.Piece(kit, "Cross Post", ProceduralMeshes.Box(new Vector3(0.022f, 0.08f, 0.004f)), white, new Vector3(0f, 0.05f, -0.091f));

        var use = kit.AddComponent<UseTarget>();
        use.Title = new GString { GlocText = "Items.FirstAidKit" };
        var patched = new GString { GlocText = "Hints.PatchedUp" };
        var notHurt = new GString { GlocText = "Hints.NotHurt" };
        // Shared by all uses of this kit: the hint texts subscribe on the first accepted use, and
        // repeated tries at full health don't subscribe them again.
        var localized = false;
        use.OnUse.AddListener(() =>
        {
            // A missing player manager, missing health or a dead player all fail this one pattern,
            // and the kit stays unused.
            if (PlayerPresenceManager.Instance.PlayerManager?.PlayerHealth is not { IsDead: false } health) return;
            if (!localized)
            {
                patched.SubscribeGloc();
                notHurt.SubscribeGloc();
                localized = true;
            }
            // Tested before healing, so a full-health player keeps the kit; being one point short
            // is enough to spend it whole.
            if (health.Health >= health.MaxEntityHealth)
            {
                PropKit.Game.ShowHintMessage(notHurt, 2f);
                return;
            }
            health.OnApplyHeal(FirstAidHealth);
            PropKit.Game.ShowHintMessage(patched, 2f);
            GameTools.PlayOneShot2D(kit.Transform.Position, SoundKit.Bandage, 0.8f, "FirstAidSound");
            use.Retire();
            kit.SetActive(false);
        });
    }
}
