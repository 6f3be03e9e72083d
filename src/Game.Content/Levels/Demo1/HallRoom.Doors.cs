/*
 * Hangs the hall's five moving leaves and sets how each one opens. Doors is the entry point: it
 * configures the front and cellar doors itself, then calls one private builder each for the study
 * door, the wardrobe and the trapdoor. The class keeps no state of its own; each builder leaves
 * its settings on a door component, which gets its motion from opening limits, a physics joint or
 * an animator. The wall openings and the trapdoor's anchor are looked up by name, so they must
 * stand in the room before Doors runs.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    /// <summary>
    /// The three wall door names are lookup keys for DoorKit.Opening, so each must match the name
    /// its opening was made with.
    /// </summary>
    public const string FrontDoorName = "Front Door";
    public const string CellarDoorName = "Cellar Door";
    public const string StudyDoorName = "Study Door";
    public const string WardrobeName = "Wardrobe";
    public const string WardrobeDoorName = "Wardrobe Door";
    /// <summary>
    /// Looked up as an existing child of the room's object, whereas the lid, the wardrobe and the
    /// lock box are created here under their names.
    /// </summary>
    public const string TrapdoorName = "Trapdoor";
    public const string LidName = "Lid";
    public const string LockBoxName = "Lock Box";

    // The hall's doors: the front door opens away from whoever uses it; the cellar door wants the key from the hall
    // stand; the study door's electric lock lacks a fuse; a wardrobe against the east wall is swung open by hand, and
    // the trapdoor over the pit lifts on its animation.
    internal static void Doors(Room room)
    {
        var p = room.Palette;
        var front = DoorKit.Leaf(DoorKit.Opening(room, FrontDoorName), p.DarkWood.Material, "Doors.FrontDoor");
        // The range is symmetric about the closed angle of 0, which leaves room to swing either
        // way; the hall's other hinged doors start at 0 and turn one way only.
        front.openable.openLimits = new MinMax(-90f, 90f);
        front.openable.bothSidesOpen = true;
        front.openable.openSpeed = 9f;

        var cellar = DoorKit.Leaf(DoorKit.Opening(room, CellarDoorName), p.Wood.Material, "Doors.CellarDoor");
        cellar.openable.openLimits = new MinMax(0f, 90f);
        cellar.openable.openSpeed = 8f;
        cellar.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        cellar.unlockItem = new ItemGuid(DemoItems.CellarKey);
        cellar.showLockedText = true;
        cellar.lockedText = new GString { GlocText = "Interact.Locked" };
        cellar.showUnlockedText = true;
        cellar.unlockedText = new GString { GlocText = "Interact.KeyTurned" };
        cellar.openable.useLockedMotion = true;
        cellar.openable.lockedMotionTime = 0.35f;
        cellar.openable.lockedMotionAmount = 1.5f;
        // Two knocks over a curve time of 0 to 1: a full one peaking at 0.25, a weaker one of 0.6
        // at 0.75. It starts and ends at 0, so the rattle leaves the leaf where it was.
        cellar.openable.lockedPattern = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 0.6f), new Keyframe(1f, 0f));

        BuildStudyDoor(room);
        BuildWardrobe(room);
        BuildTrapdoor(room);
    }

    // Its lock box beside the door on the hall's side shows an empty fuse holder until the right item is fitted.
    private static void BuildStudyDoor(Room room)
    {
        var p = room.Palette;
        var opening = DoorKit.Opening(room, StudyDoorName);
        var door = DoorKit.Leaf(opening, p.DarkWood.Material, "Doors.BrokenDoor");
        door.openable.openLimits = new MinMax(0f, 90f);
        door.openable.openSpeed = 8f;
        door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        // Hands unlocking to the script set as unlockScript at the end of this method, where the
        // cellar door names an unlockItem instead.
        door.statusChange = DynamicObject.StatusChange.CustomScript;

        // The box is 0.16 wide, so an offset of 0.16 past the frame leaves a gap of 0.16 - 0.08 =
        // 0.08 beside it. It is 0.06 deep, and the extra 0.03 is half of that, which sets its back
        // against the wall's face instead of inside it.
        var box = opening.Anchor!.CreateChild(LockBoxName, new Vector3(opening.Width * 0.5f + Opening.FrameWidth + 0.16f, 1.25f, -Room.WallThickness - 0.03f));
        var steel = p.Iron.Material;
        PropKit.Piece(box, "Back", ProceduralMeshes.Box(new Vector3(0.16f, 0.24f, 0.012f)), steel, new Vector3(0f, 0f, 0.024f));
        foreach (var (name, at, size) in new[]
        {
            ("Top", new Vector3(0f, 0.114f, 0f), new Vector3(0.16f, 0.012f, 0.06f)),
            ("Bottom", new Vector3(0f, -0.114f, 0f), new Vector3(0.16f, 0.012f, 0.06f)),
            ("Left", new Vector3(-0.074f, 0f, 0f), new Vector3(0.012f, 0.24f, 0.06f)),
            ("Right", new Vector3(0.074f, 0f, 0f), new Vector3(0.012f, 0.24f, 0.06f)),
        })
            PropKit.Piece(box, name, ProceduralMeshes.Box(size), steel, at);
        // The clips sit at the fuse's ends: a fuse 0.11 long reaches 0.055 each way, just inside
        // clips that start at 0.06 - 0.007 = 0.053.
        foreach (var y in new[] { -0.06f, 0.06f })
            PropKit.Piece(box, "Clip", ProceduralMeshes.Box(new Vector3(0.03f, 0.014f, 0.02f)), Material.Lit(new Color(0.75f, 0.7f, 0.6f), "Fuse Clip"), new Vector3(0f, y, 0.01f));
        var fuse = PropKit.Piece(box, "Fuse", ProceduralMeshes.Cylinder(0.012f, 0.11f, 10), Material.Glowing(new Color(0.8f, 0.85f, 0.9f), new Color(0.5f, 0.25f, 0.1f), "Fuse Glass"), new Vector3(0f, 0f, 0.005f));
        var renderer = fuse.GetComponent<MeshRenderer>()!;
        // The fuse is built in place but hidden, which is what makes the holder look empty; the
        // fix below holds this same renderer, so no second model is needed.
        renderer.Enabled = false;

        var fix = door.GameObject.AddComponent<DynamicBrokenFix>();
        fix.DisabledRenderer = renderer;
        fix.FixableItem = new ItemGuid(DemoItems.Fuse);
        fix.ShowHintText = true;
        fix.NoFitHintText = new GString { GlocText = "Doors.NoFit" };
        door.unlockScript = fix;
    }

    // A tall wardrobe with one door hinged on its right, the leaf on a hinge joint that the look input drives while
    // the use is held; its groan follows the leaf's speed.
    private static void BuildWardrobe(Room room)
    {
        var p = room.Palette;
        var wardrobe = room.Object.CreateChild(WardrobeName);
        // The turn of -90 degrees points the wardrobe's local +Z, its door side, to the room's -X,
        // away from the east wall.
        wardrobe.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(2.57f, 0f, 1f)), Maths.FromEuler(0f, -90f, 0f));
        var wood = p.DarkWood.Material;
        // Collects the carcass colliders for the door's ignoreColliders. The rail is left out
        // because it gets no collider.
        var body = new List<Collider>();
        foreach (var (name, at, extent) in new[]
        {
            ("Left Side", new Vector3(-0.49f, 0.95f, 0f), new Vector3(0.03f, 1.9f, 0.55f)),
            ("Right Side", new Vector3(0.49f, 0.95f, 0f), new Vector3(0.03f, 1.9f, 0.55f)),
            ("Top", new Vector3(0f, 1.885f, 0f), new Vector3(1f, 0.03f, 0.55f)),
            ("Bottom", new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.12f, 0.55f)),
            ("Back", new Vector3(0f, 0.95f, -0.26f), new Vector3(1f, 1.9f, 0.03f)),
            ("Shelf", new Vector3(0f, 1.45f, 0f), new Vector3(0.95f, 0.02f, 0.5f)),
        })
        {
            var piece = PropKit.Piece(wardrobe, name, ProceduralMeshes.Box(extent), wood, at);
            var collider = piece.AddComponent<BoxCollider>();
            collider.Size = extent;
            body.Add(collider);
        }
        // Cylinders stand along Y, so a quarter turn about Z lays the rail across the wardrobe.
        PropKit.Piece(wardrobe, "Rail", ProceduralMeshes.Cylinder(0.012f, 0.92f, 8), p.Iron.Material, new Vector3(0f, 1.36f, 0f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);

        var size = new Vector3(0.96f, 1.72f, 0.03f);
        // The leaf's origin is its hinge line, so everything on it lies at negative x: the panel
        // runs from 0 to -0.96 and the knob sits near the free edge at -0.88. Centring the panel
        // on the origin would make the leaf spin about its middle.
        var middle = new Vector3(-size.X * 0.5f, size.Y * 0.5f, 0f);
        // At z 0.29 the back of the leaf is at 0.29 - 0.015 = 0.275, exactly the front of the
        // carcass (0.55 / 2). In height it spans 0.13 to 1.85, clear of the bottom board's top at
        // 0.12 and the top board's underside at 1.87.
        var leaf = wardrobe.CreateChild(WardrobeDoorName, new Vector3(0.48f, 0.13f, 0.29f));
        PropKit.UseTarget(leaf, size, middle, "Containers.Wardrobe", "Interact.Open");
        PropKit.Piece(leaf, "Panel", ProceduralMeshes.Box(size), p.Wood.Material, middle);
        PropKit.Piece(leaf, "Mirror", ProceduralMeshes.Box(new Vector3(0.5f, 1.1f, 0.006f)), p.Glass, new Vector3(-0.48f, 0.92f, 0.018f));
        PropKit.Piece(leaf, "Knob", ProceduralMeshes.Sphere(0.022f, 10, 8), Material.Lit(new Color(0.72f, 0.6f, 0.32f), "Wardrobe Knob"), new Vector3(-0.88f, 0.85f, 0.035f));
        var rigidbody = leaf.AddComponent<Rigidbody>();
        rigidbody.Mass = 1f;
        rigidbody.AngularDrag = 2f;
        var hinge = leaf.AddComponent<HingeJoint>();
        var groan = leaf.AddComponent<SoundSource>();
        groan.Loop = true;
        groan.SpatialBlend = 1f;
        groan.MinDistance = 1f;
        groan.MaxDistance = 12f;

        var door = leaf.AddComponent<DynamicObject>();
        door.interactType = DynamicObject.InteractType.Mouse;
        door.target = leaf.Transform;
        door.rigidbody = rigidbody;
        door.joint = hinge;
        door.audioSource = groan;
        // The closed leaf touches the carcass face to face, so contacts between them would hinder
        // the swing.
        door.ignoreColliders = [.. body];
        door.useSound1 = new SoundClip(SoundKit.DoorCreak, 0.4f);
        door.useSound2 = new SoundClip(SoundKit.LidThud, 0.5f);
        // The swing's range is given here; the hinge joint itself gets no limits in this method.
        door.openable.openLimits = new MinMax(0f, 105f);
        door.openable.damper = 0.6f;
        // The knob is on the left: the look moves left to pull it open.
        door.openable.flipMouse = true;
        door.openable.dragSounds = true;
        door.openable.dragSound = new SoundClip(SoundKit.HingeGroan, 0.7f);
    }

    /// <summary>The trapdoor's lid: closed by default; it lifts past upright and falls back shut, a clip each way.</summary>
    public static AnimationController TrapdoorController()
    {
        // The transitions below refer to these triggers by name, so the strings must stay the same
        // in both places.
        var controller = new AnimationController("Trapdoor").AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        // Default has no clip, so the lid rests as built until the first Open. After that the
        // states alternate between Opening and Closing and do not come back here.
        layer.AddState("Default").AddTransition("Opening").When("Open", ConditionMode.If);
        // A positive turn about X raises the lid because it extends toward -Z from its hinge; 105
        // degrees carries it 15 past upright.
        layer.AddState("Opening", new MotionClip("Opening").AddCurve(string.Empty, ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, 0f, 1.2f, 105f)))
            .AddTransition("Closing").When("Close", ConditionMode.If);
        // Starts at the 105 degrees where Opening ends, so a finished opening closes without a
        // jump. The steep -300 slope into the last key, twice the average of -150 degrees a
        // second, makes the lid land at speed instead of easing shut.
        layer.AddState("Closing", new MotionClip("Closing").AddCurve(string.Empty, ClipProperty.RotationX, new KeyframeCurve(new Keyframe(0f, 105f), new Keyframe(0.7f, 0f, -300f, 0f))))
            .AddTransition("Opening").When("Open", ConditionMode.If);
        return controller;
    }

    // The lid is hinged on the hatch's north edge and lies flush in the floor; its animator lifts it.
    private static void BuildTrapdoor(Room room)
    {
        var anchor = room.Object.Transform.Find(TrapdoorName)!.GameObject;
        var p = room.Palette;
        var size = new Vector3(0.78f, 0.04f, 0.78f);
        // The boards' top lies 0.004 below the floor, leaving room for the straps: 0.006 thick and
        // centred on that top, they reach only -0.001.
        var middle = new Vector3(0f, -size.Y * 0.5f - 0.004f, -0.4f);
        // The hinge is 0.4 north of the anchor and the lid's middle 0.4 back south, so the closed
        // lid is centred on the anchor.
        var lid = anchor.CreateChild(LidName, new Vector3(0f, 0f, 0.4f));
        PropKit.UseTarget(lid, size, middle, "Doors.Trapdoor", "Interact.Open");
        PropKit.Piece(lid, "Boards", ProceduralMeshes.Box(size), p.Wood.Material, middle);
        foreach (var x in new[] { -0.25f, 0.25f })
            PropKit.Piece(lid, "Strap", ProceduralMeshes.Box(new Vector3(0.05f, 0.006f, 0.74f)), p.Iron.Material, middle + new Vector3(x, size.Y * 0.5f, 0f));
        PropKit.Piece(lid, "Ring", ProceduralMeshes.Box(new Vector3(0.1f, 0.012f, 0.03f)), p.Iron.Material, new Vector3(0f, 0f, -0.7f));

        var animator = lid.AddComponent<Animator>();
        animator.Controller = TrapdoorController();
        var door = lid.AddComponent<DynamicObject>();
        door.interactType = DynamicObject.InteractType.Animation;
        door.target = lid.Transform;
        door.animator = animator;
        door.useSound1 = new SoundClip(SoundKit.DoorCreak, 0.5f);
        door.useSound2 = new SoundClip(SoundKit.LidThud, 0.8f);
    }
}
