using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string PlateName = "Aisle Plate";
    public const string ShutterName = "Window Shutter";

    /// <summary>Seconds between stepping on the plate and the shutter's swing.</summary>
    public const float ShutterDelay = 2f;

    /// <summary>The shutter's leaf, wider and taller than the window it covers.</summary>
    public static readonly Vector2 ShutterSize = new(1.2f, 1.6f);

    // An iron plate set in the aisle: the first step on it swings the shutter over the yard window open two seconds
    // later, once and for good.
    private static void FurnishEvents(Room room)
    {
        var p = room.Palette;
        var spot = PropKit.Spot(room, "Pressure Plate");
        var plate = room.Object.CreateChild(PlateName);
        plate.Transform.Position = spot.Position;
        PropKit.Piece(plate, "Plate", ProceduralMeshes.Box(new Vector3(0.8f, 0.012f, 0.8f)), p.Iron.Material, new Vector3(0f, 0.006f, 0f));
        var box = plate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(0.8f, 1f, 0.8f);

        var shutter = Shutter(room);
        var events = plate.AddComponent<CustomEvents>();
        events.eventType = CustomEvents.EventType.OnTriggerEnter;
        events.repeatMode = CustomEvents.RepeatMode.Once;
        events.colliderTag = Player.PlayerTemplate.Tag;
        events.delay = ShutterDelay;
        events.Event.AddListener(shutter.Open);
    }

    // A wooden leaf inside the window, hinged on its north edge, swinging into the room.
    private static SwingPanel Shutter(Room room)
    {
        var window = PropKit.Spot(room, "Window");
        var hinge = room.Object.CreateChild(ShutterName);
        hinge.Transform.Position = window.Position + new Vector3(0.06f, 0f, ShutterSize.X * 0.5f);
        PropKit.Piece(hinge, "Leaf", ProceduralMeshes.Box(new Vector3(0.04f, ShutterSize.Y, ShutterSize.X)), room.Palette.DarkWood.Material, new Vector3(0f, 0f, -ShutterSize.X * 0.5f));
        var swing = hinge.AddComponent<SwingPanel>();
        swing.Hinge = hinge.Transform;
        swing.OpenAngle = -100f;
        swing.Duration = 1.2f;
        swing.OpenSound = new SoundClip(SoundKit.DoorCreak, 0.6f);
        return swing;
    }
}
