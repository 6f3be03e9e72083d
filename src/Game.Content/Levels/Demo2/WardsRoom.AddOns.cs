using Engine;

namespace Game.Content.Levels.Demo2;

// The agents' scene add-ons, made before any agent so that every agent finds them when it starts: the chatter that
// lets the patrolling staff mutter in turn, and the culler that switches off agents far from the camera (the far
// corridor's end lies beyond its distance from the lockers and the loop's west side).
public static partial class WardsRoom
{
    public const string AgentAddOnsName = "Agent Add-ons";

    /// <summary>Agents farther than this from the camera are switched off.</summary>
    public const float CullDistance = 18f;

    internal static void SetUpAgentAddOns(Room room)
    {
        var addOns = room.Object.CreateChild(AgentAddOnsName);
        var chatter = addOns.AddComponent<TorvaAIAudioManager>();
        chatter.distanceToPlay = 25f;
        chatter.playAudioEvery = new(6f, 12f);
        var culler = addOns.AddComponent<TorvaAIDistanceCulling>();
        culler.distanceToCull = CullDistance;
    }
}
