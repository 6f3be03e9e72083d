using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string FinaleTriggerName = "Finale Trigger";
    public const string FinaleViewName = "Finale View";
    public const string YardAgentName = "Yard Agent";
    public const string YardWalkMeshName = "Yard Walk Mesh";
    public const string LanternGlassName = "Lantern Glass";

    /// <summary>How far the view from the window tilts down into the yard, degrees.</summary>
    public const float FinaleTilt = 12f;

    /// <summary>Seconds from the trigger to the moment behind the black screen when the player is moved and the yard changes.</summary>
    public const float FinaleTurnDelay = 0.6f;

    /// <summary>Seconds from the trigger to the player's walking again, once the black screen has gone.</summary>
    public const float FinaleEndDelay = 1.2f;

    /// <summary>The colour the lantern's glass turns, and how bright it glows.</summary>
    public static readonly Color FinaleRed = new(0.85f, 0.05f, 0.04f);

    public static readonly Color FinaleGlow = new(2.4f, 0.12f, 0.08f);

    /// <summary>The yard agent's beat, in the world: back and forth beside the lantern.</summary>
    public static readonly Vector3[] YardBeat = [new(-14.6f, FloorHeight, 2.7f), new(-15.5f, FloorHeight, 3.2f)];

    // At the foot of the crypt stair the finale: the screen goes black, and when it comes back the player stands at
    // the yard window looking down into the yard, where the figure that paced it lies dead under the lantern, whose
    // glass now glows red; the game has saved itself on the way. The figure paces a walk mesh of the yard's own.
    internal static void Finale(Room room)
    {
        var actions = room.Object.CreateChild("Finale Actions").AddComponent<ShortcutFunctions>();
        var view = room.Object.CreateChild(FinaleViewName);
        view.Transform.SetPositionAndRotation(room.ToWorld(WindowStand), Maths.FromEuler(FinaleTilt, 270f, 0f));
        var agent = YardAgent(room);
        var glass = LanternGlass(room);

        var stair = room.Annexes.First(a => a.Name == CryptStairName);
        var trigger = stair.Object.CreateChild(FinaleTriggerName);
        // Over the last steps and the floor before the reliquary's plinth.
        trigger.Transform.Position = stair.ToWorld(new Vector3(0f, 1f, 1.35f));
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(stair.Size.X - 2f * Room.WallThickness, 2f, 0.8f);

        var black = Step(trigger, 0f);
        black.Event.AddListener(actions.ManagerFadeInBackground);
        black.Event.AddListener(() => actions.PlayerLockMovement(true));
        var turn = Step(trigger, FinaleTurnDelay);
        turn.Event.AddListener(() => actions.PlayerTransformTo(view.Transform));
        turn.Event.AddListener(() => actions.TorvaAIDeath(agent));
        turn.Event.AddListener(actions.SaveAuto);
        turn.Event.AddListener(() => actions.MaterialSetColor(glass, "_Color", FinaleRed));
        turn.Event.AddListener(() => actions.MaterialSetColor(glass, "_EmissionColor", FinaleGlow));
        turn.Event.AddListener(actions.ManagerFadeOutBackground);
        var end = Step(trigger, FinaleEndDelay);
        end.Event.AddListener(() => actions.PlayerLockMovement(false));
    }

    // One step of the sequence: the player's first entry, after a delay; a load that saved it played keeps it still.
    private static CustomEvents Step(GameObject trigger, float delay)
    {
        var step = trigger.AddComponent<CustomEvents>();
        step.eventType = CustomEvents.EventType.OnTriggerEnter;
        step.repeatMode = CustomEvents.RepeatMode.Once;
        step.colliderTag = Player.PlayerTemplate.Tag;
        step.delay = delay;
        return step;
    }

    // The figure paces beside the lantern, unaware of the window: it looks for no one.
    private static TorvaAI YardAgent(Room room)
    {
        var yard = room.Annexes.First(a => a.Name == YardName);
        var surface = yard.Object.CreateChild(YardWalkMeshName).AddComponent<NavSurface>();
        const float clearance = Room.WallThickness + AgentBody.Radius;
        var plan = new WalkAreaPlan().Walk(yard.Min.X + clearance, yard.Min.Z + clearance, yard.Max.X - clearance, yard.Max.Z - clearance, FloorHeight);
        surface.Load(plan.ToSource());

        var agent = AgentBody.Build(yard.Object, AgentLook.Orderly, YardBeat[0], 300f);
        agent.GameObject.Name = YardAgentName;
        agent.vision.hostileTags.Clear();
        agent.destroyOnDeath = false;
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints = [YardBeat[1], YardBeat[0]];
        var beat = agent.GameObject.AddComponent<NormalStateBehaviour>();
        beat.moveSpeed = 0.8f;
        beat.moveAnim = AgentAnimations.Walk;
        beat.idleAnim = [AgentAnimations.Idle];
        beat.idleTime = new MinMax(1.2f, 1.2f);
        agent.normalStateBehaviour = beat;
        return agent;
    }

    // A glass box round the yard lantern's bulb under its head, glowing moon-cold until the finale turns it red.
    private static MeshRenderer LanternGlass(Room room)
    {
        var lantern = room.Object.GetComponentsInChildren<Light>().First(l => l.GameObject.Name == "Yard Lantern");
        var glass = Material.Glowing(new Color(0.75f, 0.8f, 0.9f), LampColors.Moon * 0.9f, "Yard Lantern Glass");
        var piece = PropKit.Piece(lantern.GameObject, LanternGlassName, ProceduralMeshes.Box(new Vector3(0.26f, 0.2f, 0.26f)), glass, new Vector3(0f, -0.02f, 0f));
        return piece.GetComponent<MeshRenderer>()!;
    }
}
