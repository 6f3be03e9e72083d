using System.Numerics;
using Engine;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class LoftRoom
{
    /// <summary>The part of the south railing the player leans on to look down into the yard.</summary>
    public const string LookoutName = "Lookout Railing";

    // Off the ladder at the top, the first time, the view turns to the zipline's handle across the loft. At the south
    // railing the player can lean over and look down into the yard: a scripted move to the rail and a turn.
    internal static void Movement(Room room)
    {
        BuildLookout(room);
        var look = room.Object.CreateChild("Ladder Top Look");
        // The box holds the ladder's exit and stops short of the loft's marker, where --at loft stands.
        look.Transform.Position = PropKit.Spot(room, "Ladder Top").Position + new Vector3(0f, 1f, 0.3f);
        var arrival = look.AddComponent<ArrivalLook>();
        arrival.Size = new Vector3(1.2f, 2f, 0.6f);
        var handle = room.Object.CreateChild("Zipline Look Point");
        handle.Transform.Position = PropKit.Spot(room, "Zipline Start").Position + new Vector3(0.4f, 1.9f, 0f);
        arrival.Target = handle.Transform;
    }

    private static void BuildLookout(Room room)
    {
        var rail = room.Object.CreateChild(LookoutName);
        rail.Transform.Position = room.ToWorld(new Vector3(-1.5f, 0.9f, -room.Size.Z * 0.5f + 0.1f));
        PropKit.UseTarget(rail, new Vector3(0.9f, 0.3f, 0.3f), Vector3.Zero, "Movement.Railing", "Movement.LookDown");
        var stand = room.Object.CreateChild("Lookout Spot");
        // Where he stands, and a view south over the yard, pitched down toward the crate's groove.
        stand.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(-1.5f, 0f, -room.Size.Z * 0.5f + 0.55f)), Maths.FromEuler(28f, 150f, 0f));
        rail.GetComponent<UseTarget>()!.OnUse.AddListener(() => PlayerPresenceManager.Instance.StateMachine?.ChangeState("MovingTo", new StorableCollection
        {
            ["speed"] = 0.35f,
            ["lock move"] = false,
            ["lock camera"] = false,
            ["look point"] = false,
            ["transform position"] = stand.Transform,
            ["transform look"] = stand.Transform,
            ["position"] = stand.Transform.Position,
            ["look"] = Vector2.Zero,
            ["event"] = null,
        }));
    }
}
