using System.Numerics;
using Game.Content.Levels.Props;

namespace Game.Content.Levels.Demo1;

public static partial class LoftRoom
{
    // Off the ladder at the top, the first time, the view turns to the zipline's handle across the loft.
    static partial void FurnishMovement(Room room)
    {
        var look = room.Object.CreateChild("Ladder Top Look");
        // The box holds the ladder's exit and stops short of the loft's marker, where --at loft stands.
        look.Transform.Position = PropKit.Spot(room, "Ladder Top").Position + new Vector3(0f, 1f, 0.3f);
        var arrival = look.AddComponent<ArrivalLook>();
        arrival.Size = new Vector3(1.2f, 2f, 0.6f);
        var handle = room.Object.CreateChild("Zipline Look Point");
        handle.Transform.Position = PropKit.Spot(room, "Zipline Start").Position + new Vector3(0.4f, 1.9f, 0f);
        arrival.Target = handle.Transform;
    }
}
