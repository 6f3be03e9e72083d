using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

// The door to the landing, and the two agents: the nurse paces the nurses' station between its side doors, and the
// orderly walks a round from the far corridor beyond it round the corridor loop and through the far ward. Over each
// one's head hangs a lamp that its sight turns red when it takes the player for its target and green when it lets him
// go; a noise sends it to listen, and the bell makes it cower.
public static partial class WardsRoom
{
    public const string AgentsName = "Agents";

    public const string SightLampName = "Sight Lamp";

    /// <summary>The sight lamp's height over an agent's feet.</summary>
    public const float SightLampHeight = 2.05f;

    public static readonly Vector3 NurseStart = new(27.3f, 0f, -9.4f);

    /// <summary>
    /// The nurse's round: across the station to the far corridor's door, and back to the south corridor's. Neither
    /// stop is where she starts: a patrol sent to the very point it stands on would wait there for good.
    /// </summary>
    public static readonly Vector3[] NurseRound = [new(30f, 0f, -9.4f), new(27f, 0f, -9.4f)];

    /// <summary>The orderly starts in the station's door to the far corridor, setting out east down it.</summary>
    public static readonly Vector3 OrderlyStart = new(30.9f, 0f, -9.5f);

    /// <summary>
    /// The orderly's round: east down the far corridor past the knife's bed, back through the station and up the
    /// loop's east corridor, across the far ward and out onto the broken floor north of its gap, up to the north
    /// corridor and west along it, down the west corridor, and east along the south corridor and through the station
    /// again. The last two stops are the loop's north-west and south-west corners (written out: the fields of the
    /// partial class's files start in no set order).
    /// </summary>
    public static readonly Vector3[] OrderlyRound =
    [
        new(39f, 0f, -9.5f),
        new(24.5f, 0f, WardBDoorZ),
        new(16f, 0f, -1f),
        new(7.5f, 0f, 3.5f),
        new(7.5f, 0f, -9.5f),
    ];

    internal static void HangLandingDoor(Room room)
    {
        var door = DoorKit.Leaf(DoorKit.Opening(room, LandingDoorName), room.Palette.Wood.Material, "Doors.WardsDoor");
        door.openable.openLimits = new MinMax(0f, 95f);
        door.openable.openSpeed = 8f;
    }

    internal static void PlaceAgents(Room room)
    {
        var agents = room.Object.CreateChild(AgentsName);

        var orderly = AgentBody.Build(agents, AgentLook.Orderly, OrderlyStart, 90f);
        Patrol(orderly, OrderlyRound, 1.3f, null);
        Furnish(orderly);

        // She starts with her back to the far corridor's door: the knife on its bed is the orderly's to find.
        var nurse = AgentBody.Build(agents, AgentLook.Nurse, NurseStart, 270f);
        Patrol(nurse, NurseRound, 1.1f, NurseLooks);
        OnAlert(nurse);
        Furnish(nurse);
    }

    /// <summary>
    /// An agent that walks the loop clockwise, starting toward corner <paramref name="nextCorner"/> (the benchmark's
    /// crowd), standing a moment at each corner.
    /// </summary>
    public static TorvaAI LoopWalker(GameObject parent, Vector3 feet, int nextCorner, AgentLook look)
    {
        var agent = AgentBody.Build(parent, look, feet, 0f);
        var patrol = Patrol(agent, [.. Loop[nextCorner..], .. Loop[..nextCorner]], 1.4f, null);
        patrol.normal.idleTime = new MinMax(0.5f, 0.5f);
        return agent;
    }

    /// <summary>The sight lamp over the agent's head, its listening to noises and its cowering at the bell.</summary>
    private static void Furnish(TorvaAI agent)
    {
        SightLamp(agent);

        agent.distractedStateBehaviour = Listen(agent);

        var spare = agent.GameObject.AddComponent<TorvaAISpareState>();
        spare.spareStates = [new SpareState { stateName = CowerState, animsToPlay = [AgentAnimations.Cower], animT = 0.2f, exitTimer = 4f }];
    }

    /// <summary>The lamp over the agent's head: red while it holds the player for its target, green when it lets him go.</summary>
    private static void SightLamp(TorvaAI agent)
    {
        var lamp = SignalLamp.Build(agent.GameObject, SightLampName, new Vector3(0f, SightLampHeight, 0f));
        agent.vision.enemyEnterEvent.AddListener(lamp.ShowRed);
        agent.vision.enemyLeaveEvent.AddListener(lamp.ShowGreen);
    }
}
