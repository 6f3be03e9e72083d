using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo1;

public static partial class CorridorRoom
{
    public const string ScareZoneName = "Scare Zone";
    public const string HintZoneName = "Steam Hint Zone";
    public const string PaintingName = "Corridor Painting";
    public const string AutosaveZoneName = "Autosave Zone";
    public const string CreakZoneName = "Creak Zone";
    public const string FlickerZoneName = "Flicker Zone";
    public const string SteamCrateName = "Steamed Crate";
    public const string UpperCrateName = "Upper Crate";

    /// <summary>
    /// The scare zone's box in the corridor's space: the landing in front of the hatch, where the player comes in; it
    /// keeps to the east of the way so that it does not reach into the hatch's doorway.
    /// </summary>
    public static readonly Vector3 ScareCentre = new(0.3f, 1.2f, -6.1f);

    // Climbing out of the hatch a face flashes up and grows; a step on, a hint warns of the steam; past it the painting
    // on the east wall falls when first looked at; the stairs save the game and the door above creaks; at the top the
    // bulb flickers over two crates that a blow breaks, one of them holding something.
    internal static void Triggers(Room room)
    {
        var rise = -Demo1Level.CellarFloor;
        var p = room.Palette;
        var triggers = room.Object.CreateChild("Triggers");

        var scare = Volume(triggers, ScareZoneName, room.ToWorld(ScareCentre), new Vector3(0.7f, 2.4f, 0.8f)).AddComponent<JumpscareTrigger>();
        scare.JumpscareType = JumpscareTrigger.JumpscareTypeEnum.Direct;
        scare.DirectType = JumpscareTrigger.DirectTypeEnum.Image;
        scare.TriggerType = JumpscareTrigger.TriggerTypeEnum.TriggerEnter;
        scare.JumpscareImage = JumpscareHud.FaceBeside(room.Object.Host);
        scare.JumpscareSound = new SoundClip(SoundKit.ScareSting, 0.9f);
        scare.DirectDuration = 1f;
        scare.InfluenceWobble = true;
        scare.WobbleAmplitudeGain = 1.5f;
        scare.WobbleFrequencyGain = 2f;
        scare.InfluenceFear = true;
        scare.TentaclesIntensity = 0.8f;
        scare.TentaclesSpeed = 2f;
        scare.VignetteStrength = 0.6f;
        scare.FearDuration = 1f;

        var hint = Volume(triggers, HintZoneName, room.ToWorld(new Vector3(0f, 1.2f, -5.3f)), new Vector3(1.3f, 2.4f, 0.3f)).AddComponent<HintTrigger>();
        hint.HintMessage = new GString { GlocText = "Hints.Steam" };
        hint.MessageTime = 3f;
        // The hazards are furnished after the triggers: the steam's spray is looked up when the hint shows.
        hint.OnHintShowed.AddListener(() => room.Object.Transform.Find(SprayZoneName)?.GameObject.SetActive(true));

        Painting(room, triggers);

        Volume(triggers, AutosaveZoneName, room.ToWorld(new Vector3(0f, rise * 0.5f + 1f, -0.4f)), new Vector3(1.3f, 2.4f, 0.6f)).AddComponent<AutosaveTrigger>();

        // The creak comes from the yard door; its volume is the top of the flight.
        var creak = triggers.CreateChild(CreakZoneName);
        creak.Transform.Position = room.ToWorld(new Vector3(0f, rise + 1.5f, 7.2f));
        var creakBox = creak.AddComponent<BoxCollider>();
        creakBox.IsTrigger = true;
        creakBox.Center = new Vector3(0f, -0.3f, -4.9f);
        creakBox.Size = new Vector3(1.3f, 2.4f, 0.5f);
        var sound = creak.AddComponent<SoundTrigger>();
        sound.TriggerType = SoundTrigger.TriggerTypeEnum.Trigger;
        sound.UseType = SoundTrigger.UseTypeEnum.Once;
        sound.TriggerSound = new SoundClip(SoundKit.DoorCreak, 0.8f);

        Flicker(room, triggers, rise);

        // Two small crates against the east wall, clear of the way to the yard door.
        var spot = PropKit.Spot(room, "Crates").Position;
        var stack = room.Object.CreateChild("Crates");
        BreakableCrates.Crate(stack, UpperCrateName, room.ToWorld(new Vector3(0.5f, rise, 5.2f)) with { Y = spot.Y }, 8f, 0.26f, p.Wood.Material, crate =>
        {
            crate.SpawnRandomItem = true;
            crate.ShowFLoatingIcon = true;
            crate.CrateItems.Add(new BreakableCrate.CrateItem { Item = Reference(ItemObjects.Bandages), Probability = 10 });
            crate.CrateItems.Add(new BreakableCrate.CrateItem { Item = Reference(ItemObjects.Battery), Probability = 30 });
        });
        BreakableCrates.Crate(stack, UpperCrateName, room.ToWorld(new Vector3(0.5f, rise, 5.6f)) with { Y = spot.Y }, -6f, 0.24f, p.Wood.Material, static crate => crate.SpawnRandomItem = true);
    }

