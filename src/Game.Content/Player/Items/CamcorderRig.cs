/*
 * Builds the camcorder under the player's hands and returns its item with the light, volume,
 * sounds and battery already assigned. Build has the shared rig helper create the item, which
 * calls back into Controller for the animations; Shape then hangs the meshes on the pose that
 * those clips move. The light and volume are children of the item itself, so the clips do not
 * carry them along. The four poses tie the states together: each clip starts at the pose where the
 * state before it normally ends.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Items;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The camcorder: a dark body with its lens, viewfinder, hand strap and a red recording lamp. Raised to the eye, the
/// view goes through its overlay; its night vision is a light along the view and a volume of its own whose night-vision
/// component amplifies and tints the picture. Lowered from the eye, it is held at the chest while its battery is
/// changed.
/// </summary>
public static class CamcorderRig
{
    public const string Name = "Camcorder";
    public const string ModelName = "Camcorder Model";
    public const string DefaultState = "Default";

    public static readonly HandheldPose Away = new(new Vector3(0.18f, -0.45f, 0.28f), new Vector3(35f, -10f, 0f));
    public static readonly HandheldPose Side = new(new Vector3(0.2f, -0.2f, 0.36f), new Vector3(5f, -14f, 0f));
    public static readonly HandheldPose AtEye = new(new Vector3(0.02f, -0.035f, 0.15f), new Vector3(0f, 0f, 0f));
    public static readonly HandheldPose Chest = new(new Vector3(0.04f, -0.24f, 0.34f), new Vector3(-25f, 30f, 70f));

    /// <summary>
    /// Each length is the time of its clip's last key, so it must stay above the key before it: 0.4
    /// s for the show, 0.3 s for the hide and 1.8 s for the reload.
    /// </summary>
    public const float ShowLength = 0.9f;
    public const float HideLength = 0.7f;
    public const float ReloadLength = 2.4f;

    /// <summary>How much the night vision amplifies the picture.</summary>
    public const float NightVisionGain = 6f;

    public static CameraItem Build(GameObject hands)
    {
        // Controller runs inside this call, once the item exists, and copies the item's state and
        // trigger names. Renaming them on the item afterwards would leave the controller with the
        // old ones. The model starts at Away, matching the default state.
        var (item, pose, _) = HandheldModels.Rig<CameraItem>(hands, Name, ModelName, Controller, Away);
        var audio = item.GetComponent<SoundSource>()!;
        Shape(pose);

        var lamp = item.GameObject.CreateChild("Night Vision Light");
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(0.85f, 1f, 0.9f);
        light.Range = 12f;
        light.SpotAngle = 70f;
        light.InnerSpotRatio = 0.4f;
        // The light starts switched off with its whole object, and its strength is handed to the
        // item below as LightIntensity instead of being set on the light.
        lamp.SetActive(false);

        var volume = item.GameObject.CreateChild("Night Vision Volume").AddComponent<Volume>();
        volume.Profile = new VolumeProfile("Night Vision");
        volume.Priority = 50f;
        volume.Profile.Add<NightVision>(overrides: true).Gain.Value = NightVisionGain;
        volume.GameObject.SetActive(false);

        item.CameraAudio = audio;
        item.CameraLight = light;
        item.LightIntensity = 6f;
        // Index 0 is the NightVision added above, the profile's only component. Adding another
        // before it would shift the index.
        item.NVComponent = new VolumeComponentReferecne { Volume = volume, ComponentIndex = 0 };
        item.BatteryInventoryItem = new ItemGuid(DemoItems.Battery);
        item.CameraEquip = HandheldSounds.Whirr;
        item.CameraUnequip = HandheldSounds.Whirr;
        item.CameraZoomIn = HandheldSounds.Servo(rising: true);
        item.CameraZoomOut = HandheldSounds.Servo(rising: false);
        item.CameraNVSwitch = HandheldSounds.Beep;
        return item;
    }

    /// <summary>The camcorder's body, lens ahead, viewfinder, strap, side screen and recording lamp.</summary>
    public static void Shape(Transform parent)
    {
        HandheldModels.Part(parent, "Body", ProceduralMeshes.Box(new Vector3(0.065f, 0.075f, 0.15f)), HandheldModels.Plastic, Vector3.Zero);
        HandheldModels.Tube(parent, "Lens", 0.026f, 0.05f, HandheldModels.DarkSteel, new Vector3(0.004f, 0.008f, 0.095f));
        // The lens tube reaches from 0.07 to 0.12 along z, its back 5 mm inside the body, whose
        // front is at 0.075. The glass spans 0.1195 to 0.1225, so it stands 2.5 mm proud and is
        // not hidden in the tube.
        HandheldModels.Tube(parent, "Lens Glass", 0.02f, 0.003f, LensGlass, new Vector3(0.004f, 0.008f, 0.121f));
        HandheldModels.Part(parent, "Viewfinder", ProceduralMeshes.Box(new Vector3(0.03f, 0.03f, 0.05f)), HandheldModels.Rubber, new Vector3(-0.02f, 0.045f, -0.07f));
        HandheldModels.Part(parent, "Strap", ProceduralMeshes.Box(new Vector3(0.01f, 0.05f, 0.11f)), HandheldModels.Rubber, new Vector3(0.038f, -0.005f, 0f));
        HandheldModels.Part(parent, "Screen", ProceduralMeshes.Box(new Vector3(0.006f, 0.05f, 0.07f)), HandheldModels.DarkSteel, new Vector3(-0.036f, 0f, 0.01f));
        HandheldModels.Part(parent, "Recording Lamp", ProceduralMeshes.Sphere(0.004f, 8, 6), RecordingLamp, new Vector3(0.02f, 0.036f, 0.06f));
    }

    /// <summary>
    /// Static, so every camcorder shape uses this one material; a change to it shows on all of
    /// them.
    /// </summary>
    private static readonly Material LensGlass = new(Material.LitShader, "Camcorder Lens") { Color = new Color(0.1f, 0.14f, 0.2f) };
    private static readonly Material RecordingLamp = HandheldModels.Glow(new Color(1f, 0.08f, 0.05f), "Recording Lamp");

    private static AnimationController Controller(CameraItem item)
    {
        var controller = new AnimationController("Camcorder").AddTrigger(item.CameraShow).AddTrigger(item.CameraHide).AddTrigger(item.CameraReload);
        var layer = controller.BaseLayer;
        var down = HandheldMotion.Hold(DefaultState, Away, 1f);
        // The lowered state has no exit of its own and lasts until a trigger fires, so its clip
        // has to repeat.
        down.Loop = true;
        layer.AddState(DefaultState, down);
        // No exit transition follows the show or the reload: both end at AtEye, and the state
        // stays current until another trigger is set.
        layer.AddState(item.CameraShow, HandheldMotion.Clip(item.CameraShow, (0f, Away), (0.4f, Side), (ShowLength, AtEye)));
        // The hide alone returns to the default state, after its full 0.7 s. Its last key and the
        // default hold are both Away, so the change causes no jump.
        layer.AddState(item.CameraHide, HandheldMotion.Clip(item.CameraHide, (0f, AtEye), (0.3f, Side), (HideLength, Away))).AddTransition(DefaultState).AfterExitTime(1f);
        // Down to the chest by 0.5 s, lifted 1 cm at 1.1 s, settled again by 1.8 s and back at the
        // eye at 2.4 s.
        layer.AddState(item.CameraReload, HandheldMotion.Clip(item.CameraReload, (0f, AtEye), (0.5f, Chest), (1.1f, Chest.Offset(new Vector3(0f, 0.01f, 0f))), (1.8f, Chest), (ReloadLength, AtEye)));
        layer.DefaultState = DefaultState;
        // One string serves as both trigger and state name, so each trigger leads to the state
        // named after it. Starting from any state lets a hide interrupt an unfinished show or
        // reload, though its clip still begins at AtEye.
        foreach (var trigger in new[] { item.CameraShow, item.CameraHide, item.CameraReload })
            layer.AddAnyStateTransition(trigger).When(trigger, ConditionMode.If);
        return controller;
    }
}
