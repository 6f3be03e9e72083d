using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Options;
using Game.Content.Scenes.OptionsLab;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Scenes;

/// <summary>
/// The options lab: the game's options panel open over a lit room, with a readout of what the look controller is
/// given. Apply writes the options file under the data root; the next run reads it back.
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

        BuildRoom(scene);

        var canvasObject = scene.CreateObject("Options Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = OptionsPanel.LayoutSize;
        var panel = OptionsPanel.Build(canvasObject.Transform, options);

        var readout = panel.GameObject.AddComponent<LookOptionsReadout>();
        readout.Text = OptionWidgetKit.Text(panel.Transform, "Look Readout", string.Empty, new Vector2(40f, OptionsPanel.LayoutSize.Y - 56f), new Vector2(700f, 30f), 18f, OptionWidgetKit.Dim);
    }

    private static void BuildRoom(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.08f, 0.08f, 0.09f);
        TestRoomScene.BuildRoom(scene, "Room", 8f, 10f, 3f);

        var lamp = scene.CreateObject("Ceiling Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.6f, 1f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.86f, 0.62f);
        light.Intensity = 6f;
        light.Range = 10f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.6f, -3.8f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 2f));
        camera.AddComponent<Camera>().FieldOfView = 65f;
    }
}
