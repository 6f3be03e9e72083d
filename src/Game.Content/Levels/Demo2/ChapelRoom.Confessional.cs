using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string ConfessionalName = "Confessional Booth";
    public const string ConfessionalZoneName = "Confessional Zone";
    public const string HandName = "Confessional Hand";
    public const string CandleStandName = "Candle Stand";

    /// <summary>The hand's blow, and the seconds of game time between blows while it holds on.</summary>
    public const int HandDamage = 10;

    public const float HandDamageRate = 0.8f;

    /// <summary>The candle stand's colours once the hand has grabbed: the flames, the wax and the tray gone red.</summary>
    public static readonly Color RedFlame = new(1f, 0.12f, 0.08f);

    public static readonly Color RedWax = new(0.5f, 0.06f, 0.05f);

    public static readonly Color RedTray = new(0.3f, 0.05f, 0.04f);

    // Against the north wall by the door, a two-part confessional: the penitent's side open behind a short curtain,
    // the priest's side shut, a grille in its door. Stepping before it, a hand shoots out of the grille and holds on,
    // hurting, until the player breaks free; at that moment the candle stand beside the booth burns red, for good.
    internal static void Confessional(Room room)
    {
        var spot = PropKit.Spot(room, "Confessional");
        var booth = Booth(room, spot.Position - room.Center);
        var stand = CandleStand(room);

        var meter = StruggleHud.Build(room.Level.Frame.Game.OverlaysParent!.Transform, new InputReference(Controls.USE, 0), new GString { GlocText = "Crypt.BreakFree" });
        meter.GameObject.Name = "Struggle Meter";

        var hand = Hand(room, booth);
        var damage = hand.AddComponent<DamageFunction>();
        damage.DamageType = DamageFunction.DamageTypeEnum.Stay;
        damage.Damage = HandDamage;
        damage.DamageRate = HandDamageRate;
        hand.SetActive(false);

        var zone = room.Object.CreateChild(ConfessionalZoneName);
        zone.Transform.Position = room.ToWorld(spot.Position - room.Center + new Vector3(0f, 1f, -0.65f));
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 2f, 0.7f);
        box.IsTrigger = true;
        var counter = zone.AddComponent<DamageCounter>();
        var grab = zone.AddComponent<CustomEvents>();
        grab.eventType = CustomEvents.EventType.OnTriggerEnter;
        grab.repeatMode = CustomEvents.RepeatMode.Once;
        grab.colliderTag = Player.PlayerTemplate.Tag;
        grab.Event.AddListener(() =>
        {
            hand.SetActive(true);
            PropKit.Game.FreezePlayer(true, false, true);
            GameTools.PlayOneShot3D(hand.Transform.Position, new SoundClip(SoundKit.ScareSting, 0.9f), "GrabSound");
            stand.Redden();
            counter.StartCounter();
        });
        counter.onFinishCounter.AddListener(() =>
        {
            hand.SetActive(false);
            PropKit.Game.FreezePlayer(false);
        });
    }

    // The booth in the room's own axes: x 2.25 to 3.75 along the wall, its front face toward the room (south).
    private static GameObject Booth(Room room, Vector3 spot)
    {
        const float height = 2.3f;
        const float depth = 0.9f;
        var back = 3.85f;
        var front = back - depth;
        var middle = (front + back) * 0.5f;
        var wood = room.Palette.DarkWood;
        var booth = room.Pieces(ConfessionalName, new Vector3(spot.X, 0f, 0f),
        [
            (new Vector3(0f, height * 0.5f, back - 0.03f), new Vector3(1.5f, height, 0.06f)),
            (new Vector3(-0.72f, height * 0.5f, middle), new Vector3(0.06f, height, depth)),
            (new Vector3(0.72f, height * 0.5f, middle), new Vector3(0.06f, height, depth)),
            (new Vector3(0f, height * 0.5f, middle), new Vector3(0.06f, height, depth)),
            (new Vector3(0f, height + 0.03f, middle), new Vector3(1.56f, 0.06f, depth + 0.06f)),
            // The priest's door, east, with the grille cut above the middle.
            (new Vector3(0.36f, 0.7f, front + 0.02f), new Vector3(0.66f, 1.4f, 0.04f)),
            (new Vector3(0.36f, 2.05f, front + 0.02f), new Vector3(0.66f, 0.5f, 0.04f)),
            (new Vector3(0.11f, 1.6f, front + 0.02f), new Vector3(0.16f, 0.4f, 0.04f)),
            (new Vector3(0.61f, 1.6f, front + 0.02f), new Vector3(0.16f, 0.4f, 0.04f)),
            // The penitent's kneeler, west.
            (new Vector3(-0.36f, 0.12f, back - 0.3f), new Vector3(0.5f, 0.24f, 0.25f)),
        ], wood);
        var dark = Material.Lit(new Color(0.02f, 0.02f, 0.02f), "Booth Dark");
        var grille = PropKit.Piece(booth, "Confessional Grille", ProceduralMeshes.Box(new Vector3(0.34f, 0.4f, 0.01f)), dark, Vector3.Zero);
        grille.Transform.Position = room.ToWorld(new Vector3(spot.X + 0.36f, 1.6f, front + 0.03f));
        for (var i = 0; i < 4; i++)
        {
            var bar = PropKit.Piece(booth, "Grille Bar", ProceduralMeshes.Box(new Vector3(0.015f, 0.4f, 0.015f)), room.Palette.Iron.Material, Vector3.Zero);
            bar.Transform.Position = room.ToWorld(new Vector3(spot.X + 0.36f - 0.12f + 0.08f * i, 1.6f, front - 0.005f));
        }
        var curtain = PropKit.Piece(booth, "Curtain", ProceduralMeshes.Box(new Vector3(0.62f, 1.1f, 0.02f)), Material.Lit(new Color(0.3f, 0.04f, 0.05f), "Curtain"), Vector3.Zero);
        curtain.Transform.Position = room.ToWorld(new Vector3(spot.X - 0.36f, 1.7f, front + 0.02f));
        return booth;
    }

    // A grey arm reaching down out of the grille at whoever stands before it, its fingers spread.
    private static GameObject Hand(Room room, GameObject booth)
    {
        var grille = booth.Transform.Find("Confessional Grille")!.Position;
        var hand = room.Object.CreateChild(HandName);
        hand.Transform.SetPositionAndRotation(grille, Maths.FromEuler(20f, 180f, 0f));
        var skin = Material.Lit(new Color(0.46f, 0.5f, 0.44f), "Dead Skin");
        PropKit.Piece(hand, "Forearm", ProceduralMeshes.Box(new Vector3(0.07f, 0.07f, 0.4f)), skin, new Vector3(0f, 0f, 0.17f));
        PropKit.Piece(hand, "Palm", ProceduralMeshes.Box(new Vector3(0.1f, 0.03f, 0.1f)), skin, new Vector3(0f, 0f, 0.42f));
        for (var i = 0; i < 4; i++)
            PropKit.Piece(hand, "Finger", ProceduralMeshes.Box(new Vector3(0.016f, 0.016f, 0.09f)), skin, new Vector3(-0.036f + 0.024f * i, 0f, 0.51f)).Transform.LocalRotation = Maths.FromEuler(0f, -12f + 8f * i, 0f);
        return hand;
    }

    /// <summary>The candle stand's colours and the change the grab makes to them.</summary>
    private sealed class StandColours(Material tray, Material wax, Material flame)
    {
        public void Redden()
        {
            tray.Color = RedTray;
            wax.Color = RedWax;
            flame.Color = RedFlame;
        }
    }

    // West of the booth against the wall: an iron stand with a tray of votive candles, the tray the stand's own
    // renderer and the wax and flames shared materials; its saver keeps their colours.
    private static StandColours CandleStand(Room room)
    {
        var stand = room.Object.CreateChild(CandleStandName);
        stand.Transform.Position = room.ToWorld(new Vector3(1.85f, 0.9f, 3.55f));
        var tray = MeshRenderer.Attach(stand, ProceduralMeshes.Box(new Vector3(0.6f, 0.03f, 0.3f)), Material.Lit(new Color(0.2f, 0.2f, 0.21f), "Candle Tray"));
        var iron = room.Palette.Iron.Material;
        PropKit.Piece(stand, "Post", ProceduralMeshes.Box(new Vector3(0.04f, 0.88f, 0.04f)), iron, new Vector3(0f, -0.45f, 0f));
        PropKit.Piece(stand, "Foot", ProceduralMeshes.Box(new Vector3(0.3f, 0.03f, 0.3f)), iron, new Vector3(0f, -0.885f, 0f));
        var wax = Material.Lit(new Color(0.9f, 0.86f, 0.74f), "Votive Wax");
        var flame = new Material(Material.UnlitShader, "Votive Flame") { Color = new Color(1f, 0.72f, 0.3f) };
        for (var i = 0; i < 5; i++)
        {
            var at = new Vector3(-0.22f + 0.11f * i, 0f, i % 2 == 0 ? -0.06f : 0.06f);
            PropKit.Piece(stand, "Votive", ProceduralMeshes.Cylinder(0.025f, 0.07f, 10), wax, at + new Vector3(0f, 0.05f, 0f));
            PropKit.Piece(stand, "Flame", ProceduralMeshes.Sphere(0.02f, 8, 6), flame, at + new Vector3(0f, 0.105f, 0f));
        }
        var saver = stand.AddComponent<CustomSaveableObject>();
        saver.SaveableFlags = CustomSaveableObject.SaveableFlagsEnum.MatColor;
        saver.Materials = [wax, flame];
        return new StandColours(tray.GetOwnMaterial()!, wax, flame);
    }
}
