using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class CellarRoom
{
    public const string GateName = "Gate";
    public const string GatePadlockName = "Gate Padlock";
    public const string CalendarName = "Calendar";
    public const string ChestName = "Chest";
    public const string ChestPadlockName = "Chest Padlock";
    public const string ClosetDoorName = "Closet Door";
    public const string BobbyPinsName = "Bobby Pins";
    public const string ChestKeyName = "Chest Key";

    /// <summary>The gate padlock's code: the month and the day ringed on the calendar.</summary>
    public const string GateCode = "617";

    // The cellar's locks: the gate to the generator room hangs on a three-wheel padlock whose code is the day ringed
    // on the calendar; the chest in the corner has a key padlock, its key in the study; the closet door is picked
    // with the bobby pins on the shelf.
    internal static void Locks(Room room)
    {
        var locks = room.Object.CreateChild("Locks");
        BuildGate(room, locks);
        BuildChest(room, locks);
        BuildCloset(room);
    }

    private static void BuildGate(Room room, GameObject parent)
    {
        var p = room.Palette;
        var opening = DoorKit.Opening(room, GateName);
        var gate = DoorKit.Leaf(opening, p.Iron.Material, "Doors.Gate");
        gate.openable.openLimits = new MinMax(0f, 90f);
        gate.openable.openSpeed = 7f;
        gate.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        gate.statusChange = DynamicObject.StatusChange.CustomScript;

        // The padlock hangs on the cellar's side of the gate, by its handle, and is reached through the gate.
        var leaf = gate.GameObject;
        var width = opening.Width - 2f * DoorKit.Gap;
        var padlock = NumberPadlock(leaf, GatePadlockName, new Vector3(width - 0.13f, DoorKit.HandleHeight + 0.16f, -DoorKit.Thickness * 0.5f - 0.03f), p);
        padlock.UnlockCode = GateCode;
        padlock.UseInteract = false;
        padlock.PuzzleCamera = PuzzleKit.Camera(parent, GatePadlockName + " Camera", padlock.Transform, 0.32f, 30f);
        gate.unlockScript = padlock;

        // The calendar on the west wall by the stairs' foot, June with the 17th ringed.
        var calendar = parent.CreateChild(CalendarName);
        calendar.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(-3.42f, 1.55f, 1.6f)), Maths.FromEuler(0f, 90f, 0f));
        PropKit.Piece(calendar, "Page", ProceduralMeshes.Box(new Vector3(0.34f, 0.46f, 0.006f)), Material.Lit(new Color(0.86f, 0.84f, 0.78f), "Calendar Page"), new Vector3(0f, 0f, 0.003f));
        var ink = new Color(0.12f, 0.12f, 0.14f);
        PuzzleKit.Label(calendar, "Month", "JUNE", new Vector3(0f, 0.16f, 0.0065f), new Vector2(0.3f, 0.08f), 0.06f, ink);
        for (var week = 0; week < 4; week++)
            PuzzleKit.Label(calendar, "Week " + (week + 1), Week(week), new Vector3(0f, 0.07f - week * 0.065f, 0.0065f), new Vector2(0.32f, 0.05f), 0.03f, week == 2 ? new Color(0.7f, 0.05f, 0.05f) : ink);
        PuzzleKit.Label(calendar, "Scrawl", "gate!", new Vector3(0.04f, -0.2f, 0.0065f), new Vector2(0.2f, 0.05f), 0.032f, new Color(0.7f, 0.05f, 0.05f));
    }

    // One row of the calendar's days; the third row holds the ringed 17th.
    private static string Week(int week)
    {
        var days = Enumerable.Range(week * 7 + 3, 7).Select(static day => day == 17 ? "(17)" : day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(' ', days);
    }

    private static void BuildChest(Room room, GameObject parent)
    {
        var p = room.Palette;
        var chest = PuzzleKit.AtSpot(room, parent, ChestName);
        var wood = p.DarkWood.Material;
        PuzzleKit.Shell(chest, "Wall", wood,
            (new Vector3(0f, 0.22f, -0.24f), new Vector3(0.8f, 0.44f, 0.02f)),
            (new Vector3(0f, 0.22f, 0.24f), new Vector3(0.8f, 0.44f, 0.02f)),
            (new Vector3(0.39f, 0.22f, 0f), new Vector3(0.02f, 0.44f, 0.46f)),
            (new Vector3(-0.39f, 0.22f, 0f), new Vector3(0.02f, 0.44f, 0.46f)),
            (new Vector3(0f, 0.02f, 0f), new Vector3(0.76f, 0.04f, 0.46f)));
        var lid = PuzzleKit.Swing(chest, "Lid", new Vector3(0f, 0.45f, -0.25f), Vector3.UnitX, -100f, new Vector3(0.82f, 0.03f, 0.5f), new Vector3(0f, 0.015f, 0.25f), wood);
        PropKit.Piece(chest, "Hasp", ProceduralMeshes.Box(new Vector3(0.06f, 0.08f, 0.01f)), p.Iron.Material, new Vector3(0f, 0.38f, 0.255f));

        var body = chest.CreateChild(ChestPadlockName);
        body.Transform.LocalPosition = new Vector3(0f, 0.31f, 0.28f);
        body.Layer = PlayerInteraction.InteractLayer;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.09f, 0.12f, 0.05f);
        box.Center = new Vector3(0f, 0.01f, 0f);
        PadlockBody(body, p);
        var padlock = body.AddComponent<PadlockPuzzle>();
        padlock.PadlockType = PadlockPuzzle.PadlockTypeEnum.KeyPadlock;
        padlock.PadlockDigits = [];
        padlock.UnlockKeyItem = new ItemGuid(DemoItems.ChestKey);
        padlock.UnlockSound = new SoundClip(SoundKit.LockOpen, 0.8f);
        padlock.DisabledLayer = 0;
        padlock.OnPadlockUnlock.AddListener(lid.Open);
        padlock.OnPadlockUnlock.AddListener(() => body.Layer = 0);

        var kit = PuzzleKit.Pickup(chest, "First Aid Kit", DemoItems.FirstAidKit, 1, chest.Transform.TransformPoint(new Vector3(0f, 0.1f, 0f)), chest.Transform.Rotation, new Vector3(0.2f, 0.08f, 0.14f));
        PropKit.Piece(kit.GameObject, "Box", ProceduralMeshes.Box(new Vector3(0.18f, 0.07f, 0.12f)), Material.Lit(new Color(0.8f, 0.15f, 0.12f), "First Aid Box"), Vector3.Zero);
        kit.InteractTitle = new GString { GlocText = "Items.FirstAidKit" };

        // The key, on the study's bookcase.
        var study = room.Level.Room(StudyRoom.Name);
        var key = PuzzleKit.Pickup(study.Object, ChestKeyName, DemoItems.ChestKey, 1, study.ToWorld(new Vector3(-1.0f, 1.057f, 2.05f)), Maths.FromEuler(0f, 200f, 0f), new Vector3(0.08f, 0.03f, 0.04f));
        var brass = Material.Lit(new Color(0.75f, 0.6f, 0.3f), "Chest Key");
        PropKit.Piece(key.GameObject, "Bow", ProceduralMeshes.Cylinder(0.012f, 0.004f, 12), brass, new Vector3(-0.025f, 0f, 0f));
        PropKit.Piece(key.GameObject, "Blade", ProceduralMeshes.Box(new Vector3(0.04f, 0.004f, 0.008f)), brass, new Vector3(0.01f, 0f, 0f));
        key.InteractTitle = new GString { GlocText = "Items.ChestKey" };
    }

    // The closet door's lock is picked: using the locked door starts the lock picking, with the pins from the shelf.
    private static void BuildCloset(Room room)
    {
        var p = room.Palette;
        var door = DoorKit.Leaf(DoorKit.Opening(room, ClosetDoorName), p.Wood.Material, "Doors.ClosetDoor");
        door.openable.openLimits = new MinMax(0f, 90f);
        door.openable.openSpeed = 8f;
        door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        door.statusChange = DynamicObject.StatusChange.CustomScript;

        var lockpick = door.GameObject.AddComponent<LockpickInteract>();
        lockpick.IsDynamicUnlockComponent = true;
        lockpick.RandomUnlockAngle = true;
        lockpick.BobbyPinLimits = new MinMax(-70f, 70f);
        lockpick.BobbyPinItem = new ItemGuid(DemoItems.BobbyPins);
        lockpick.LockpickDistance = 0.28f;
        lockpick.LockpickRotation = new Vector3(0f, 180f, 0f);
        lockpick.LockpicksText = new GString { GlocText = "Puzzles.BobbyPins" };
        lockpick.ControlsContexts = PuzzleKit.Hints((Controls.JUMP, "Puzzles.TurnLock"), PuzzleKit.LeaveHint);
        lockpick.LockpickModel = new ObjectTemplate("Lockpick Lock", LockModel);
        door.unlockScript = lockpick;

        // On the shelf's third board from the floor, at its end nearest the closet.
        var pins = PuzzleKit.Pickup(room.Object, BobbyPinsName, DemoItems.BobbyPins, 4, room.ToWorld(new Vector3(2.3f, 1.237f, -3.42f)), Maths.FromEuler(0f, 20f, 0f), new Vector3(0.16f, 0.06f, 0.14f));
        PropKit.Piece(pins.GameObject, "Card", ProceduralMeshes.Box(new Vector3(0.07f, 0.002f, 0.05f)), Material.Lit(new Color(0.8f, 0.3f, 0.45f), "Pin Card"), new Vector3(0f, -0.002f, 0f));
        var steel = Material.Lit(new Color(0.2f, 0.2f, 0.22f), "Bobby Pin");
        foreach (var z in new[] { -0.012f, 0f, 0.012f })
            PropKit.Piece(pins.GameObject, "Pin", ProceduralMeshes.Box(new Vector3(0.06f, 0.003f, 0.004f)), steel, new Vector3(0f, 0f, z));
        pins.InteractTitle = new GString { GlocText = "Items.BobbyPins" };
    }

    // The lock held up to the eye: a brass face with its keyhole cylinder and a bobby pin in it, drawn by the focus
    // camera after the blur, faintly lit of its own so it reads in the dark cellar. Its front faces +Z.
    private static void LockModel(GameObject model)
    {
        var minigame = model.AddComponent<LockpickComponent>();
        minigame.AudioSource = model.AddComponent<Engine.Audio.SoundSource>();
        minigame.BobbyPinForward = Axis.Z;
        minigame.KeyholeForward = Axis.Z;
        minigame.BobbyPinRotateSpeed = 8f;
        minigame.Unlock = new SoundClip(SoundKit.LockOpen, 0.9f);
        minigame.BobbyPinBreak = new SoundClip(SoundKit.PinBreak, 0.8f);
        var brass = Material.Glowing(new Color(0.7f, 0.55f, 0.25f), new Color(0.32f, 0.24f, 0.1f), "Lock Brass");
        var plug = Material.Glowing(new Color(0.9f, 0.78f, 0.45f), new Color(0.55f, 0.45f, 0.22f), "Lock Plug");
        var dark = Material.Glowing(new Color(0.1f, 0.09f, 0.08f), new Color(0.02f, 0.02f, 0.02f), "Keyhole");
        var pinMetal = Material.Glowing(new Color(0.5f, 0.5f, 0.55f), new Color(0.35f, 0.35f, 0.4f), "Pin");
        PropKit.Piece(model, "Plate", ProceduralMeshes.Box(new Vector3(0.09f, 0.14f, 0.01f)), brass, new Vector3(0f, 0f, -0.005f)).Transform.LocalRotation = Quaternion.Identity;
        var keyhole = model.CreateChild("Keyhole");
        var cylinder = PropKit.Piece(keyhole, "Cylinder", ProceduralMeshes.Cylinder(0.024f, 0.012f, 24), plug, new Vector3(0f, 0f, 0.006f));
        cylinder.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(keyhole, "Slot", ProceduralMeshes.Box(new Vector3(0.006f, 0.024f, 0.004f)), dark, new Vector3(0f, -0.004f, 0.013f));
        minigame.LockpickKeyhole = keyhole.Transform;
        var pin = model.CreateChild("Bobby Pin");
        pin.Transform.LocalPosition = new Vector3(0f, 0f, 0.016f);
        PropKit.Piece(pin, "Shank", ProceduralMeshes.Box(new Vector3(0.003f, 0.09f, 0.002f)), pinMetal, new Vector3(0f, -0.045f, 0f));
        PropKit.Piece(pin, "Bend", ProceduralMeshes.Box(new Vector3(0.012f, 0.003f, 0.002f)), pinMetal, new Vector3(0.005f, -0.09f, 0f));
        minigame.BobbyPin = pin.Transform;
        model.SetLayerRecursively(PlayerInteraction.FocusLayer);
    }

    // A number padlock with three wheels, its front +Z: the body, the shackle, and the wheels that the screen pointer
    // turns through its camera, each showing its digits round its rim.
    private static PadlockPuzzle NumberPadlock(GameObject parent, string name, Vector3 localPosition, LevelPalette palette)
    {
        var body = parent.CreateChild(name);
        body.Transform.LocalPosition = localPosition;
        // The cellar's side of the gate is the anchor's back: the padlock faces it.
        body.Transform.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        PuzzleKit.Speaker(body);
        PadlockBody(body, palette);
        var padlock = body.AddComponent<PadlockPuzzle>();
        padlock.PadlockType = PadlockPuzzle.PadlockTypeEnum.NumberPadlock;
        padlock.UnlockSound = new SoundClip(SoundKit.LockOpen, 0.8f);
        padlock.DisabledLayer = 0;
        padlock.EnablePointer = true;
        padlock.CullLayers = PlayerInteraction.ViewCullLayers;
        padlock.InteractLayer = PlayerInteraction.InteractLayer;
        padlock.ControlsContexts = PuzzleKit.Hints((Controls.LEFT_BUTTON, "Puzzles.Turn"), PuzzleKit.LeaveHint);
        padlock.PadlockDigits = new PadlockPuzzleDigit?[3];
        var rim = Material.Glowing(new Color(0.2f, 0.2f, 0.22f), new Color(0.05f, 0.05f, 0.06f), "Padlock Wheel");
        var ink = new Color(0.95f, 0.95f, 0.9f);
        for (var i = 0; i < 3; i++)
        {
            // The first wheel is on the viewer's left, which is +X seen from the front.
            var wheel = body.CreateChild("Wheel " + (i + 1));
            wheel.Transform.LocalPosition = new Vector3(0.018f - i * 0.018f, -0.012f, 0.018f);
            PropKit.Piece(wheel, "Rim", ProceduralMeshes.Cylinder(0.013f, 0.015f, 10), rim, Vector3.Zero).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
            wheel.Layer = PlayerInteraction.InteractLayer;
            var collider = wheel.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.016f, 0.028f, 0.028f);
            collider.Enabled = false;
            padlock.CollidersEnable.Add(collider);
            var digitWheel = wheel.AddComponent<PadlockPuzzleDigit>();
            digitWheel.TurnSound = new SoundClip(SoundKit.Ratchet, 0.6f);
            padlock.PadlockDigits[i] = digitWheel;
            // The digit shows in a window in front of the wheel, which turns behind it.
            var readout = body.AddComponent<WheelReadout>();
            readout.Wheel = digitWheel;
            readout.Text = PuzzleKit.Label(body, "Digit " + (i + 1), "0", wheel.Transform.LocalPosition + new Vector3(0f, 0f, 0.0145f), new Vector2(0.014f, 0.012f), 0.011f, ink);
        }
        return padlock;
    }

    // A padlock's brass body and steel shackle, its front +Z.
    private static void PadlockBody(GameObject body, LevelPalette palette)
    {
        // Faintly lit of its own, so the brass reads in the dark cellar.
        var brass = Material.Glowing(new Color(0.7f, 0.55f, 0.25f), new Color(0.16f, 0.12f, 0.05f), "Padlock Brass");
        PropKit.Piece(body, "Body", ProceduralMeshes.Box(new Vector3(0.07f, 0.06f, 0.025f)), brass, Vector3.Zero);
        var steel = palette.Metal.Material;
        foreach (var x in new[] { -0.022f, 0.022f })
            PropKit.Piece(body, "Shackle Side", ProceduralMeshes.Box(new Vector3(0.008f, 0.04f, 0.008f)), steel, new Vector3(x, 0.05f, 0f));
        PropKit.Piece(body, "Shackle Top", ProceduralMeshes.Box(new Vector3(0.052f, 0.008f, 0.008f)), steel, new Vector3(0f, 0.07f, 0f));
    }
}