    private static ObjectReference Reference(ObjectTemplate template) => new() { GUID = template.Guid, Object = template };

    // A trigger box of a size at a world point.
    private static GameObject Volume(GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var volume = parent.CreateChild(name);
        volume.Transform.Position = centre;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return volume;
    }

    // A framed picture on the east wall, held by a nail until the player first looks at it from nearby: then it drops
    // off the wall and clatters on the floor. It is saved where it lies.
    private static void Painting(Room room, GameObject parent)
    {
        var spot = PropKit.Spot(room, "Painting");
        var painting = parent.CreateChild(PaintingName);
        painting.Transform.SetPositionAndRotation(spot.Position + spot.Forward * 0.03f, spot.Rotation);
        var frame = Material.Lit(new Color(0.3f, 0.2f, 0.1f), "Picture Frame");
        var canvas = Material.Lit(new Color(0.32f, 0.36f, 0.3f), "Picture Canvas");
        PropKit.Piece(painting, "Frame", ProceduralMeshes.Box(new Vector3(0.56f, 0.44f, 0.04f)), frame, Vector3.Zero);
        PropKit.Piece(painting, "Canvas", ProceduralMeshes.Box(new Vector3(0.48f, 0.36f, 0.01f)), canvas, new Vector3(0f, 0f, 0.021f));
        painting.AddComponent<BoxCollider>().Size = new Vector3(0.56f, 0.44f, 0.04f);
        var body = painting.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.IsKinematic = true;
        var saved = painting.AddComponent<SaveableObject>();
        saved.SaveableFlags = SaveableObject.SaveableFlagsEnum.Position | SaveableObject.SaveableFlagsEnum.Rotation;

        // The look point stands proud of the picture, so the walls alone can hide it from the eyes.
        var point = painting.CreateChild("Look Point", new Vector3(0f, 0f, 0.08f));
        var look = point.AddComponent<LookAtTrigger>();
        look.TriggerType = LookAtTrigger.TriggerTypeEnum.Once;
        look.CullMask = 1 << GameLayers.Default;
        look.ViewportOffset = new Vector2(0.5f, 0.6f);
        look.UseDistance = true;
        look.TriggerDistance = 2.4f;
        look.OnLookAt.AddListener(() =>
        {
            body.IsKinematic = false;
            body.AddForce(spot.Forward * 6f + Vector3.UnitY, ForceMode.Impulse);
            GameTools.PlayOneShot3D(painting.Transform.Position, new SoundClip(SoundKit.FrameFall, 0.9f));
        });
    }

    // While the player stands at the top of the flight the bulb over it stutters; it steadies when he leaves.
    private static void Flicker(Room room, GameObject parent, float rise)
    {
        var bulb = room.Object.GetComponentsInChildren<Light>().First(static light => light.GameObject.Name == "Upper Bulb");
        var steady = bulb.Intensity;
        var flicker = Volume(parent, FlickerZoneName, room.ToWorld(new Vector3(0f, rise + 1.2f, 4.2f)), new Vector3(1.3f, 2.4f, 2.4f)).AddComponent<TriggerEnterEvents>();
        flicker.TriggerStayRate = 0.12f;
        var random = new EngineRandom(733);
        flicker.TriggerStay.AddListener(() => bulb.Intensity = steady * (random.Value01() < 0.3f ? 0.15f : random.Range(0.6f, 1f)));
        flicker.TriggerExit.AddListener(() => bulb.Intensity = steady);
    }
}
