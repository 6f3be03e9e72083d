using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using TorvaAISpace;

namespace Game.Content.Levels.Demo2;

// A bed pushed against the far corridor's north wall, with a bloody knife on a stained towel on it. The towel carries
// the alert tag: the agent that sees it stops, looks at it a while and calls the other to the spot, and then both go
// on alert. Seen once, it is tagged as seen and alerts nobody again.
public static partial class WardsRoom
{
    public const string KnifeName = "Bloody Knife";

    /// <summary>The tag the knife carries until an agent sees it, and the one it carries after.</summary>
    public const string BloodyTag = "Bloody";

    public const string SeenTag = "Seen";

    /// <summary>
    /// The middle of the bed the knife lies on: two thirds of the way down the far corridor, where the orderly, setting
    /// out east on his round, comes upon it, and far enough from the station that the nurse he calls is a while walking up.
    /// </summary>
    public static readonly Vector3 KnifeBed = new(38.4f, 0f, -8.6f);

    /// <summary>The bed's frame on the floor (length along the corridor, width), pushed against the north wall.</summary>
    private static readonly Vector2 KnifeBedSize = new(1.9f, 0.8f);

    private static Vector3 KnifeBedPlace => KnifeBed with { Z = -8f - Room.WallThickness - KnifeBedSize.Y * 0.5f - 0.02f };

    /// <summary>Seconds the agent that saw the knife stands looking at it before it goes on, alert.</summary>
    public const float KnifeLookTime = 10f;

    /// <summary>
    /// How far the call to the other agent reaches, through the walls as a shout does: from the bed back over the
    /// station, not as far as the corridor loop.
    /// </summary>
    public const float KnifeCallRange = 9.5f;

    internal static void PlaceKnife(Room room)
    {
        var far = Annex(room, "Far Corridor");
        var p = far.Palette;
        // Along the wall, its side clear of the agents' round down the corridor's middle.
        var bed = KnifeBedPlace;
        // Its head is to the west: the headboard hides the knife from down the corridor until one is nearly at the bed.
        far.Pieces("Knife Bed Frame", Local(far, bed),
        [
            (new Vector3(0f, 0.42f, 0f), new Vector3(1.9f, 0.06f, 0.8f)),
            (new Vector3(-0.92f, 0.5f, 0f), new Vector3(0.05f, 1f, 0.8f)),
            (new Vector3(0.92f, 0.2f, 0f), new Vector3(0.05f, 0.4f, 0.8f)),
        ], p.Metal);
        far.Solid("Knife Bed Mattress", Local(far, bed + new Vector3(0f, 0.53f, 0f)), new Vector3(1.8f, 0.16f, 0.74f), p.Plaster);

        var knife = far.Object.CreateChild(KnifeName);
        knife.Transform.SetPositionAndRotation(bed + new Vector3(0.3f, 0.62f, 0.1f), Maths.FromEuler(0f, 25f, 0f));
        PropKit.Piece(knife, "Towel", ProceduralMeshes.Box(new Vector3(0.45f, 0.01f, 0.35f)), Material.Lit(new Color(0.45f, 0.06f, 0.05f), "Blood Stain"), Vector3.Zero);
        PropKit.Piece(knife, "Blade", ProceduralMeshes.Box(new Vector3(0.22f, 0.006f, 0.035f)), p.Iron.Material, new Vector3(0.05f, 0.01f, 0f));
        PropKit.Piece(knife, "Handle", ProceduralMeshes.Box(new Vector3(0.11f, 0.02f, 0.03f)), p.DarkWood.Material, new Vector3(-0.11f, 0.012f, 0f));
        knife.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.03f, 0.35f);
        knife.Tag = BloodyTag;
        knife.Layer = GameLayers.Interact;

        foreach (var child in room.Object.Transform.Find(AgentsName)!.Children)
            if (child.GameObject.GetComponent<TorvaAI>() is { } agent) NoticesKnife(agent);
    }

    /// <summary>The agent stops at the sight of the knife, looks at it and calls the other agents within reach.</summary>
    private static void NoticesKnife(TorvaAI agent)
    {
        var reaction = agent.GameObject.AddComponent<AlertTagBehaviour>();
        reaction.onSightAnim = AgentAnimations.Surprised;
        reaction.onSightDuration = 1f;
        reaction.reachedLocationAnim = AgentAnimations.LookAround;
        reaction.reachedLocationDuration = KnifeLookTime;
        reaction.callOtherAgents = true;
        reaction.callRange = KnifeCallRange;
        reaction.callPassesColliders = true;
        reaction.otherAgentsLayers = LayerMask.Of(GameLayers.Agent);
        agent.vision.alertTags.Add(new Vision.AlertTags { alertTag = BloodyTag, behaviourScript = reaction, fallBackTag = SeenTag });
        agent.vision.hostileAndAlertLayers |= LayerMask.Of(GameLayers.Interact);
    }
}
