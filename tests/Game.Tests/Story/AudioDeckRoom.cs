using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Items;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>
/// A game scene with the inventory, a dialogue manager with its in-game subtitle panel, and an audio tape deck: its
/// tape object, insert slot, display, speaker and a small animator whose insert and eject states last half a second.
/// Tapes are planks of the test database whose custom data names resources registered in the content: the recording
/// "Tapes/Two" (two lines of 2 s and 3 s, "Who is there" then "Run"), "Tapes/Blank" (a template without a
/// dialogue), the clip "Tapes/Hum" (4 s) and the label "Tapes/Label".
/// </summary>
public sealed class AudioDeckRoom : IDisposable
{
    public const string Tape = InventoryRoom.Plank;
    public const string TwoLineTape = """{ "texture": "Tapes/Label", "dialogue": "Tapes/Two" }""";
    public const string BlankTape = """{ "texture": "Tapes/Label", "dialogue": "Tapes/Blank" }""";

    public AudioDeckRoom() => DialogManager.ResetReference();

    public InventoryGameScene Scene { get; } = new();

    public VCRAudioPlayer Deck { get; private set; } = null!;

    public DialogManager Dialogues { get; private set; } = null!;

    public InteractableItem TapeObject { get; private set; } = null!;

    public GameObject Slot { get; private set; } = null!;

    public CanvasGroup Subtitles { get; private set; } = null!;

    public Texture2D Label { get; } = new(4, 2, PixelFormat.Rgba32, "Label");

    public SoundClip StopSound { get; } = Sound("Stop");

    public SoundData Hum { get; } = SoundData.Mono("Hum", 1000, new float[4000]);

    public Vesk.Runtime.Inventory Inventory => Scene.Inventory;

    public EngineHost Host => Scene.Frame.Host;

    public CaptureLogSink Log => Scene.Frame.Test.Log;

