using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Game.Content.Devices;
using Game.Content.Fonts;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class SecurityRoom
{
    /// <summary>The tape deck's object on the stand.</summary>
    public const string TapeDeckName = "Video Deck";

    /// <summary>The television on the deck.</summary>
    public const string TelevisionName = "Television";

    /// <summary>The deck's slot the player uses to insert a tape.</summary>
    public const string TapeSlotName = "Tape Slot";

    /// <summary>The video tape lying on the desk: night in the hall.</summary>
    public const string DeskTapeName = "Hall Tape";

    /// <summary>The deck's keys from left to right, by the names of their objects.</summary>
    public static readonly string[] DeckKeys = ["Power Key", "Rewind Key", "Play Key", "Fast Forward Key", "Eject Key"];

    private static readonly Color DisplayInk = new(0.45f, 1f, 0.85f);

    // A deck on the stand by the door with the television on top: seen from the front, the slot with its flap on the
    // left and the display and five keys on the right (the deck faces the viewer along its forward axis, so its right
    // axis points to the viewer's left). The deck starts switched off, so the television shows no signal; the hall's tape
    // lies on the desk and the kitchen's in the storage room's heap.
    internal static void TapeDeck(Room room)
    {
        var spot = PropKit.Spot(room, "Tape Deck").GameObject;
        var television = BuildTelevision(room, spot);
        var deckObject = spot.CreateChild(TapeDeckName);
        var deck = deckObject.AddComponent<VCRPlayer>();
        deck.monitor = television;
        deck.VHSItem = new ItemProperty(DemoItems.VideoTape);
        deck.outputTextureSize = new Vector2Int(160, 120);
        // The tapes are short: winding takes a second or two, with the motor's whine first.
        (deck.rewindSpeed, deck.fastForwardSpeed, deck.windingStartupSpeed, deck.timeBeforeWinding) = (3f, 3f, 1.5f, 0.6f);
        deck.audioSource = Speaker(deckObject, 8f);
        deck.tapeInsert = new SoundClip(SoundKit.TapeInsert);
        deck.tapeEject = new SoundClip(SoundKit.TapeEject);
        deck.play = new SoundClip(SoundKit.DeckKey);
        deck.stop = new SoundClip(SoundKit.DeckStop);
        deck.rewind = new SoundClip(SoundKit.TapeWind, 0.8f);
        deck.animator = deckObject.AddComponent<Animator>();
        deck.animator.Controller = TapeDeckAnimation.Create(deck.insertTrigger, deck.ejectTrigger, deck.closeCoverTrigger);

        var metal = room.Palette.Metal.Material;
        var black = Material.Lit(new Color(0.03f, 0.03f, 0.035f), "Deck Slot");
        PropKit.Piece(deckObject, "Body", ProceduralMeshes.Box(new Vector3(0.46f, 0.09f, 0.3f)), Material.Lit(new Color(0.12f, 0.12f, 0.13f), "Deck Body"), new Vector3(0f, 0.045f, 0f));
        PropKit.Piece(deckObject, "Slot Opening", ProceduralMeshes.Box(new Vector3(0.2f, 0.034f, 0.004f)), black, new Vector3(0.1f, 0.05f, 0.151f));
        var hinge = deckObject.CreateChild(TapeDeckAnimation.Flap);
        hinge.Transform.LocalPosition = new Vector3(0.1f, 0.067f, 0.155f);
        PropKit.Piece(hinge, "Flap", ProceduralMeshes.Box(new Vector3(0.2f, 0.034f, 0.003f)), metal, new Vector3(0f, -0.017f, 0f));

        var slot = deckObject.CreateChild(TapeSlotName);
        slot.Transform.LocalPosition = new Vector3(0.1f, 0.05f, 0.15f);
        var insert = PropKit.UseTarget(slot, new Vector3(0.22f, 0.05f, 0.04f), Vector3.Zero, "Interact.TapeDeck", "Interact.InsertTape");
        insert.OnUse.AddListener(deck.InsertVHSTape);
        deck.insertCollider = slot.GetComponent<Engine.Physics.BoxCollider>();

        var tape = deckObject.CreateChild(TapeDeckAnimation.Tape);
        tape.Transform.LocalPosition = new Vector3(0.1f, 0.063f, TapeDeckAnimation.OutZ);
        TapeModel.Build(tape);
        WorldItems.MakeUsable(tape, TapeModel.Size, new Vector3(0f, -TapeModel.Size.Y * 0.5f, 0f));
        var item = WorldItems.Item(tape, InteractableItem.InteractableTypeEnum.InventoryItem);
        item.PickupItem = new ItemProperty(DemoItems.VideoTape);
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
        item.OnTakeEvent.AddListener(deck.OnTakeVHSTape);
        tape.SetActive(false);
        deck.VHSTape = item;

        BuildDisplay(deckObject, deck);
        var keys = new Action[] { deck.PowerOnOff, deck.Rewind, deck.StartPausePlayback, deck.FastForward, deck.EjectVHSTape };
        string[] labels = ["Interact.Power", "Interact.Rewind", "Interact.PlayPause", "Interact.FastForward", "Interact.Eject"];
        // The keys are backlit, so they are found in the dark corner without a lamp of their own.
        var keyMaterial = Material.Glowing(new Color(0.55f, 0.55f, 0.57f), new Color(0.18f, 0.2f, 0.2f), "Deck Key");
        var powerMaterial = Material.Glowing(new Color(0.6f, 0.08f, 0.06f), new Color(0.45f, 0.04f, 0.03f), "Deck Power Key");
        for (var i = 0; i < keys.Length; i++)
        {
            var key = deckObject.CreateChild(DeckKeys[i]);
            key.Transform.LocalPosition = new Vector3(-0.03f - i * 0.04f, 0.02f, 0.15f);
            PropKit.Piece(key, "Cap", ProceduralMeshes.Box(new Vector3(0.028f, 0.012f, 0.008f)), i == 0 ? powerMaterial : keyMaterial, new Vector3(0f, 0f, 0.004f));
            var use = PropKit.UseTarget(key, new Vector3(0.036f, 0.022f, 0.03f), Vector3.Zero, "Interact.TapeDeck", labels[i]);
            use.OnUse.AddListener(keys[i].Invoke);
        }

        var desk = WorldItems.Usable(room.Object, DeskTapeName, room.ToWorld(new Vector3(-0.35f, 0.787f, 1.35f)), Maths.FromEuler(0f, 20f, 0f), TapeModel.Size, new Vector3(0f, -TapeModel.Size.Y * 0.5f, 0f));
        TapeModel.Build(desk, "Tapes/HallLabel");
        var hallTape = WorldItems.Item(desk, InteractableItem.InteractableTypeEnum.InventoryItem);
        hallTape.PickupItem = new ItemProperty(DemoItems.VideoTape);
        hallTape.ItemCustomData = DemoTapes.Hall();
        hallTape.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        hallTape.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        hallTape.ExamineRotate = InteractableItem.ExamineRotateEnum.Both;
        hallTape.TakeFromExamine = true;
        hallTape.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
    }

    // The television the deck plays on; its own key switches it.
    private static CRTMonitor BuildTelevision(Room room, GameObject spot)
    {
        var tv = spot.CreateChild(TelevisionName);
        tv.Transform.LocalPosition = new Vector3(0f, 0.09f, -0.04f);
        var screen = MonitorModel.Build(tv, new Vector3(0.5f, 0.4f, 0.4f), new Vector2(0.38f, 0.28f), ScreenPictures.State(DisplayTexture.NoSignal));
        var monitor = tv.AddComponent<CRTMonitor>();
        monitor.videoPlayer = tv.AddComponent<VideoPlayer>();
        monitor.videoAudio = Speaker(tv, 12f);
        monitor.display = new RendererMaterial { meshRenderer = screen.Glass, material = screen.PoweredOn };
        monitor.poweredOnMaterial = screen.PoweredOn;
        monitor.poweredOffMaterial = screen.PoweredOff;
        monitor.noSignal = ScreenPictures.State(DisplayTexture.NoSignal);
        monitor.insertTape = ScreenPictures.State(DisplayTexture.NoTape);
        monitor.stop = ScreenPictures.State(DisplayTexture.Stop);
        monitor.rewind = ScreenPictures.State(DisplayTexture.Rewind);
        monitor.fastForward = ScreenPictures.State(DisplayTexture.FastForward);
        monitor.isPoweredOn = true;
        var knob = tv.CreateChild("Power Knob");
        knob.Transform.LocalPosition = new Vector3(-0.215f, 0.05f, 0.205f);
        PropKit.Piece(knob, "Cap", ProceduralMeshes.Box(new Vector3(0.03f, 0.03f, 0.012f)), room.Palette.Metal.Material, Vector3.Zero);
        var power = PropKit.UseTarget(knob, new Vector3(0.04f, 0.04f, 0.03f), Vector3.Zero, "Interact.Television", "Interact.Power");
        power.OnUse.AddListener(monitor.PowerOnOff);
        return monitor;
    }

    // The deck's display: the counter and the state line in the deck's symbol font, and the lamp that shows a tape
    // inside, over a dark glass that stays when the deck is off.
    private static void BuildDisplay(GameObject deckObject, VCRPlayer deck)
    {
        var glass = new Material(Material.UnlitShader, "Deck Display Glass") { Color = new Color(0.02f, 0.04f, 0.05f) };
        PropKit.Piece(deckObject, "Display Glass", ProceduralMeshes.Box(new Vector3(0.2f, 0.03f, 0.003f)), glass, new Vector3(-0.11f, 0.062f, 0.151f));
        var display = deckObject.CreateChild("Display");
        display.Transform.LocalPosition = new Vector3(-0.11f, 0.062f, 0.1535f);
        // Texts read along their object's forward axis: turned to face out of the deck, so their right is the viewer's.
        display.Transform.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        var font = new UiFont("Tape Deck Display", GameFonts.TapeSymbols.Faces.Concat(UiFont.Default.Faces));
        deck.timeText = Text(display, "Counter", font, new Vector3(-0.035f, 0f, 0f), new Vector2(0.12f, 0.026f), 0.017f, Alignment.MiddleLeft);
        deck.stateText = Text(display, "State", font, new Vector3(0.055f, 0f, 0f), new Vector2(0.08f, 0.026f), 0.012f, Alignment.MiddleRight);
        deck.displayParent = display;
        var icon = PropKit.Piece(display, "Tape Lamp", ProceduralMeshes.Box(new Vector3(0.012f, 0.005f, 0.001f)), Material.Glowing(DisplayInk, DisplayInk, "Deck Tape Lamp"), new Vector3(0.088f, 0.011f, 0f));
        deck.VHSIcon = icon;
        icon.SetActive(false);
    }

    private static WorldText Text(GameObject parent, string name, UiFont font, Vector3 at, Vector2 size, float fontSize, Alignment alignment)
    {
        var holder = parent.CreateChild(name);
        holder.Transform.LocalPosition = at;
        var text = holder.AddComponent<WorldText>();
        text.Font = font;
        text.Size = size;
        text.FontSize = fontSize;
        text.Color = DisplayInk;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RichText = false;
        return text;
    }

    private static SoundSource Speaker(GameObject owner, float reach)
    {
        var speaker = owner.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MinDistance = 1f;
        speaker.MaxDistance = reach;
        return speaker;
    }
}
