using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Kind = Vesk.Runtime.InteractableItem.InteractableTypeEnum;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    public const string HallStandName = "Hall Stand";
    public const string KeyName = "Cellar Key";
    public const string NoteName = "Note";
    public const string BackpackName = "Backpack";
    public const string RadioName = "Radio";

    // The hall's items: the cellar key hangs on the hall stand straight ahead of the front door, where the player
    // starts looking; the note to read and a radio stand on the hall table; a backpack that gives the inventory a row
    // more lies by the porch.
    internal static void Items(Room room)
    {
        var items = room.Object.CreateChild("Items");
        BuildHallStand(room, items);
        BuildNote(room, items);
        BuildRadio(room, items);
        BuildBackpack(room, items);
    }

    private static void BuildHallStand(Room room, GameObject items)
    {
        var p = room.Palette;
        // A hall tree in the middle of the hall, facing the front door: a bench with a tall back board and a crown of
        // coat pegs, a bare bulb over the entry lighting it, and a large old key on a hook at the height of a standing
        // player's eyes, within reach of the start. The few steps from the door into the save zone stop short of it.
        var at = new Vector3(0f, 0f, -0.15f);
        var stand = room.Pieces(HallStandName, at,
        [
            (new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.44f, 0.34f)),
            (new Vector3(0f, 0.46f, 0f), new Vector3(0.84f, 0.04f, 0.36f)),
            (new Vector3(0f, 1.3f, 0.16f), new Vector3(0.8f, 1.68f, 0.03f)),
            (new Vector3(-0.42f, 1.1f, 0.1f), new Vector3(0.05f, 2.2f, 0.05f)),
            (new Vector3(0.42f, 1.1f, 0.1f), new Vector3(0.05f, 2.2f, 0.05f)),
            (new Vector3(0f, 2.18f, 0.1f), new Vector3(0.94f, 0.06f, 0.16f)),
        ], p.DarkWood, items);
        var brass = Material.Lit(new Color(0.78f, 0.64f, 0.34f), "Brass");
        foreach (var x in new[] { -0.28f, 0.28f })
            PropKit.Piece(stand, "Coat Peg", ProceduralMeshes.Box(new Vector3(0.02f, 0.02f, 0.1f)), brass, new Vector3(x, 2.02f, 0.1f));
        PropKit.Piece(stand, "Key Hook", ProceduralMeshes.Box(new Vector3(0.012f, 0.012f, 0.05f)), brass, new Vector3(0f, 1.79f, 0.12f));
        room.Lamp("Entry Bulb", new Vector3(0f, 2.4f, -1.1f), LampStyle.Bulb, 1.1f, 4f);

        var key = WorldItems.Usable(items, KeyName, room.ToWorld(at + new Vector3(0f, 1.62f, 0.12f)), Quaternion.Identity, new Vector3(0.12f, 0.34f, 0.05f));
        PropKit.Piece(key, "Bow", ProceduralMeshes.Cylinder(0.045f, 0.012f, 16), brass, new Vector3(0f, 0.1f, 0f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(key, "Shank", ProceduralMeshes.Box(new Vector3(0.02f, 0.18f, 0.012f)), brass, new Vector3(0f, -0.03f, 0f));
        PropKit.Piece(key, "Bit", ProceduralMeshes.Box(new Vector3(0.05f, 0.035f, 0.012f)), brass, new Vector3(0.025f, -0.1f, 0f));
        var tag = PropKit.Piece(key, "Tag", ProceduralMeshes.Box(new Vector3(0.06f, 0.04f, 0.004f)), Material.Lit(new Color(0.86f, 0.8f, 0.64f), "Tag"), new Vector3(-0.055f, 0.06f, -0.01f));
        tag.Transform.LocalRotation = Maths.FromEuler(0f, 0f, 20f);
        var item = WorldItems.Item(key, Kind.InventoryItem).Gives(DemoItems.CellarKey).Examinable(null, 0.2f, 0.3f);
        item.TakeFromExamine = true;
        item.OnTakeEvent.AddListener(() => ObjectiveStep(key.Host, KeyFoundName).TriggerObjective());
    }

    private static void BuildNote(Room room, GameObject items)
    {
        var note = WorldItems.Usable(items, NoteName, room.ToWorld(new Vector3(-2.6f, 0.83f, 0.7f)), Maths.FromEuler(0f, 20f, 0f), new Vector3(0.21f, 0.02f, 0.29f));
        // The sheet lies flat, its written side up.
        var sheet = note.CreateChild("Sheet");
        sheet.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
        PropKit.Piece(sheet, "Paper", ProceduralMeshes.Box(new Vector3(0.21f, 0.29f, 0.003f)), Material.Lit(new Color(0.85f, 0.82f, 0.72f), "Paper"), Vector3.Zero);
        WorldItems.Handwriting(sheet, new Vector2(0.21f, 0.29f), 7, 0.0025f);
        // Held up, the written side turns to the eyes.
        var item = WorldItems.Item(note, Kind.ExamineItem, "Items.Note").Examinable("Items.Note", 0.3f, 0.45f, new Vector3(90f, 0f, 180f)).Paper("Levels.NoteText");
        item.ShowFloatingIcon = true;
    }

    private static void BuildRadio(Room room, GameObject items)
    {
        var p = room.Palette;
        // On the table's far end, its dial toward the room.
        var radio = WorldItems.Usable(items, RadioName, room.ToWorld(new Vector3(-2.62f, 0.82f, 1.4f)), Maths.FromEuler(0f, 90f, 0f), new Vector3(0.3f, 0.2f, 0.14f), new Vector3(0f, 0.1f, 0f));
        var case_ = Material.Lit(new Color(0.36f, 0.22f, 0.13f), "Radio Case");
        PropKit.Piece(radio, "Case", ProceduralMeshes.Box(new Vector3(0.3f, 0.18f, 0.12f)), case_, new Vector3(0f, 0.09f, 0f));
        PropKit.Piece(radio, "Grille", ProceduralMeshes.Box(new Vector3(0.16f, 0.12f, 0.005f)), Material.Lit(new Color(0.75f, 0.68f, 0.5f), "Grille Cloth"), new Vector3(-0.05f, 0.09f, 0.061f));
        PropKit.Piece(radio, "Dial", ProceduralMeshes.Cylinder(0.025f, 0.01f, 16), p.Iron.Material, new Vector3(0.09f, 0.1f, 0.064f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(radio, "Aerial", ProceduralMeshes.Cylinder(0.003f, 0.22f, 6), p.Iron.Material, new Vector3(0.12f, 0.28f, -0.03f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, -20f);
        var item = WorldItems.Item(radio, Kind.GenericItem, "Interact.Radio");
        item.PickupSound = new SoundClip(SoundKit.RadioTune, 0.7f);
    }

    private static void BuildBackpack(Room room, GameObject items)
    {
        var p = room.Palette;
        var backpack = WorldItems.Usable(items, BackpackName, room.ToWorld(new Vector3(2.3f, 0f, 2.6f)), Maths.FromEuler(0f, -30f, 0f), new Vector3(0.34f, 0.46f, 0.28f), new Vector3(0f, 0.23f, 0.02f));
        var canvas = Material.Lit(new Color(0.25f, 0.3f, 0.2f), "Canvas");
        PropKit.Piece(backpack, "Bag", ProceduralMeshes.Box(new Vector3(0.34f, 0.42f, 0.2f)), canvas, new Vector3(0f, 0.21f, 0f));
        PropKit.Piece(backpack, "Pocket", ProceduralMeshes.Box(new Vector3(0.26f, 0.18f, 0.06f)), canvas, new Vector3(0f, 0.14f, 0.12f));
        PropKit.Piece(backpack, "Flap", ProceduralMeshes.Box(new Vector3(0.34f, 0.04f, 0.22f)), p.DarkWood.Material, new Vector3(0f, 0.43f, 0f));
        var anchor = backpack.CreateChild("Icon Anchor");
        anchor.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        anchor.AddComponent<FloatingIconObject>();
        var item = WorldItems.Item(backpack, Kind.InventoryExpand, "Interact.Backpack").TakenWithNotice();
        item.SlotsToExpand = 1;
        item.ExpandRows = true;
        // Taking the bag is the start of the way out: its goal follows as a hint.
        var goal = new GString { GlocText = "Objectives.Escape" };
        item.OnTakeEvent.AddListener(() =>
        {
            goal.SubscribeGloc();
            PropKit.Game.ShowHintMessage(goal, 3f);
        });
    }
}
