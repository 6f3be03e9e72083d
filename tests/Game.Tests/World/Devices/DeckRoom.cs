/*
 * Sets up a tape deck, a television and an inventory in one game scene, and gives the tests
 * handles to all three. Build registers the clips and the label, fills the starting items and lets
 * BuildDeck wire the devices while the scene is made, so it must be called before Deck, Television
 * or Slot is used. A test then calls Insert with one of Tapes, moves time with the step methods,
 * and reads State, Counter and Shown. Textures and sounds that tests compare by identity are kept
 * as properties.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Game.Tests.Items;
using Vesk.Runtime;

namespace Game.Tests.Devices;

/// <summary>
/// A game scene with the inventory and a tape deck wired to a television: the deck's tape object, insert slot,
/// display texts and a small animator whose insert and eject states last half a second. Tapes are planks of the test
/// database whose custom data names clips registered in the content: "Tapes/Long" (70 s) and "Tapes/Short" (3 s),
/// and the label "Tapes/Label".
/// </summary>
public sealed class DeckRoom : IDisposable
{
    /// <summary>
    /// Tapes borrow an item that the test inventory already knows; what makes a plank a tape here
    /// is the custom data it carries.
    /// </summary>
    public const string Tape = InventoryRoom.Plank;
    /// <summary>
    /// Has an extra "owner" key that the short tape lacks, so the two stacks differ in more than
    /// the clip they name.
    /// </summary>
    public const string LongTape = """{ "texture": "Tapes/Label", "video": "Tapes/Long", "owner": "hall" }""";
    public const string ShortTape = """{ "texture": "Tapes/Label", "video": "Tapes/Short" }""";

    public InventoryGameScene Scene { get; } = new();

    public VCRPlayer Deck { get; private set; } = null!;

    public CRTMonitor Television { get; private set; } = null!;

    public MeshRenderer TelevisionScreen { get; private set; } = null!;

    public InteractableItem TapeObject { get; private set; } = null!;

    public GameObject Slot { get; private set; } = null!;

    /// <summary>
    /// Four by two, unlike the square pictures below, so its size alone tells it from them.
    /// </summary>
    public Texture2D Label { get; } = new(4, 2, PixelFormat.Rgba32, "Label");

    public Texture2D StopPicture { get; } = new(2, 2, PixelFormat.Rgba32, "Stop");

    public Texture2D NoTapePicture { get; } = new(2, 2, PixelFormat.Rgba32, "No Tape");

    public SoundClip StopSound { get; } = Sound("Stop");

    public SoundClip PlaySound { get; } = Sound("Play");

    public Inventory Inventory => Scene.Inventory;

    public EngineHost Host => Scene.Frame.Host;

    public Engine.CaptureLogSink Log => Scene.Frame.Test.Log;

    public VideoPlayer Video => Television.videoPlayer!;

    /// <summary>Builds the room; the player starts with the listed stacks of custom data (null for a stone).</summary>
    public DeckRoom Build(params string?[] carried)
    {
        // The content is registered before the scene is built, so the names in the tapes' custom
        // data can be resolved from the first frame on.
        var store = ResourceStore.Of(Host);
        store.Register("Tapes/Long", Clip("Long", 70));
        store.Register("Tapes/Short", Clip("Short", 3));
        store.Register("Tapes/Label", Sprite.FromTexture(Label, "Label"));
        Scene.Build(inventory =>
        {
            // A null entry adds a stone with empty custom data and any other entry a tape, so
            // Build(LongTape, null) starts the player with one tape and one item that is none.
            foreach (var data in carried)
                inventory.startingItems.Add(new Inventory.StartingItem { GUID = data == null ? InventoryRoom.Stone : Tape, data = new ItemCustomData(data ?? string.Empty) });
        }, extra: BuildDeck, open: false);
        return this;
    }

    /// <summary>
    /// Runs inside the scene build. The television comes first because the deck takes a reference
    /// to its monitor.
    /// </summary>
    private void BuildDeck(Scene scene)
    {
        var tv = scene.CreateObject("Television");
        TelevisionScreen = MeshRenderer.Attach(tv, ProceduralMeshes.Box(Vector3.One), new Material(Material.UnlitShader, "Screen"));
        Television = tv.AddComponent<CRTMonitor>();
        Television.videoPlayer = tv.AddComponent<VideoPlayer>();
        Television.videoAudio = tv.AddComponent<SoundSource>();
        // The material given here is the one the renderer was attached with, and it also serves as
        // the powered-on material below.
        Television.display = new RendererMaterial { meshRenderer = TelevisionScreen, material = TelevisionScreen.SharedMaterial };
        Television.poweredOnMaterial = TelevisionScreen.SharedMaterial;
        Television.poweredOffMaterial = new Material(Material.UnlitShader, "Screen Off");
        Television.stop = StopPicture;
        Television.insertTape = NoTapePicture;
        // Television and deck both start powered on, so tests can insert a tape without switching
        // anything on.
        Television.isPoweredOn = true;

        var deck = scene.CreateObject("Deck");
        Deck = deck.AddComponent<VCRPlayer>();
        Deck.monitor = Television;
        Deck.VHSItem = new ItemProperty(Tape);
        // Small on purpose, and its 32 by 24 matches none of the still pictures, so a texture of
        // this size can only be the video output.
        Deck.outputTextureSize = new Vector2Int(32, 24);
        (Deck.rewindSpeed, Deck.fastForwardSpeed, Deck.windingStartupSpeed, Deck.timeBeforeWinding) = (6f, 6f, 2f, 0.5f);
        Deck.audioSource = deck.AddComponent<SoundSource>();
        (Deck.stop, Deck.play, Deck.rewind, Deck.tapeInsert, Deck.tapeEject) = (StopSound, PlaySound, Sound("Rewind"), Sound("Insert"), Sound("Eject"));
        Deck.animator = deck.AddComponent<Animator>();
        Deck.animator.Controller = Animation();
        var tape = deck.CreateChild("Tape");
        MeshRenderer.Attach(tape, ProceduralMeshes.Box(new Vector3(0.2f, 0.1f, 0.03f)), new Material(Material.LitShader, "Tape"));
        tape.AddComponent<BoxCollider>();
        TapeObject = tape.AddComponent<InteractableItem>();
        TapeObject.InteractableType = InteractableItem.InteractableTypeEnum.InventoryItem;
        TapeObject.PickupItem = new ItemProperty(Tape);
        // Taking the tape object out of the deck calls the deck back, which is how it learns that
        // its tape has gone.
        TapeObject.OnTakeEvent.AddListener(Deck.OnTakeVHSTape);
        // The tape starts hidden, as the deck is empty.
        tape.SetActive(false);
        Deck.VHSTape = TapeObject;
        Slot = deck.CreateChild("Slot");
        Deck.insertCollider = Slot.AddComponent<BoxCollider>();
        var display = deck.CreateChild("Display");
        Deck.displayParent = display;
        Deck.timeText = display.CreateChild("Counter").AddComponent<WorldText>();
        Deck.stateText = display.CreateChild("State").AddComponent<WorldText>();
        Deck.VHSIcon = display.CreateChild("Tape Icon");
        // The icon starts off for the same reason as the tape object: nothing has been inserted
        // yet.
        Deck.VHSIcon.SetActive(false);
        Deck.isPoweredOn = true;
    }

    /// <summary>
    /// Builds three one-shot states, each entered from any state by the trigger of its own name and
    /// followed by a looping rest state: Insert leads to Loaded, Eject to Out and Close back to
    /// Open.
    /// </summary>
    private static AnimationController Animation()
    {
        var controller = new AnimationController("Deck").AddTrigger("Insert").AddTrigger("Eject").AddTrigger("Close");
        var layer = controller.BaseLayer;
        layer.AddState("Open", 0.1f, loop: true);
        foreach (var (trigger, rest) in new[] { ("Insert", "Loaded"), ("Eject", "Out"), ("Close", "Open") })
        {
            layer.AddAnyStateTransition(trigger).When(trigger, ConditionMode.If);
            // The transition has no condition but the exit time, so the rest state follows once
            // the half second has run out.
            layer.AddState(trigger, 0.5f).AddTransition(rest).AfterExitTime();
            // Open was added before the loop, so the Close round finds it and adds nothing;
            // without this check it would be in the layer twice.
            if (layer.FindState(rest) == null) layer.AddState(rest, 0.1f, loop: true);
        }
        return controller;
    }

    /// <summary>
    /// At two frames a second, 70 seconds make 140 frames. One blank picture of 4 x 4 pixels at
    /// four bytes each, 64 in all, serves for all of them, so long clips cost next to no memory.
    /// </summary>
    private static VideoData Clip(string name, int seconds)
    {
        var frame = new VideoFrame(4, 4, new byte[64]);
        return new VideoData(name, 4, 4, 2d, seconds * 2, _ => frame);
    }

    /// <summary>
    /// Eight hundred zero samples at 8000 a second last 0.1 s.
    /// </summary>
    private static SoundClip Sound(string name) => new(SoundData.Mono(name, 8000, new float[800]));

    /// <summary>The carried tape stacks, first first.</summary>
    public InventoryItem[] Tapes => Inventory.CarriedItems.Where(i => i.ItemGuid == Tape).ToArray();

    /// <summary>Asks the deck for a tape and uses a carried stack in the selector that opens, as the player's press does.</summary>
    public void Insert(InventoryItem stack)
    {
        Deck.InsertVHSTape();
        // Both checks come before the item is used: the deck must have opened the inventory, and
        // opened it as a selector, or UseItem would not answer the deck's request.
        Assert.True(Scene.Frame.Game.IsInventoryShown);
        Assert.True(Inventory.ItemSelectorActive);
        Inventory.UseItem(stack);
        // The deck is ready once the tape can be ejected. The insert animation alone takes half a
        // second, so the wait is up to 120 frames.
        Scene.Frame.StepUntil(() => Deck.CanEject, 120);
    }

    public void Step(int frames = 1) => Scene.Frame.Step(frames);

    /// <summary>Steps frames of a given length: whole seconds of tape at a time.</summary>
    public void StepSeconds(int frames, float seconds) => Scene.Frame.Step(frames, gameDelta: seconds);

    /// <summary>
    /// Returns the result of the frame's own wait, so a test can check how long something took; the
    /// limit is 600 frames unless given.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600) => Scene.Frame.StepUntil(condition, maxFrames);

    /// <summary>
    /// A disabled state text counts as no state, so null is distinct from a text that is shown but
    /// empty.
    /// </summary>
    public string? State => Deck.stateText!.Enabled ? Deck.stateText.Text : null;

    public string Counter => Deck.timeText!.Text;

    /// <summary>
    /// Looks at the material drawn on the screen now, so the result follows both a swap of material
    /// and a swap of the picture in it.
    /// </summary>
    public Texture? Shown => TelevisionScreen.GetDrawnMaterial(0)!.MainTexture;

    public void Dispose() => Scene.Dispose();
}