    /// <summary>Builds the room; the player starts with tape stacks of the given custom data.</summary>
    public AudioDeckRoom Build(params string[] carried)
    {
        var store = ResourceStore.Of(Host);
        store.Register("Tapes/Two", new ObjectTemplate("Two Lines", Recording));
        store.Register("Tapes/Blank", new ObjectTemplate("Blank", _ => { }));
        store.Register("Tapes/Hum", Hum);
        store.Register("Tapes/Label", Sprite.FromTexture(Label, "Label"));
        Scene.Build(inventory =>
        {
            foreach (var data in carried)
                inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = Tape, data = new ItemCustomData(data) });
        }, extra: BuildRoom, open: false);
        return this;
    }

    private static void Recording(GameObject root)
    {
        var recording = root.AddComponent<Dialog>();
        recording.dialogs =
        [
            new DialogItem { dialog = "Who is there", audio = SoundData.Mono("First", 1000, new float[2000]) },
            new DialogItem { dialog = "Run", audio = SoundData.Mono("Second", 1000, new float[3000]) },
        ];
    }

    private void BuildRoom(Scene scene)
    {
        var managers = scene.CreateObject("Dialogues");
        Dialogues = managers.AddComponent<DialogManager>();
        Dialogues.audioSource = managers.AddComponent<SoundSource>();
        var panel = managers.CreateChild("In-Game Subtitles");
        Subtitles = panel.AddComponent<CanvasGroup>();
        Dialogues.inGamePanel = Subtitles;
        Dialogues.inGameText = panel.CreateChild("Text").AddComponent<CanvasText>();
        panel.SetActive(false);

        var deck = scene.CreateObject("Audio Deck");
        Deck = deck.AddComponent<VCRAudioPlayer>();
        Deck.VHSItem = new ItemProperty(Tape);
        (Deck.rewindSpeed, Deck.fastForwardSpeed, Deck.windingStartupSpeed, Deck.timeBeforeWinding) = (6f, 6f, 2f, 0.5f);
        Deck.audioSource = deck.AddComponent<SoundSource>();
        Deck.audioPlayer = deck.CreateChild("Speaker").AddComponent<SoundSource>();
        (Deck.stop, Deck.play, Deck.rewind, Deck.tapeInsert, Deck.tapeEject) = (StopSound, Sound("Play"), Sound("Rewind"), Sound("Insert"), Sound("Eject"));
        Deck.animator = deck.AddComponent<Animator>();
        Deck.animator.Controller = Animation();
        var tape = deck.CreateChild("Tape");
        MeshRenderer.Attach(tape, ProceduralMeshes.Box(new Vector3(0.1f, 0.06f, 0.015f)), new Material(Material.LitShader, "Tape"));
        tape.AddComponent<BoxCollider>();
        TapeObject = tape.AddComponent<InteractableItem>();
        TapeObject.InteractableType = InteractableItem.InteractableTypeEnum.InventoryItem;
        TapeObject.PickupItem = new ItemProperty(Tape);
        TapeObject.OnTakeEvent.AddListener(Deck.OnTakeVHSTape);
        tape.SetActive(false);
        Deck.VHSTape = TapeObject;
        Slot = deck.CreateChild("Slot");
        Deck.insertCollider = Slot.AddComponent<BoxCollider>();
        var display = deck.CreateChild("Display");
        Deck.displayParent = display;
        Deck.timeText = display.CreateChild("Counter").AddComponent<WorldText>();
        Deck.stateText = display.CreateChild("State").AddComponent<WorldText>();
        Deck.VHSIcon = display.CreateChild("Tape Icon");
        Deck.VHSIcon.SetActive(false);
        Deck.isPoweredOn = true;
    }

    private static AnimationController Animation()
    {
        var controller = new AnimationController("Deck").AddTrigger("Insert").AddTrigger("Eject").AddTrigger("Close");
        var layer = controller.BaseLayer;
        layer.AddState("Open", 0.1f, loop: true);
        foreach (var (trigger, rest) in new[] { ("Insert", "Loaded"), ("Eject", "Out"), ("Close", "Open") })
        {
            layer.AddAnyStateTransition(trigger).When(trigger, ConditionMode.If);
            layer.AddState(trigger, 0.5f).AddTransition(rest).AfterExitTime();
            if (layer.FindState(rest) == null) layer.AddState(rest, 0.1f, loop: true);
        }
        return controller;
    }

    private static SoundClip Sound(string name) => new(SoundData.Mono(name, 8000, new float[800]));

    /// <summary>The carried tape stacks, first first.</summary>
    public InventoryItem[] Tapes => Inventory.CarriedItems.Where(i => i.ItemGuid == Tape).ToArray();

    /// <summary>Asks the deck for a tape and uses a carried stack in the selector that opens, as the player's press does.</summary>
    public void Insert(InventoryItem stack)
    {
        Deck.InsertVHSTape();
        Assert.True(Inventory.ItemSelectorActive);
        Inventory.UseItem(stack);
        Scene.Frame.StepUntil(() => Deck.CanEject, 120);
    }

    /// <summary>Steps frames of a tenth of a second for a time.</summary>
    public void Seconds(float seconds) => Scene.Frame.Step((int)MathF.Round(seconds * 10f), gameDelta: 0.1f, realDelta: 0.1f);

    public int StepUntil(Func<bool> condition, int maxFrames = 600) => Scene.Frame.StepUntil(condition, maxFrames, gameDelta: 0.1f, realDelta: 0.1f);

    /// <summary>The display's state line, or null while it is hidden.</summary>
    public string? State => Deck.stateText!.Enabled ? Deck.stateText.Text : null;

    public string Counter => Deck.timeText!.Text;

    /// <summary>The in-game subtitle, or null while its panel is off.</summary>
    public string? Subtitle => Subtitles.GameObject.ActiveSelf ? Dialogues.inGameText!.Text : null;

    public Texture? TapeLabel => TapeObject.GetComponent<MeshRenderer>()!.GetDrawnMaterial(0)!.MainTexture;

    public string Stop => "STOP " + Deck.stopSymbol;

    public void Dispose() => Scene.Dispose();
}
