using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo2;

// The nurses' station's things: a tall folding screen just inside the door from the day room, with a floor button
// in the nook behind it that switches on the radio on the desk (whose noise calls the agents nearby to listen), and a
// hand bell on the desk that makes the nearer agent cower.
public static partial class WardsRoom
{
    public const string ScreenName = "Folding Screen";
    public const string ButtonName = "Floor Button";
    public const string RadioName = "Station Radio";
    public const string BellName = "Hand Bell";

    /// <summary>The spare state the bell puts an agent into.</summary>
    public const string CowerState = "Cower";

    /// <summary>The screen's line across the station, a metre in from the door, and its ends.</summary>
    public const float ScreenZ = -7f;

    public const float ScreenWest = 27.35f;

    public const float ScreenEast = 29.75f;

    /// <summary>Taller than a man: nobody sees over it, nor through it.</summary>
    public const float ScreenHeight = 1.9f;

    /// <summary>Where the floor button lies, in the nook between the screen and the wall.</summary>
    public static readonly Vector3 ButtonSpot = new(28.5f, 0f, -6.6f);

    internal static void FurnishStation(Room room)
    {
        var station = Annex(room, "Nurses Station");
        FoldingScreen(station);
        var radio = Radio(station);
        FloorButton(station, radio);
        HandBell(station, room);
    }

    /// <summary>Three hinged panels of pale cloth in iron frames, on a line across the station.</summary>
    private static void FoldingScreen(Room station)
    {
        var p = station.Palette;
        var width = ScreenEast - ScreenWest;
        var middle = new Vector3((ScreenWest + ScreenEast) * 0.5f, 0f, ScreenZ);
        var screen = station.Pieces(ScreenName, Local(station, middle), [(new Vector3(0f, ScreenHeight * 0.5f + 0.04f, 0f), new Vector3(width, ScreenHeight - 0.08f, 0.03f))], p.Plaster);
        var panel = width / 3f;
        for (var i = 0; i <= 3; i++)
            PropKit.Piece(screen, "Post", p.SharedMesh("Screen Post", () => ProceduralMeshes.Box(new Vector3(0.035f, ScreenHeight, 0.035f))), p.Iron.Material, new Vector3(-width * 0.5f + i * panel, ScreenHeight * 0.5f, 0f));
        foreach (var y in new[] { 0.06f, ScreenHeight - 0.02f })
            PropKit.Piece(screen, "Rail", ProceduralMeshes.Box(new Vector3(width, 0.03f, 0.04f)), p.Iron.Material, new Vector3(0f, y, 0f));
    }

    /// <summary>
    /// An old radio on the desk: a sound source with the tune, and the noise maker that calls the agents within its
    /// radius to it. The floor button switches it on.
    /// </summary>
    private static TorvaAIDistraction Radio(Room station)
    {
        var p = station.Palette;
        var spot = PropKit.Spot(station, "Radio");
        var radio = station.Object.CreateChild(RadioName);
        var size = new Vector3(0.34f, 0.2f, 0.16f);
        radio.Transform.SetPositionAndRotation(spot.Position + new Vector3(0f, size.Y * 0.5f, 0.2f), spot.Rotation);
        PropKit.Piece(radio, "Case", ProceduralMeshes.Box(size), p.DarkWood.Material, Vector3.Zero);
        PropKit.Piece(radio, "Grille", ProceduralMeshes.Box(new Vector3(0.16f, 0.12f, 0.01f)), p.Iron.Material, new Vector3(-0.06f, 0f, size.Z * 0.5f));
        PropKit.Piece(radio, "Dial", ProceduralMeshes.Box(new Vector3(0.09f, 0.05f, 0.01f)), p.Glow(new Color(0.9f, 0.6f, 0.25f)), new Vector3(0.1f, 0.03f, size.Z * 0.5f));
        radio.AddComponent<BoxCollider>().Size = size;
        var speaker = radio.AddComponent<SoundSource>();
        speaker.Clip = SoundKit.RadioTune;
        speaker.SpatialBlend = 1f;
        speaker.MaxDistance = 14f;
        var noise = radio.AddComponent<TorvaAIDistraction>();
        noise.agentLayers = LayerMask.Of(GameLayers.Agent);
        return noise;
    }

