using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Content.Items;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The flashlight in the right hand: a dark body with a steel head and a glowing lens, its beam a warm spot light
/// along the view; drawn up from below, lowered out of sight to put away, and tipped down while its battery is
/// changed.
/// </summary>
public static class FlashlightRig
{
    public const string Name = "Flashlight";
    public const string ModelName = "Flashlight Model";

    public static readonly HandheldPose Rest = new(new Vector3(0.2f, -0.2f, 0.4f), new Vector3(-1.5f, -3f, 0f));
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(0.04f, -0.36f, -0.12f), new Vector3(45f, 0f, 0f));

    public const float DrawLength = 0.5f;
    public const float HideLength = 1f;
    public const float ReloadLength = 2.6f;

    /// <summary>The flashlight under the hands, its battery the demo's battery item.</summary>
    public static FlashlightItem Build(GameObject hands)
    {
        var (item, pose, _) = HandheldModels.Rig<FlashlightItem>(hands, Name, ModelName, Controller, Rest);
        Shape(pose);
        var beam = pose.GameObject.CreateChild("Beam", new Vector3(0f, 0f, 0.085f)).AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(1f, 0.95f, 0.84f);
        beam.Range = 20f;
        beam.SpotAngle = 46f;
        beam.InnerSpotRatio = 0.55f;

        item.FlashlightLight = beam;
        item.LightIntensity = 22f;
        item.BatteryInventoryItem = new ItemGuid(DemoItems.Battery);
        item.FlashlightClickOn = HandheldSounds.Click;
        item.FlashlightClickOff = HandheldSounds.Click;
        return item;
    }

    /// <summary>The flashlight's pieces along the forward axis, lens ahead: in the hands and lying in the world.</summary>
    public static void Shape(Transform parent)
    {
        HandheldModels.Tube(parent, "Body", 0.018f, 0.16f, HandheldModels.Plastic, new Vector3(0f, 0f, -0.04f));
        HandheldModels.Tube(parent, "Grip", 0.0195f, 0.07f, HandheldModels.Rubber, new Vector3(0f, 0f, -0.07f));
        HandheldModels.Tube(parent, "Head", 0.028f, 0.05f, HandheldModels.Steel, new Vector3(0f, 0f, 0.055f));
        HandheldModels.Tube(parent, "Lens", 0.024f, 0.004f, HandheldModels.Glow(new Color(1f, 0.96f, 0.82f), "Flashlight Lens"), new Vector3(0f, 0f, 0.081f));
        HandheldModels.Part(parent, "Switch", ProceduralMeshes.Box(new Vector3(0.008f, 0.006f, 0.016f)), HandheldModels.DarkSteel, new Vector3(0f, 0.019f, -0.01f));
    }

    private static AnimationController Controller(FlashlightItem item)
    {
        // Out of sight by half of the hide: the item counts as put away half a second before the clip ends.
        var draw = HandheldMotion.Clip(item.FlashlightDrawState, (0f, Away), (DrawLength, Rest));
        var hide = HandheldMotion.Clip(item.FlashlightHideState, (0f, Rest), (0.45f, Away), (HideLength, Away));
        var controller = HandheldMotion.Controller("Flashlight", Rest, draw, item.FlashlightIdleState, hide, item.FlashlightHideTrigger);
        controller.AddTrigger(item.FlashlightReloadTrigger);
        var layer = controller.BaseLayer;
        var tipped = Rest.Offset(new Vector3(-0.06f, -0.12f, -0.04f), new Vector3(55f, 20f, -30f));
        var reload = layer.AddState(item.FlashlightReloadState, HandheldMotion.Clip(item.FlashlightReloadState, (0f, Rest), (0.5f, tipped), (1.1f, tipped.Offset(new Vector3(0f, -0.02f, 0f))), (1.9f, tipped), (ReloadLength, Rest)));
        reload.AddTransition(item.FlashlightIdleState).AfterExitTime(1f);
        layer.FindState(item.FlashlightIdleState)!.AddTransition(item.FlashlightReloadState).When(item.FlashlightReloadTrigger, ConditionMode.If);
        return controller;
    }
}
