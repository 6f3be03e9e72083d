using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Sounds;
using PelmoStudio;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string NaveAmbienceName = "Nave Ambience";
    public const string CryptAmbienceName = "Crypt Stair Ambience";
    public const string DoorAmbienceName = "Door Ambience";

    // The nave hums, the crypt stair rumbles and drips; the landing at the chapel's door gives the level's own
    // ambience back. The zones keep apart, so walking from one to the next always enters it, and they keep clear of
    // the doorways, which stay open to a look through them.
    private static void FurnishAmbience(Room room)
    {
        var zones = room.Object.CreateChild("Ambience Zones");
        var inner = room.Size - new Vector3(2f * Room.WallThickness, 0.4f, 2f * Room.WallThickness);
        Zone(zones, NaveAmbienceName, room.ToWorld(new Vector3(0f, inner.Y * 0.5f, 0f)), inner, SoundKit.ChapelAmbience, 0.7f);

        var stair = room.Annexes.First(a => a.Name == CryptStairName);
        // From the second step down to the foot.
        var stairInner = stair.Size - new Vector3(2f * Room.WallThickness, 0.2f, 2f * Room.WallThickness + 0.6f);
        Zone(zones, CryptAmbienceName, stair.ToWorld(new Vector3(0f, stairInner.Y * 0.5f, 0.3f)), stairInner, SoundKit.CryptAmbience, 0.8f);

        var porch = room.Annexes.First(a => a.Name == PorchName);
        // The stair's top landing, the half away from the door.
        var door = Zone(zones, DoorAmbienceName, porch.ToWorld(new Vector3(0.25f, FloorHeight + 1.2f, -2.075f)), new Vector3(0.8f, 2.4f, 1.35f), null, 1f);
        door.useDefaultAmbience = true;
    }

    private static AmbienceTrigger Zone(GameObject parent, string name, Vector3 centre, Vector3 size, Engine.Audio.SoundData? clip, float volume)
    {
        var zone = parent.CreateChild(name);
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var trigger = zone.AddComponent<AmbienceTrigger>();
        trigger.ambience = clip;
        trigger.targetVolume = volume;
        trigger.fadeDuration = 1.5f;
        return trigger;
    }
}
