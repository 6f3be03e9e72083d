using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Options;
using Game.Content.Player;
using Game.Content.Rendering;
using PelmoStudio;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Game.Content.Levels;

/// <summary>
/// The scene-wide frame every game scene stands in, built the same way for every level: the input manager first
/// (it indexes its actions at creation, before anything that reads them), the managers object, the HUD canvas and,
/// once the level's start marker exists, the player and the option observers that follow him. Each part has its own
/// method below: a manager, a HUD widget or the player's parts are added in the method of their part.
/// </summary>
public sealed class SceneFrame
{
    public const string InputName = "Input";
    public const string ManagersName = "Managers";
    public const string HudName = "HUD";
    public const string OptionObserversName = "Option Observers";

    // The input actions read and the blood pictures drawn off the main thread for a frame built in steps; null when
    // the frame is built at once, which reads and draws them in the build.
    private Task<InputActionAsset>? actionsRead;
    private Task<BloodPictures>? bloodDrawn;

    private SceneFrame(Scene scene)
    {
        Scene = scene;
        Input = scene.CreateObject(InputName);
        Managers = scene.CreateObject(ManagersName);
        Hud = scene.CreateObject(HudName);
    }

    public Scene Scene { get; }

    /// <summary>The input manager's object, with the screenshot tool.</summary>
    public GameObject Input { get; }

    /// <summary>The scene-wide managers that find each other on one object.</summary>
    public GameObject Managers { get; }

    /// <summary>The HUD canvas, in reference pixels of 1280 by 720.</summary>
    public GameObject Hud { get; }

    /// <summary>The scene's game manager, on the managers object.</summary>
    public GameManager Game { get; private set; } = null!;

    /// <summary>The player-presence hub, on the managers object.</summary>
    public PlayerPresenceManager Presence { get; private set; } = null!;

    /// <summary>What stands for the player, once added.</summary>
    public GameObject? Player { get; private set; }

    /// <summary>The save system, on the managers object, with its icon on the HUD.</summary>
    public SaveGameManager Saving { get; private set; } = null!;

    /// <summary>The objectives service, on the managers object, with its panels on the HUD.</summary>
    public ObjectiveManager Objectives { get; private set; } = null!;

    /// <summary>The touch controls' command groups, on the managers object.</summary>
    public MobileInterfaceManager Mobile { get; private set; } = null!;

    /// <summary>The options service, on the managers object; the pause panel holds its options.</summary>
    public OptionsManager Options { get; private set; } = null!;

    /// <summary>The player's inventory, on the managers object; a level adds its starting items while it builds.</summary>
    public Inventory Inventory { get; private set; } = null!;

    /// <summary>Builds the frame's input, managers and HUD, before the level's own objects.</summary>
    public static SceneFrame Build(Scene scene)
    {
        var frame = new SceneFrame(scene);
        foreach (var _ in frame.BuildParts()) { }
        return frame;
    }

    /// <summary>
    /// The frame's objects, empty: <see cref="BuildParts"/> builds what they hold, for a level built in steps, which
    /// reads the input actions and draws the HUD's blood pictures on worker threads meanwhile.
    /// </summary>
    public static SceneFrame Begin(Scene scene)
    {
        var store = ResourceStore.Of(scene.Host);
        return new(scene) { actionsRead = Task.Run(() => InputAssets.LoadActions(store)), bloodDrawn = Task.Run(BloodPictures.Draw) };
    }

    /// <summary>Builds the frame's parts in order, one a step; begun with <see cref="Begin"/>, the HUD a panel a step.</summary>
    public IEnumerable BuildParts()
    {
        if (actionsRead != null) yield return actionsRead;
        BuildInput();
        yield return null;
        BuildManagers();
        yield return null;
        foreach (var step in BuildHud()) yield return step;
        yield return null;
        BuildObjectives();
        yield return null;
        BuildInventory();
        yield return null;
        BuildSaving();
    }

    /// <summary>
    /// The player, standing at the level's start marker, his steps and his weapons' hits sounding by the level's
    /// surfaces; built after the rooms, which hold the marker.
    /// </summary>
    public GameObject AddPlayer(LevelMarker start, SurfaceDetailsAsset surfaces)
    {
        if (Player != null) throw new InvalidOperationException("The scene already has its player.");
        Player = BuildPlayer(start, surfaces);
        global::Game.Content.Player.Items.HandheldItems.AttachTo(Player, surfaces);
        BuildObservers();
        return Player;
    }

    /// <summary>The observers that apply the options to what the scene shows, once the player is added.</summary>
    public CustomOptionObservers? Observers { get; private set; }

    /// <summary>The level's dialogue manager, once added.</summary>
    public DialogManager? Dialogues { get; private set; }

