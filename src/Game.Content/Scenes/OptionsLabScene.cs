/*
 * Builds a scene in which a working options panel changes things that can be seen and heard. Build
 * puts input, translation, localization and the options manager on one object, then calls
 * BuildRoom, whose volume and virtual camera become targets of the option observers. An observer
 * pairs an option name with the component it acts on, so those components are made before the
 * observers are filled in. The panel is built after them from the same options manager, and its
 * object then carries the readout, the prompt and the lab's keys as further components.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Options;
using Game.Content.Scenes.OptionsLab;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Scenes;

/// <summary>
/// The options lab: the game's options panel open over a lit room. The room's observers follow the options (exposure,
/// vignette, field of view, the ambience's volume), a readout shows what the look controller is given, and a door's
/// interact prompt shows the use action's glyph. Apply writes the options and bindings files under the data root; the
/// next run reads them back.
/// </summary>
public static class OptionsLabScene
{
    public const string Name = "options-lab";

    public static void Build(Scene scene)
    {
        var store = ResourceStore.Of(scene.Host);
        // Input first: the manager indexes its actions at creation, before anything that reads them.
        var managers = scene.CreateObject("Managers");
        InputAssets.AddInputManager(managers, store);
        var translation = managers.AddComponent<Translation>();
        translation.translationData = TranslationData.LoadShipped(store);
        var localization = managers.AddComponent<GameLocalization>();
        localization.LocalizationAsset = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        var options = managers.AddComponent<OptionsManager>();

        var (volume, view) = BuildRoom(scene);
        var ambience = scene.CreateObject("Ambience");
        // Kept in a local because the AmbienceVolume observer below has to act on this same
        // source, not on one of its own.
        var loop = ambience.AddComponent<SoundSource>();
        loop.SpatialBlend = 0f;
        var player = ambience.AddComponent<AmbienceManager>();
        player.defaultAmbience = SoundKit.AmbienceLoop;
        player.defaultVolume = 0.8f;

        var observers = scene.CreateObject("Option Observers").AddComponent<CustomOptionObservers>();
        observers.OptionObservers.Add(new OptionAudioVolume { ObserveOptionName = GameOptionNames.AmbienceVolume, AudioSource = loop });
        observers.OptionObservers.Add(new OptionBrightness { ObserveOptionName = GameOptionNames.Brightness, Volume = volume, ExposureLimits = new MinMax(-1.5f, 1.5f) });
        // The index follows the order in which BuildRoom fills the profile: ColorAdjustments goes
        // in first, at 0, and the ScreenFilter with the vignette second, at 1. Adding another
        // component ahead of the filter there means changing this number too.
        observers.OptionObservers.Add(new OptionVolumeActive { ObserveOptionName = GameOptionNames.Vignette, volumeComponent = new VolumeComponentReferecne { Volume = volume, ComponentIndex = 1 } });
        observers.OptionObservers.Add(new OptionCameraFOV { ObserveOptionName = GameOptionNames.FieldOfView, VirtualCamera = view });

        var canvasObject = scene.CreateObject("Options Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = OptionsPanel.LayoutSize;
        var panel = OptionsPanel.Build(canvasObject.Transform, options);

        var readout = panel.GameObject.AddComponent<LookOptionsReadout>();
        // Placed from the bottom of the layout, 56 units up, so it moves with LayoutSize.Y, while
        // the prompt and the key hint below have fixed heights.
        readout.Text = OptionWidgetKit.Text(panel.Transform, "Look Readout", string.Empty, new Vector2(40f, OptionsPanel.LayoutSize.Y - 56f), new Vector2(700f, 30f), 18f, OptionWidgetKit.Dim);
        var speed = panel.GameObject.AddComponent<OptionObserver>();
        speed.OptionName = GameOptionNames.SmoothingSpeed;
        // The target is found by its name at run time, so the compiler does not check the link;
        // nameof at least makes a rename of the property carry over. ReflectType has to agree with
        // what the member is, here a property.
        speed.OptionAction = new GenericReflectionField { Instance = readout, ReflectName = nameof(LookOptionsReadout.SmoothingSpeed), ReflectType = GenericReflectionField.ReflectionType.Property };

        // The area starts at 540 and is 90 high, so it ends at 630, exactly where the key hint
        // below begins; both are 340 wide from x 40. Move or resize them together.
        var promptArea = OptionWidgetKit.Place(OptionWidgetKit.Element(panel.Transform, "Prompt Area"), new Vector2(40f, 540f), new Vector2(340f, 90f));
        var prompt = panel.GameObject.AddComponent<InteractPromptStandIn>();
        prompt.Panel = HudKit.InteractInfoPanel(promptArea.Transform, buttons: 1, anchor: new Vector2(0.5f, 0f), offset: Vector2.Zero);
        panel.GameObject.AddComponent<OptionsLabKeys>().Panel = panel;
        OptionWidgetKit.Text(panel.Transform, "Keys", "F2 rebinds Use, F3 applies", new Vector2(40f, 630f), new Vector2(340f, 24f), 15f, OptionWidgetKit.Dim, Alignment.MiddleCenter);
    }

    // A lit room seen through a virtual camera, with a global volume for the exposure and the vignette.
    private static (Volume Volume, VirtualCamera View) BuildRoom(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.12f, 0.12f, 0.13f);
        // With these sizes the inner wall faces lie at x = ±4 and z = ±5 and the ceiling at 3, so
        // the crate, the lamp and the view, placed by fixed numbers below, all stand inside.
        TestRoomScene.BuildRoom(scene, "Room", 8f, 10f, 3f);

        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(1.2f, 0.45f, 1.5f);
        MeshRenderer.Attach(crate, ProceduralMeshes.Cube(0.9f), Material.Lit(new Color(0.55f, 0.38f, 0.22f), "Crate"));
        var lamp = scene.CreateObject("Ceiling Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.6f, 1f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.86f, 0.62f);
        light.Intensity = 9f;
        light.Range = 12f;

        var profile = new VolumeProfile("Room Look");
        // Added without any value set here: the Brightness observer gets this volume with limits
        // of -1.5 to 1.5. It also has to stay ahead of the filter, because the vignette observer
        // picks its component by position.
        profile.Add<ColorAdjustments>();
        var filter = profile.Add<ScreenFilter>();
        filter.VignetteStrength.Override(0.6f);
        var volumeObject = scene.CreateObject("Room Volume");
        var volume = volumeObject.AddComponent<Volume>();
        volume.Profile = profile;

        // No position is set on this object. The viewpoint is set on "Lab View" below, and the
        // field of view option is likewise bound to that object's VirtualCamera rather than to
        // this Camera.
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 65f;
        camera.AddComponent<CameraBrain>();
        var view = scene.CreateObject("Lab View");
        view.Transform.Position = new Vector3(0f, 1.6f, -3.8f);
        view.Transform.LookAt(new Vector3(0f, 1.2f, 2f));
        return (volume, view.AddComponent<VirtualCamera>());
    }
}
