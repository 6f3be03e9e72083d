using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Devices;

/// <summary>
/// A cassette player built like the video deck, for a desk: the cassette slot with its flap in its front, on the left
/// seen from the front (the deck faces the viewer along its forward axis, so its right axis points to the viewer's
/// left), and on its top, read from above, the video deck's display and a row of five keys along the front edge,
/// with the speaker's grille behind. Its speaker plays the tapes' recordings; it takes the demo's audio tapes, starts
/// switched off and empty, and its dialogue manager is the scene's.
/// </summary>
public static class CassetteDeck
{
    /// <summary>The body's size: width, height and depth; the deck stands on its object's origin.</summary>
    public static readonly Vector3 Size = new(0.42f, 0.1f, 0.22f);

    /// <summary>The slot the player uses to insert a cassette.</summary>
    public const string SlotName = "Cassette Slot";

    /// <summary>The speaker the recordings play on.</summary>
    public const string SpeakerName = "Speaker";

    /// <summary>The deck's keys from left to right, by the names of their objects.</summary>
    public static readonly string[] KeyNames = ["Power Key", "Rewind Key", "Play Key", "Fast Forward Key", "Eject Key"];

    /// <summary>The cassette's depth when it sticks out of the slot, and when it is inside.</summary>
    public const float OutZ = 0.125f;
    public const float InZ = 0f;

    /// <summary>The display's size against the video deck's: larger, for a deck seen from above on a desk.</summary>
    public const float DisplayScale = 1.25f;

    private const string TitleKey = "Interact.CassettePlayer";
    private const float Front = 0.11f;
    private const float SlotX = 0.14f;

    /// <summary>Builds the deck on an object standing where it sits.</summary>
    public static VCRAudioPlayer Build(GameObject deckObject, Material metal)
    {
        var deck = deckObject.AddComponent<VCRAudioPlayer>();
        deck.VHSItem = new ItemProperty(DemoItems.AudioTape);
        // The tapes are short: winding takes a second or two, with the motor's whine first.
        (deck.rewindSpeed, deck.fastForwardSpeed, deck.windingStartupSpeed, deck.timeBeforeWinding) = (3f, 3f, 1.5f, 0.6f);
        (deck.playSymbol, deck.stopSymbol, deck.pauseSymbol, deck.ejectSymbol) = (DeckFront.PlaySymbol, DeckFront.StopSymbol, DeckFront.PauseSymbol, DeckFront.EjectSymbol);
        deck.audioSource = Speaker(deckObject, 6f);
        var speaker = deckObject.CreateChild(SpeakerName);
        speaker.Transform.LocalPosition = new Vector3(0f, Size.Y, 0f);
        deck.audioPlayer = Speaker(speaker, 9f);
        deck.tapeInsert = new SoundClip(SoundKit.TapeInsert, 0.8f);
        deck.tapeEject = new SoundClip(SoundKit.TapeEject, 0.8f);
        deck.play = new SoundClip(SoundKit.DeckKey);
        deck.stop = new SoundClip(SoundKit.DeckStop);
        deck.rewind = new SoundClip(SoundKit.TapeWind, 0.6f);
        deck.animator = deckObject.AddComponent<Animator>();
        deck.animator.Controller = TapeDeckAnimation.Create(deck.insertTrigger, deck.ejectTrigger, deck.closeCoverTrigger, OutZ, InZ);

        var black = Material.Lit(new Color(0.03f, 0.03f, 0.035f), "Deck Slot");
        PropKit.Piece(deckObject, "Body", ProceduralMeshes.Box(Size), Material.Lit(new Color(0.2f, 0.19f, 0.18f), "Cassette Deck Body"), new Vector3(0f, Size.Y * 0.5f, 0f));
        PropKit.Piece(deckObject, "Grille", ProceduralMeshes.Box(new Vector3(0.36f, 0.002f, 0.08f)), black, new Vector3(0f, Size.Y + 0.001f, -0.06f));
        PropKit.Piece(deckObject, "Slot Opening", ProceduralMeshes.Box(new Vector3(0.11f, 0.02f, 0.004f)), black, new Vector3(SlotX, 0.05f, Front + 0.001f));
        var hinge = deckObject.CreateChild(TapeDeckAnimation.Flap);
        hinge.Transform.LocalPosition = new Vector3(SlotX, 0.06f, Front + 0.004f);
        PropKit.Piece(hinge, "Flap", ProceduralMeshes.Box(new Vector3(0.11f, 0.02f, 0.003f)), metal, new Vector3(0f, -0.01f, 0f));

        var slot = deckObject.CreateChild(SlotName);
        slot.Transform.LocalPosition = new Vector3(SlotX, 0.05f, Front);
        var insert = PropKit.UseTarget(slot, new Vector3(0.13f, 0.04f, 0.04f), Vector3.Zero, TitleKey, "Interact.InsertCassette");
        insert.OnUse.AddListener(deck.InsertVHSTape);
        deck.insertCollider = slot.GetComponent<BoxCollider>();

        var tape = deckObject.CreateChild(TapeDeckAnimation.Tape);
        tape.Transform.LocalPosition = new Vector3(SlotX, 0.0565f, OutZ);
        CassetteModel.Build(tape);
        WorldItems.MakeUsable(tape, CassetteModel.Size, new Vector3(0f, -CassetteModel.Size.Y * 0.5f, 0f));
        var item = WorldItems.Item(tape, InteractableItem.InteractableTypeEnum.InventoryItem);
        item.PickupItem = new ItemProperty(DemoItems.AudioTape);
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
        item.OnTakeEvent.AddListener(deck.OnTakeVHSTape);
        tape.SetActive(false);
        deck.VHSTape = item;

        var display = DeckFront.BuildDisplay(Top(deckObject, "Display Mount", new Vector3(0f, 0.0015f, 0.02f)), Vector3.Zero, DisplayScale);
        (deck.displayParent, deck.timeText, deck.stateText, deck.VHSIcon) = (display.Root, display.Counter, display.State, display.TapeLamp);
        DeckFront.BuildKeys(Top(deckObject, "Key Mount", new Vector3(0f, 0f, 0.085f)), new Vector3(0.08f, 0f, 0f), 0.04f, TitleKey,
        [
            new(KeyNames[0], "Interact.Power", deck.PowerOnOff),
            new(KeyNames[1], "Interact.Rewind", deck.Rewind),
            new(KeyNames[2], "Interact.PlayPause", deck.StartPausePlayback),
            new(KeyNames[3], "Interact.FastForward", deck.FastForward),
            new(KeyNames[4], "Interact.Eject", deck.EjectVHSTape),
        ]);
        return deck;
    }

    // A place on the deck's top whose forward axis points up: what the kit builds to face out of a front faces the
    // ceiling there, its upper edge toward the deck's back.
    private static GameObject Top(GameObject deckObject, string name, Vector3 offset)
    {
        var mount = deckObject.CreateChild(name);
        mount.Transform.LocalPosition = new Vector3(offset.X, Size.Y + offset.Y, offset.Z);
        mount.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
        return mount;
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