    /// <summary>
    /// Adds the dialogue manager a level with dialogues needs, on the managers object: it shows its lines on the HUD's
    /// two subtitle panels and speaks, where a dialogue has no voice of its own, through a flat source of its own.
    /// </summary>
    public DialogManager AddDialogues()
    {
        if (Dialogues != null) throw new InvalidOperationException("The scene already has its dialogue manager.");
        Dialogues = Managers.AddComponent<DialogManager>();
        var voice = Managers.CreateChild("Dialogue Voice").AddComponent<SoundSource>();
        voice.SpatialBlend = 0f;
        Dialogues.audioSource = voice;
        GameHud.WireSubtitles(Hud, Dialogues);
        return Dialogues;
    }

    /// <summary>The game's localization services on an object: the translation layer and the localization tables.</summary>
    public static void AddLocalization(GameObject managers)
    {
        var store = ResourceStore.Of(managers.Host);
        managers.AddComponent<Translation>().translationData = TranslationData.LoadShipped(store);
        managers.AddComponent<GameLocalization>().LocalizationAsset = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
    }

    // After the HUD: the objective panels stack inside the HUD panel, so they hide with it.
    private void BuildObjectives() =>
        Objectives = ObjectivesHud.AddTo(Managers, Game.HUDPanel!.Transform, ObjectivesHud.LoadAsset(ResourceStore.Of(Scene.Host)));

    // After the HUD: the inventory's panel goes into the game manager's inventory panel, its shortcuts onto the HUD.
    private void BuildInventory() => Inventory = Items.InventoryPanelBuilder.AddToLevel(Managers, Hud);

    // Last on the HUD, so the saving icon shows over every panel.
    private void BuildSaving() => SavingHud.AddTo(Saving, Hud.Transform);

    // After the player: his view takes the field of view, the global volume the brightness and the vignette, and the
    // ambience that plays (kept from the first scene that had one) its volume. Master volume is the options' own.
    private void BuildObservers()
    {
        var holder = Managers.CreateChild(OptionObserversName);
        Observers = holder.AddComponent<CustomOptionObservers>();
        var view = PlayerManagerOf(Player!).MainVirtualCamera ?? throw new InvalidOperationException("The player has no view for the field of view.");
        Observers.OptionObservers.Add(new OptionCameraFOV { ObserveOptionName = GameOptionNames.FieldOfView, VirtualCamera = view });
        if (Game.GlobalPPVolume is { Profile: { } profile } volume)
        {
            Observers.OptionObservers.Add(new OptionBrightness { ObserveOptionName = GameOptionNames.Brightness, Volume = volume, ExposureLimits = GameHud.ExposureLimits });
            if (profile.Get<ScreenFilter>() is { } vignette)
                Observers.OptionObservers.Add(new OptionVolumeActive
                {
                    ObserveOptionName = GameOptionNames.Vignette,
                    volumeComponent = new VolumeComponentReferecne { Volume = volume, ComponentIndex = IndexOf(profile, vignette) },
                });
        }
        holder.AddComponent<AmbienceVolumeOption>().OptionName = GameOptionNames.AmbienceVolume;
    }

    private static int IndexOf(VolumeProfile profile, VolumeComponent component)
    {
        for (var i = 0; i < profile.Components.Count; i++)
            if (ReferenceEquals(profile[i], component)) return i;
        return -1;
    }

    private static PlayerManager PlayerManagerOf(GameObject player) => player.GetComponent<PlayerManager>() ?? throw new InvalidOperationException($"The player '{player.Name}' has no player manager.");

    private void BuildInput()
    {
        InputAssets.AddInputManager(Input, actions: actionsRead?.Result);
        Input.AddComponent<ScreenshotCapturer>();
    }

    private void BuildManagers()
    {
        // The inventory, jumpscares and objectives join these here.
        Game = Managers.AddComponent<GameManager>();
        // A phone or tablet plays through the on-screen controls.
        Game.IsMobile = DeviceService.Of(Scene.Host).IsHandheld;
        Mobile = Managers.AddComponent<MobileInterfaceManager>();
        Presence = Managers.AddComponent<PlayerPresenceManager>();
        Saving = Managers.AddComponent<SaveGameManager>();
        Saving.ObjectReferences = Items.ItemObjects.References();
        Options = Managers.AddComponent<OptionsManager>();
        AddLocalization(Managers);
    }

    // Begun with Begin, the HUD builds a panel a step; else at once, in one build.
    private IEnumerable BuildHud()
    {
        Hud.AddComponent<Canvas>();
        Hud.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        if (bloodDrawn != null) return GameHud.BuildSteps(Hud, Game, Options, Mobile, bloodDrawn);
        GameHud.Build(Hud, Game, Options, Mobile);
        return Array.Empty<object>();
    }

    private GameObject BuildPlayer(LevelMarker start, SurfaceDetailsAsset surfaces)
    {
        var player = PlayerTemplate.Build(Scene, start.Transform.Position, start.Yaw, surfaces);
        Presence.Player = player;
        return player;
    }
}
