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
    public const string VestryDoorName = "Vestry Door";
    public const string VestryBulbName = "Vestry Bulb";
    public const string VestryLightZoneName = "Vestry Light Zone";
    public const string CryptBulbName = "Crypt Stair Bulb";

    /// <summary>
    /// The vestry door's swing: hinged on its west jamb, a positive angle turns it into the vestry, away from the one
    /// who opens it and along the wall, where it is seen through the doorway from the chapel's door.
    /// </summary>
    public const float VestryDoorAngle = 100f;

    /// <summary>How bright the vestry bulb burns once it has faded in.</summary>
    public const float VestryBulbIntensity = 2.2f;

    /// <summary>The vestry bulb's reach: every corner of the vestry and a little way out through the door.</summary>
    public const float VestryBulbRange = 4.5f;

    /// <summary>How low the crypt stair's bulb dips as it flickers.</summary>
    public const float CryptBulbLow = 0.2f;

    // A door of its own for the vestry, swinging in from its west jamb; the vestry's bulb dark until someone steps
    // through the door, then fading up; the bulb over the crypt stair flickering.
    internal static void Devices(Room room)
    {
        VestryDoor(room);
        VestryLight(room);
        var bulb = Lamp(room, CryptStairName, CryptBulbName);
        var flicker = bulb.GameObject.AddComponent<FlickerLamp>();
        flicker.targetLight = bulb;
        flicker.minIntensity = CryptBulbLow;
    }

    private static void VestryDoor(Room room)
    {
        var leaf = DoorKit.Panel(DoorKit.Opening(room, VestryDoorName), room.Palette.DarkWood.Material, "Interact.Door", "Interact.Use", hingeOnRight: true);
        var door = leaf.AddComponent<CustomDoor>();
        door.door = leaf.Transform;
        door.openAngle = VestryDoorAngle;
        door.openSound = SoundKit.DoorCreak;
        door.closeSound = SoundKit.DoorCreak;
        door.onClosedSound = SoundKit.DoorSlam;
    }

    // The bulb starts dark, its glass cold; a step into the vestry lights the glass and fades the light up, every time,
    // so a game loaded in the dark vestry lights again at the next step through the door.
    private static void VestryLight(Room room)
    {
        var bulb = Lamp(room, VestryName, VestryBulbName);
        bulb.Intensity = 0f;
        bulb.Range = VestryBulbRange;
        Glow(bulb, false);
        var fader = bulb.GameObject.AddComponent<LightFader>();
        fader.targetLight = bulb;
        fader.targetIntensity = VestryBulbIntensity;
        fader.fadeDuration = 0.8f;

        // A step inside the doorway, across its width, leaving the doorway itself clear.
        var zone = room.Object.CreateChild(VestryLightZoneName);
        zone.Transform.Position = room.ToWorld(new Vector3(3f, 0f, -5f));
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1.2f, 2f, 0.7f);
        var trigger = zone.AddComponent<TriggerEnterEvents>();
        trigger.TriggerEnter.AddListener(_ => FadeVestryBulb(fader, true));
    }

    /// <summary>Fades the vestry bulb up or down, its glass glowing while it is lit.</summary>
    internal static void FadeVestryBulb(LightFader fader, bool on)
    {
        Glow(fader.targetLight!, on);
        if (on) fader.StartFadeIn();
        else fader.StartFadeOut();
    }

    // The lamp's glass, its own copy of the lamps' shared glass, glows or goes cold.
    private static void Glow(Light lamp, bool on) =>
        lamp.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!.GetOwnMaterial(0)!.SetKeyword(Material.EmissionKeyword, on);

    /// <summary>A lamp the chapel's shell hung in one of its annexes.</summary>
    private static Light Lamp(Room room, string annex, string name) =>
        room.Annexes.First(a => a.Name == annex).Object.Transform.Find("Lights/" + name)?.GameObject.GetComponent<Light>()
        ?? throw new InvalidOperationException($"The chapel's {annex} has no lamp named '{name}'.");
}
