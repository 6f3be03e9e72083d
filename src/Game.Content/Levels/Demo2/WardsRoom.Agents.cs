using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

// The door to the landing, and the two agents that walk the block: the orderly jumps the gap and climbs to the
// gallery, the nurse takes the dumbwaiter up to the linen room and down again.
public static partial class WardsRoom
{
    public const string AgentsName = "Agents";

    public static readonly Vector3 OrderlyStart = new(16f, 0f, -5f);

    /// <summary>
    /// The orderly's round: over the gap to the passage's north end, along the corridor to the day room and up the
    /// ladder to the gallery, down again (jumped) behind the south cover wall, and back through the station.
    /// </summary>
    public static readonly Vector3[] OrderlyRound = [new(16f, 0f, 0.6f), new(34.6f, GalleryHeight, -2.5f), new(29f, 0f, -4.6f), OrderlyStart];

    public static readonly Vector3 NurseStart = new(10f, 0f, -9.3f);

    /// <summary>The nurse's round: down the south corridor into the station, up the dumbwaiter to the linen room, and back.</summary>
    public static readonly Vector3[] NurseRound = [new(21f, 0f, -9.3f), new(29.4f, 0f, -8.1f), new(28f, LinenFloor, -9f), NurseStart];

    internal static void HangLandingDoor(Room room)
    {
        var door = DoorKit.Leaf(DoorKit.Opening(room, LandingDoorName), room.Palette.Wood.Material, "Doors.WardsDoor");
        door.openable.openLimits = new MinMax(0f, 95f);
        door.openable.openSpeed = 8f;
    }

    internal static void PlaceAgents(Room room)
    {
        var agents = room.Object.CreateChild(AgentsName);

        var orderly = AgentBody.Build(agents, AgentLook.Orderly, OrderlyStart, 0f);
        orderly.jumpMethod = TorvaAI.OffMeshLinkJumpMethod.Parabola;
        orderly.jumpHeight = 0.8f;
        orderly.jumpDuration = 0.7f;
        orderly.climbLadders = true;
        orderly.climbUpSpeed = 1.1f;
        Walk(orderly, OrderlyRound, 1.5f).Pause = 0.3f;

        // The link's kind does not matter: the nurse's own way of crossing is to vanish and appear at the far end.
        var nurse = AgentBody.Build(agents, AgentLook.Nurse, NurseStart, 90f);
        nurse.jumpMethod = TorvaAI.OffMeshLinkJumpMethod.Teleport;
        Walk(nurse, NurseRound, 1.2f);
    }

    /// <summary>
    /// An agent that walks the loop clockwise without stopping, starting toward corner <paramref name="nextCorner"/>
    /// (the benchmark's crowd).
    /// </summary>
    public static TorvaAI LoopWalker(GameObject parent, Vector3 feet, int nextCorner, AgentLook look)
    {
        var agent = AgentBody.Build(parent, look, feet, 0f);
        var walker = Walk(agent, [.. Loop[nextCorner..], .. Loop[..nextCorner]], 1.4f);
        walker.Pause = 0f;
        return agent;
    }

    private static WalkerBehaviour Walk(TorvaAI agent, Vector3[] spots, float speed)
    {
        var walker = agent.GameObject.AddComponent<WalkerBehaviour>();
        walker.Spots = spots;
        walker.WalkSpeed = speed;
        agent.normalStateBehaviour = walker;
        return walker;
    }
}
