using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    // Stand-ins for the hall's items until items can be looked at and carried: the note on the hall table is read on
    // the paper panel, the backpack by the porch is taken with a pickup notice. Both carry floating icons.
    static partial void FurnishItems(Room room)
    {
        var p = room.Palette;
        var items = room.Object.CreateChild("Items");

        var note = items.CreateChild("Note");
        note.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(-2.6f, 0.83f, 0.7f)), Maths.FromEuler(0f, 20f, 0f));
        PropKit.Piece(note, "Paper", ProceduralMeshes.Box(new Vector3(0.21f, 0.004f, 0.29f)), Material.Lit(new Color(0.85f, 0.82f, 0.72f), "Paper"), Vector3.Zero);
        note.AddComponent<FloatingIconObject>();
        var reading = PropKit.Zone(items, "Note Zone", room.ToWorld(new Vector3(-1.9f, 1.5f, 0.7f)), new Vector3(1.6f, 3f, 1.4f), "Items.Note", "Interact.Read");
        var text = new GString { GlocText = "Levels.NoteText" };
        var open = false;
        reading.OnUse.AddListener(() =>
        {
            open = !open;
            text.SubscribeGloc();
            PropKit.Game.ShowPaperInfo(open, false, open ? text : null);
        });
        reading.OnExit.AddListener(() =>
        {
            if (open) PropKit.Game.ShowPaperInfo(open = false, false);
        });

        var backpack = items.CreateChild("Backpack");
        backpack.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(2.3f, 0f, 2.6f)), Maths.FromEuler(0f, -30f, 0f));
        var canvas = Material.Lit(new Color(0.25f, 0.3f, 0.2f), "Canvas");
        PropKit.Piece(backpack, "Bag", ProceduralMeshes.Box(new Vector3(0.34f, 0.42f, 0.2f)), canvas, new Vector3(0f, 0.21f, 0f));
        PropKit.Piece(backpack, "Pocket", ProceduralMeshes.Box(new Vector3(0.26f, 0.18f, 0.06f)), canvas, new Vector3(0f, 0.14f, 0.12f));
        PropKit.Piece(backpack, "Flap", ProceduralMeshes.Box(new Vector3(0.34f, 0.04f, 0.22f)), p.DarkWood.Material, new Vector3(0f, 0.43f, 0f));
        var anchor = backpack.CreateChild("Icon Anchor");
        anchor.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        anchor.AddComponent<FloatingIconObject>();
        var taking = PropKit.Zone(items, "Backpack Zone", room.ToWorld(new Vector3(2f, 1.5f, 2f)), new Vector3(1.8f, 3f, 1.8f), "Interact.Backpack", "Interact.Take");
        var name = new GString { GlocText = "Interact.Backpack" };
        taking.OnUse.AddListener(() =>
        {
            name.SubscribeGloc();
            var game = PropKit.Game;
            game.ShowItemPickupMessage(name, PropPictures.Backpack(), game.PickupMessageTime);
            backpack.SetActive(false);
            taking.GameObject.SetActive(false);
        });
    }
}
