using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string HatchName = "Ossuary Hatch";
    public const string TrapdoorName = "Trapdoor";

    /// <summary>The trapdoor's hole in the nave floor, south of the altar before the front pews.</summary>
    public static readonly Vector3 TrapdoorCentre = new(-3.6f, 0f, -2.9f);

    public static readonly Vector2 TrapdoorSize = new(0.9f, 0.9f);

    /// <summary>The depth of the ossuary pit under the trapdoor, below the floor's top.</summary>
    public const float OssuaryDepth = 0.5f;

    /// <summary>Seconds of the timeline that lifts the leaf, and the angle it ends at.</summary>
    public const float TrapdoorLiftTime = 2.5f;

    public const float TrapdoorOpenAngle = 100f;

    /// <summary>The top of the trapdoor's meter: mashing fills it against its drain.</summary>
    public const float TrapdoorEffort = 50f;

    // The leaf over the ossuary is jammed: using it starts a mash of the use key, and as the meter rises a timeline
    // heaves the leaf up on its north hinge, sinking back when the mashing flags; full, it is open for good.
    internal static void Trapdoor(Room room)
    {
        var anchor = room.Object.Transform.Find(HatchName)!.GameObject;
        Bones(anchor);

        var hinge = anchor.CreateChild(TrapdoorName);
        hinge.Transform.LocalPosition = new Vector3(0f, 0f, TrapdoorSize.Y * 0.5f);
        var wood = room.Palette.Wood.Material;
        var iron = room.Palette.Iron.Material;
        var leaf = new Vector3(TrapdoorSize.X + 0.04f, 0.04f, TrapdoorSize.Y + 0.04f);
        for (var i = 0; i < 3; i++)
        {
            var x = -leaf.X * 0.5f + leaf.X * (i + 0.5f) / 3f;
            PropKit.Piece(hinge, "Board " + (i + 1), ProceduralMeshes.Box(new Vector3(leaf.X / 3f - 0.006f, leaf.Y, leaf.Z)), wood, new Vector3(x, leaf.Y * 0.5f, -TrapdoorSize.Y * 0.5f));
        }
        foreach (var z in new[] { -0.2f, -0.7f })
            PropKit.Piece(hinge, "Strap", ProceduralMeshes.Box(new Vector3(leaf.X, 0.008f, 0.05f)), iron, new Vector3(0f, leaf.Y + 0.004f, z));
        PropKit.Piece(hinge, "Ring", ProceduralMeshes.Cylinder(0.05f, 0.012f, 16), iron, new Vector3(0f, leaf.Y + 0.01f, -TrapdoorSize.Y + 0.12f));
        WorldItems.MakeUsable(hinge, leaf + new Vector3(0f, 0.02f, 0f), new Vector3(0f, leaf.Y * 0.5f, -TrapdoorSize.Y * 0.5f));

        var lift = anchor.AddComponent<TimelineDirector>();
        lift.AddTrack(hinge, new MotionClip("Trapdoor Heave").AddCurve(string.Empty, ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, 0f, TrapdoorLiftTime, TrapdoorOpenAngle)));
        lift.Duration = TrapdoorLiftTime;
        // Once lifted all the way it stays up, and the meter no longer drives it back down.
        lift.Wrap = TimelineWrap.Hold;

        var heave = hinge.AddComponent<RapidButtonEvent>();
        heave.maxTarget = TrapdoorEffort;
        heave.InputAction = new InputReference(Controls.USE, 0);
        heave.InteractName = new GString { GlocText = "Crypt.ForceOpen" };
        heave.UseProgressBar = true;
        heave.controlCutscene = true;
        heave.cutscene = lift;

        var title = hinge.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = title.OverrideUseTitle = true;
        title.Title = new GString { GlocText = "Doors.Trapdoor" };
        title.UseTitle = new GString { GlocText = "Interact.Open" };
        var use = hinge.AddComponent<CustomInteract>();
        // The mashing presses are uses of the leaf too: only the first one starts the meter.
        use.OnInteractEvent.AddListener(() =>
        {
            if (!heave.isActive && !heave.isComplete) heave.StartRapidFunction();
        });
        heave.onComplete.AddListener(() =>
        {
            hinge.Layer = 0;
            GameTools.PlayOneShot3D(anchor.Transform.Position, new SoundClip(SoundKit.LidThud, 0.9f), "TrapdoorSound");
        });
        // Open, the leaf stays up and out of reach of a use after a load.
        hinge.AddComponent<CustomSaveableObject>().SaveableFlags = CustomSaveableObject.SaveableFlagsEnum.Rotation | CustomSaveableObject.SaveableFlagsEnum.Layer;
    }

    // What the pit holds: old bones and a skull on its floor.
    private static void Bones(GameObject anchor)
    {
        var bone = Material.Lit(new Color(0.62f, 0.57f, 0.46f), "Old Bone");
        var floor = -OssuaryDepth + 0.02f;
        PropKit.Piece(anchor, "Skull", ProceduralMeshes.Sphere(0.09f, 12, 8), bone, new Vector3(0.18f, floor + 0.08f, 0.12f));
        var bones = new (Vector3 At, float Yaw)[] { (new(-0.15f, floor, -0.1f), 20f), (new(0.05f, floor, -0.22f), 100f), (new(-0.2f, floor + 0.03f, 0.2f), 65f) };
        foreach (var (at, yaw) in bones)
            PropKit.Piece(anchor, "Bone", ProceduralMeshes.Capsule(0.02f, 0.36f, 8, 6), bone, at).Transform.LocalRotation = Maths.FromEuler(90f, yaw, 0f);
    }
}
