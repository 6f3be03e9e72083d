/*
 * Builds the office's puzzles and joins them by events. Puzzles is the entry: it calls one builder
 * per part, and a builder returns only what another link needs, such as a door to open or a reader
 * to listen to. A keypad grant opens the locker, a card grant opens the fuse box's cover, and
 * completing the fuses lights lamps in the cellar's stairwell. The safe wires its own keypad to
 * its own door and returns nothing. The office's named spots and the cellar's stairwell must exist
 * before Puzzles runs.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class OfficeRoom
{
    /// <summary>
    /// The wall keypad, safe, reader and fuse box names also look up the room's spots, so renaming
    /// one of them means renaming its spot too.
    /// </summary>
    public const string WallKeypadName = "Wall Keypad";
    public const string LockerName = "Wall Locker";
    public const string SafeName = "Safe";
    public const string SafeKeypadName = "Safe Keypad";
    public const string ReaderName = "Keycard Reader";
    public const string FuseBoxName = "Fuse Box";
    public const string StairLightsName = "Stair Lights";

    /// <summary>
    /// Must match the annex's name in the cellar exactly: BuildStairLights searches by it, and
    /// First throws when no annex has it.
    /// </summary>
    private const string StairwellAnnex = "Stairwell";

    /// <summary>The wall keypad's code, which the letter in the study gives.</summary>
    public const string WallKeypadCode = "1987";

    /// <summary>The level the reader asks of a keycard: the demo's card is a level-2 card.</summary>
    public const string ReaderLevel = "2";

    // The office's chain: the letter's code opens the wall locker through the wall keypad's camera; the locker holds
    // the keycard, whose reader by the kitchen door unlocks the fuse box's cover; two fuses from the kitchen fill the
    // box, which brings the power back to the stairs down to the cellar. The safe opens in place with the code on
    // the note on the desk.
    internal static void Puzzles(Room room)
    {
        var puzzles = room.Object.CreateChild("Puzzles");
        // The locker comes before the keypad because its door's Open is the keypad's listener.
        var locker = BuildLocker(room, puzzles);
        var keypad = PuzzleKit.Keypad(puzzles, WallKeypadName, PropKit.Spot(room, WallKeypadName).Position, PropKit.Spot(room, WallKeypadName).Rotation, inPlace: false, room.Palette);
        keypad.AccessCode = WallKeypadCode;
        keypad.OnAccessGranted.AddListener(locker.Open);

        BuildSafe(room, puzzles);
        var cover = BuildFuseBox(room, puzzles);
        // The cover must already be built, as its Open is what the reader's grant calls.
        BuildReader(room, puzzles).OnAccessGranted.AddListener(cover.Open);
    }

    // A steel locker on the wall beside the keypad, the keycard on its shelf behind the door.
    private static SwingPanel BuildLocker(Room room, GameObject parent)
    {
        var p = room.Palette;
        var locker = parent.CreateChild(LockerName);
        locker.Transform.Position = room.ToWorld(new Vector3(-0.5f, 0.95f, -2.35f));
        var steel = p.Metal.Material;
        // Each pair is a box's centre and size, measured from the bottom middle of the back, with
        // +Z out of the wall. The sides run from 0.135 - 0.115 = 0.02, the back's front face, to
        // 0.25, where the door closes. Top and bottom are 0.46 wide to fit between the sides'
        // inner faces at 0.23 and -0.23.
        PuzzleKit.Shell(locker, "Wall", steel,
            (new Vector3(0f, 0.3f, 0.01f), new Vector3(0.5f, 0.6f, 0.02f)),
            (new Vector3(0.24f, 0.3f, 0.135f), new Vector3(0.02f, 0.6f, 0.23f)),
            (new Vector3(-0.24f, 0.3f, 0.135f), new Vector3(0.02f, 0.6f, 0.23f)),
            (new Vector3(0f, 0.59f, 0.135f), new Vector3(0.46f, 0.02f, 0.23f)),
            (new Vector3(0f, 0.01f, 0.135f), new Vector3(0.46f, 0.02f, 0.23f)));
        PropKit.Piece(locker, "Shelf", ProceduralMeshes.Box(new Vector3(0.46f, 0.012f, 0.22f)), steel, new Vector3(0f, 0.26f, 0.135f));
        // The hinge stands at the right-hand edge, x = 0.25, and the panel's centre is 0.25 to its
        // left, so the closed door covers 0.25 to -0.25, the locker's full width.
        var door = PuzzleKit.Swing(locker, "Door", new Vector3(0.25f, 0.3f, 0.25f), Vector3.UnitY, 105f, new Vector3(0.5f, 0.6f, 0.02f), new Vector3(-0.25f, 0f, 0.01f), p.Iron.Material);
        // The handle hangs on the swing's first child, the panel, and is measured from the panel's
        // centre: -0.21 is 4 cm short of the free edge at -0.25.
        PropKit.Piece(door.GameObject.Transform.Children[0].GameObject, "Handle", ProceduralMeshes.Box(new Vector3(0.02f, 0.08f, 0.02f)), steel, new Vector3(-0.21f, 0f, 0.02f));

        // The shelf's top is at 0.26 + 0.006 = 0.266, so the card lies just above it. The item and
        // its level data have to agree with the KeycardItem and RequiredLevel set in BuildReader,
        // or the chain stops at the reader.
        var card = PuzzleKit.Pickup(locker, "Keycard", DemoItems.Keycard, 1, locker.Transform.TransformPoint(new Vector3(0.02f, 0.27f, 0.13f)), Maths.FromEuler(0f, 15f, 0f), new Vector3(0.1f, 0.03f, 0.07f), DemoItems.KeycardLevel2Data);
        PropKit.Piece(card.GameObject, "Card", ProceduralMeshes.Box(new Vector3(0.085f, 0.003f, 0.054f)), Material.Lit(new Color(0.15f, 0.35f, 0.75f), "Keycard"), Vector3.Zero);
        PropKit.Piece(card.GameObject, "Stripe", ProceduralMeshes.Box(new Vector3(0.085f, 0.004f, 0.01f)), Material.Lit(new Color(0.9f, 0.85f, 0.2f), "Keycard Stripe"), new Vector3(0f, 0f, -0.015f));
        card.InteractTitle = new GString { GlocText = "Items.Keycard" };
        return door;
    }

    // A floor safe in the corner whose door carries a keypad used in place; its code is on the note on the desk, and
    // it holds a box of cartridges.
    private static void BuildSafe(Room room, GameObject parent)
    {
        var p = room.Palette;
        var safe = PuzzleKit.AtSpot(room, parent, SafeName);
        var iron = p.Iron.Material;
        // Here the origin is the middle of the safe's footprint on the floor. The front at z =
        // 0.275 has no wall, as the door closes it; the base's top is at 0.08.
        PuzzleKit.Shell(safe, "Wall", iron,
            (new Vector3(0f, 0.375f, -0.25f), new Vector3(0.6f, 0.75f, 0.05f)),
            (new Vector3(0.275f, 0.375f, 0f), new Vector3(0.05f, 0.75f, 0.55f)),
            (new Vector3(-0.275f, 0.375f, 0f), new Vector3(0.05f, 0.75f, 0.55f)),
            (new Vector3(0f, 0.725f, 0f), new Vector3(0.5f, 0.05f, 0.55f)),
            (new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.55f)));
        var door = PuzzleKit.Swing(safe, "Safe Door", new Vector3(0.3f, 0.375f, 0.275f), Vector3.UnitY, 110f, new Vector3(0.6f, 0.75f, 0.05f), new Vector3(-0.3f, 0f, 0.025f), p.Metal.Material);
        door.Duration = 1.4f;
        // The dial, handle and keypad are children of the hinge object, not of the panel, so their
        // x counts from the hinge edge and the door's outer face is at z = 0.05.
        var hinge = door.GameObject;
        // The cylinder's axis is Y; a quarter turn about X points it out of the door, so the
        // dial's round face shows.
        PropKit.Piece(hinge, "Dial", ProceduralMeshes.Cylinder(0.05f, 0.02f, 20), iron, new Vector3(-0.2f, 0.1f, 0.06f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(hinge, "Handle", ProceduralMeshes.Box(new Vector3(0.1f, 0.02f, 0.03f)), iron, new Vector3(-0.2f, -0.08f, 0.065f));

        // Keypad takes a world position and rotation, hence the transform through the hinge: 0.45
        // from the hinge is well toward the free edge of the 0.6 wide door.
        var keypad = PuzzleKit.Keypad(hinge, SafeKeypadName, hinge.Transform.TransformPoint(new Vector3(-0.45f, 0.05f, 0.05f)), hinge.Transform.Rotation, inPlace: true, p);
        keypad.OnAccessGranted.AddListener(door.Open);

        // The code, on a note on the desk, is the keypad's own: it writes it there when it wakes.
        var note = PropKit.Piece(room.Object, "Safe Note", ProceduralMeshes.Box(new Vector3(0.08f, 0.002f, 0.07f)), Material.Lit(new Color(0.95f, 0.88f, 0.35f), "Sticky Note"), room.ToWorld(new Vector3(0.55f, 0.762f, 1.2f)));
        note.Transform.Rotation = Maths.FromEuler(0f, -12f, 0f);
        // The label starts blank and is handed to the keypad below as the place for its code. At
        // 0.0015 it floats half a millimetre over the note's top face at 0.001, which keeps the
        // two surfaces apart.
        var clue = PuzzleKit.Label(note, "Code", string.Empty, new Vector3(0f, 0.0015f, 0f), new Vector2(0.075f, 0.05f), 0.022f, new Color(0.1f, 0.1f, 0.25f));
        clue.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        keypad.ClueCodeTextObject = clue;

        // The base's top is at 0.08 and the box is 0.06 high, so at 0.12 its underside is 1 cm
        // above the base.
        var box = PuzzleKit.Pickup(safe, "Cartridges", DemoItems.HandgunAmmo, 12, safe.Transform.TransformPoint(new Vector3(0f, 0.12f, 0f)), safe.Transform.Rotation, new Vector3(0.12f, 0.08f, 0.08f));
        PropKit.Piece(box.GameObject, "Box", ProceduralMeshes.Box(new Vector3(0.1f, 0.06f, 0.07f)), Material.Lit(new Color(0.55f, 0.2f, 0.12f), "Cartridge Box"), Vector3.Zero);
        box.InteractTitle = new GString { GlocText = "Items.HandgunAmmo" };
    }

    // The reader beside the kitchen door: a level-2 card unlocks the fuse box's cover.
    private static KeycardPuzzle BuildReader(Room room, GameObject parent)
    {
        var p = room.Palette;
        var body = PuzzleKit.AtSpot(room, parent, ReaderName, new Vector3(0.12f, 0.18f, 0.06f), new Vector3(0f, 0f, 0.03f));
        PuzzleKit.Speaker(body);
        PropKit.Piece(body, "Housing", ProceduralMeshes.Box(new Vector3(0.09f, 0.15f, 0.03f)), Material.Lit(new Color(0.1f, 0.1f, 0.11f), "Reader Housing"), new Vector3(0f, 0f, 0.015f));
        PropKit.Piece(body, "Slot", ProceduralMeshes.Box(new Vector3(0.07f, 0.006f, 0.01f)), Material.Lit(new Color(0.02f, 0.02f, 0.02f), "Reader Slot"), new Vector3(0f, -0.03f, 0.032f));
        var led = PropKit.Piece(body, "Lamp", ProceduralMeshes.Box(new Vector3(0.05f, 0.02f, 0.006f)), Material.Lit(new Color(0.3f, 0.3f, 0.3f), "Reader Lamp"), new Vector3(0f, 0.04f, 0.032f));
        // The light stands at z = 0.09, in front of the lamp piece, whose front is at 0.035. The
        // reader is given both, the light itself and the piece's renderer.
        var light = PuzzleKit.Lamp(body, "Reader Light", new Vector3(0f, 0.04f, 0.09f), 0.8f, 2.2f, on: false);

        var reader = body.AddComponent<KeycardPuzzle>();
        reader.KeycardItem = new ItemProperty(DemoItems.Keycard);
        reader.UseInteract = true;
        reader.RequiredLevel = ReaderLevel;
        reader.KeycardLight = light;
        reader.KeycardRenderer = led.GetComponent<MeshRenderer>();
        reader.AccessGrantedSound = new SoundClip(SoundKit.AccessGranted, 0.7f);
        reader.AccessDeniedSound = new SoundClip(SoundKit.AccessDenied, 0.7f);
        reader.DisabledLayer = 0;
        return reader;
    }

    // The fuse box on the east wall behind a locked cover: two of its four fuses are in, the rest are in the kitchen.
    private static SwingPanel BuildFuseBox(Room room, GameObject parent)
    {
        var p = room.Palette;
        var body = PuzzleKit.AtSpot(room, parent, FuseBoxName, new Vector3(0.42f, 0.52f, 0.12f), new Vector3(0f, 0f, 0.06f));
        PuzzleKit.Speaker(body);
        var steel = p.Metal.Material;
        PropKit.Piece(body, "Back", ProceduralMeshes.Box(new Vector3(0.42f, 0.52f, 0.02f)), Material.Lit(new Color(0.2f, 0.22f, 0.2f), "Fuse Box Back"), new Vector3(0f, 0f, 0.01f));
        // The sides' inner faces are at 0.19 and -0.19, which is why the edges below are 0.38
        // wide.
        foreach (var x in new[] { -0.2f, 0.2f })
            PropKit.Piece(body, "Side", ProceduralMeshes.Box(new Vector3(0.02f, 0.52f, 0.12f)), steel, new Vector3(x, 0f, 0.06f));
        foreach (var y in new[] { -0.25f, 0.25f })
            PropKit.Piece(body, "Edge", ProceduralMeshes.Box(new Vector3(0.38f, 0.02f, 0.12f)), steel, new Vector3(0f, y, 0.06f));

        var box = body.AddComponent<FuseboxPuzzle>();
        box.FuseItem = new ItemProperty(DemoItems.Fuse);
        box.UseInteract = true;
        box.UseFuseColors = true;
        box.InsertedFuseColor = new Color(0.25f, 1f, 0.35f);
        box.NoFuseColor = new Color(1f, 0.2f, 0.15f);
        box.FuseInsertSound = new SoundClip(SoundKit.FuseInsert, 0.8f);
        box.FusesConnectedSound = new SoundClip(SoundKit.PowerUp, 0.7f);
        box.DisabledLayer = 0;
        var socket = Material.Lit(new Color(0.05f, 0.05f, 0.05f), "Fuse Socket");
        var glass = Material.Lit(new Color(0.8f, 0.75f, 0.6f), "Fuse Glass");
        var cap = Material.Lit(new Color(0.75f, 0.7f, 0.55f), "Fuse Cap");
        for (var i = 0; i < 4; i++)
        {
            // Slot 0 is on the viewer's left, which is +X seen from the front.
            var slot = body.CreateChild("Slot " + (i + 1));
            // Slots are 0.09 apart and centred on the box: i = 0 to 3 gives x = 0.135, 0.045,
            // -0.045 and -0.135.
            slot.Transform.LocalPosition = new Vector3(0.135f - i * 0.09f, -0.05f, 0f);
            PropKit.Piece(slot, "Socket", ProceduralMeshes.Box(new Vector3(0.05f, 0.14f, 0.02f)), socket, new Vector3(0f, 0f, 0.03f));
            var fuse = slot.CreateChild("Fuse");
            // With a cap radius of 0.014 the fuse's back reaches 0.038, 2 mm inside the socket's
            // front at 0.04, so it looks seated. The glass and caps have the same sizes as the
            // kitchen's pickups; change them together.
            fuse.Transform.LocalPosition = new Vector3(0f, 0f, 0.052f);
            PropKit.Piece(fuse, "Glass", ProceduralMeshes.Cylinder(0.012f, 0.07f, 12), glass, Vector3.Zero);
            foreach (var y in new[] { -0.042f, 0.042f })
                PropKit.Piece(fuse, "Cap", ProceduralMeshes.Cylinder(0.014f, 0.016f, 12), cap, new Vector3(0f, y, 0f));
            // Unlike the shared glass and cap, the lamp's material is requested inside the loop,
            // since slots must show different colours at the same time.
            var lamp = PropKit.Piece(slot, "Lamp", ProceduralMeshes.Box(new Vector3(0.026f, 0.026f, 0.01f)), Material.Lit(new Color(0.2f, 0.2f, 0.2f), "Fuse Lamp"), new Vector3(0f, 0.12f, 0.03f));
            var light = PuzzleKit.Lamp(slot, "Slot Light", new Vector3(0f, 0.12f, 0.08f), 0.35f, 0.8f, on: true);
            // Slots 0 and 2 start filled, 1 and 3 empty, which leaves exactly the two fuses the
            // kitchen supplies. An empty slot still gets its fuse object; only IsInserted tells
            // them apart.
            box.Fuses.Add(new FuseboxPuzzle.FuseElement { FuseObject = fuse, FuseLight = light, LightRenderer = lamp.GetComponent<MeshRenderer>(), IsInserted = i % 2 == 0 });
        }

        // The cover hangs at z = 0.13, 1 cm clear of the sides, which end at 0.12. Its hinge is at
        // +X, the viewer's left.
        var cover = PuzzleKit.Swing(body, "Cover", new Vector3(0.21f, 0f, 0.13f), Vector3.UnitY, 115f, new Vector3(0.42f, 0.52f, 0.012f), new Vector3(-0.21f, 0f, 0.006f), steel);
        PuzzleKit.Label(cover.GameObject.Transform.Children[0].GameObject, "Warning", "DANGER\nFUSES", new Vector3(0f, 0.12f, 0.0065f), new Vector2(0.3f, 0.12f), 0.045f, new Color(0.85f, 0.7f, 0.1f)).Wrap = true;

        var stairs = BuildStairLights(room);
        var restored = new GString { GlocText = "Puzzles.PowerRestored" };
        // The listener keeps the stair lights and one GString made at build time; the text is
        // subscribed just before the hint is shown.
        box.OnAllFusesConnected.AddListener(() =>
        {
            stairs.PowerOn();
            restored.SubscribeGloc();
            PropKit.Game.ShowHintMessage(restored, 3f);
        });
        return cover;
    }

    // Two wall lamps over the cellar stairs, dark until the fuse box has all its fuses.
    private static PoweredLights BuildStairLights(Room room)
    {
        // The lamps belong to the cellar's annex, not the office, so this relies on all rooms
        // being built before any furnisher runs.
        var stairwell = room.Level.Room(CellarRoom.Name).Annexes.First(static annex => annex.Name == StairwellAnnex);
        var lights = stairwell.Object.CreateChild(StairLightsName).AddComponent<PoweredLights>();
        // The cellar's floor is a negative height, so rise is the positive climb. With a rise of
        // 3, say, the lamps hang at 3 + 1.7 = 4.7 and 1.05 + 1.7 = 2.75, following the stairs
        // down.
        var rise = -Demo1Level.CellarFloor;
        foreach (var (x, height) in new[] { (-0.6f, rise + 1.7f), (1.6f, rise * 0.35f + 1.7f) })
        {
            // Adding the lamp to the group is what puts it under the fuse box's PowerOn call.
            lights.Add(stairwell.Lamp("Stair Lamp", new Vector3(x, height, 0.6f), LampStyle.Sconce, 1.2f, 4f, LampColors.Tungsten));
        }
        return lights;
    }
}