    /// <summary>A brass button set in the floor behind the screen: each step on it plays the radio and makes its noise.</summary>
    private static void FloorButton(Room station, TorvaAIDistraction radio)
    {
        var p = station.Palette;
        var button = station.Object.CreateChild(ButtonName);
        button.Transform.Position = ButtonSpot;
        PropKit.Piece(button, "Plate", ProceduralMeshes.Box(new Vector3(0.3f, 0.012f, 0.3f)), p.Iron.Material, new Vector3(0f, 0.006f, 0f));
        PropKit.Piece(button, "Button", ProceduralMeshes.Cylinder(0.08f, 0.02f, 16), p.Glow(new Color(0.55f, 0.42f, 0.2f)), new Vector3(0f, 0.02f, 0f));
        var box = button.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(0.5f, 1f, 0.5f);
        var events = button.AddComponent<CustomEvents>();
        events.eventType = CustomEvents.EventType.OnTriggerEnter;
        events.repeatMode = CustomEvents.RepeatMode.Repeat;
        events.colliderTag = Player.PlayerTemplate.Tag;
        var speaker = radio.GetComponent<SoundSource>()!;
        events.Event.AddListener(() =>
        {
            speaker.Stop();
            speaker.Play();
            radio.TriggerDistraction();
        });
    }

    /// <summary>A hand bell on the desk: ringing it makes the agent nearer to it cower.</summary>
    private static void HandBell(Room station, Room wards)
    {
        var p = station.Palette;
        var spot = PropKit.Spot(station, "Bell");
        var bell = station.Object.CreateChild(BellName);
        // At the back of the desk, out of the radio's way to the far corridor's door.
        bell.Transform.Position = spot.Position + new Vector3(0f, 0f, -0.3f);
        PropKit.Piece(bell, "Dome", ProceduralMeshes.Cylinder(0.05f, 0.07f, 16), p.Glow(new Color(0.45f, 0.34f, 0.12f)), new Vector3(0f, 0.035f, 0f));
        PropKit.Piece(bell, "Handle", ProceduralMeshes.Box(new Vector3(0.02f, 0.08f, 0.02f)), p.DarkWood.Material, new Vector3(0f, 0.11f, 0f));
        var use = PropKit.UseTarget(bell, new Vector3(0.12f, 0.16f, 0.12f), new Vector3(0f, 0.08f, 0f), "Interact.HandBell", "Interact.RingBell");
        var ring = new SoundClip(SoundKit.HandBell, 0.8f);
        use.OnUse.AddListener(() =>
        {
            GameTools.PlayOneShot3D(bell.Transform.Position, ring, "Bell Ring");
            Nearer(wards, bell.Transform.Position)?.SetSpareState(CowerState, -1, -1);
        });
    }

    /// <summary>The agent of the wards nearest to a point, or none.</summary>
    private static TorvaAI? Nearer(Room wards, Vector3 point)
    {
        var agents = wards.Object.Transform.Find(AgentsName);
        if (agents == null) return null;
        TorvaAI? nearest = null;
        var best = float.MaxValue;
        foreach (var child in agents.Children)
        {
            var agent = child.GameObject.GetComponent<TorvaAI>();
            if (agent == null) continue;
            var distance = Vector3.DistanceSquared(agent.Transform.Position, point);
            if (distance >= best) continue;
            best = distance;
            nearest = agent;
        }
        return nearest;
    }

    /// <summary>An annex of the wards by name.</summary>
    private static Room Annex(Room room, string name) => room.Annexes.First(a => a.Name == name);
}
