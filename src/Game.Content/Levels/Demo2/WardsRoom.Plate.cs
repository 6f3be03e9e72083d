using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

// An iron plate in the far ward's floor, wired to the orderly: the first step on it drops him where he stands, in his
// death's slump at once and as a ragdoll two seconds later, when the agents around him are sent after the player.
public static partial class WardsRoom
{
    public const string PlateName = "Ward Plate";

    /// <summary>Seconds from the step to the ragdoll.</summary>
    public const float PlateRagdollDelay = 2f;

    /// <summary>Where the plate lies: between the far ward's beds.</summary>
    public static readonly Vector3 PlateSpot = new(19.2f, 0f, -4.7f);

    internal static void WardPlate(Room room)
    {
        var ward = Annex(room, "Ward B");
        var plate = ward.Object.CreateChild(PlateName);
        plate.Transform.Position = PlateSpot;
        PropKit.Piece(plate, "Plate", ProceduralMeshes.Box(new Vector3(0.8f, 0.012f, 0.8f)), ward.Palette.Iron.Material, new Vector3(0f, 0.006f, 0f));
        var box = plate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(0.8f, 1f, 0.8f);

        var orderly = room.Object.Transform.Find(AgentsName + "/" + AgentLook.Orderly.Name)!.GameObject.GetComponent<TorvaAI>()!;
        var events = plate.AddComponent<CustomEvents>();
        events.eventType = CustomEvents.EventType.OnTriggerEnter;
        events.repeatMode = CustomEvents.RepeatMode.Once;
        events.colliderTag = Player.PlayerTemplate.Tag;
        events.Event.AddListener(() => orderly.DeathDoll(PlateRagdollDelay, true, PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.Player : null));
    }
}
