using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The candle in the left hand: a wax stub on a brass dish, its small flame and warm light. Held up with the aim
/// action it rises before the eyes and burns brighter; put away, it is brought to the lips and blown out.
/// </summary>
public static class CandleRig
{
    public const string Name = "Candle";
    public const string ModelName = "Candle Model";

    public static readonly HandheldPose Rest = new(new Vector3(-0.17f, -0.24f, 0.42f), new Vector3(0f, 0f, 0f));
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(-0.04f, -0.3f, -0.1f), new Vector3(25f, 0f, 0f));
    public static readonly HandheldPose Raised = Rest.Offset(new Vector3(0.09f, 0.1f, 0.05f));

    public const float DrawLength = 0.6f;
    public const float FocusLength = 0.5f;
    public const float HideLength = 1f;

    /// <summary>When the breath blows the flame out in the hide.</summary>
    public const float BlowAt = 0.35f;

    public static CandleItem Build(GameObject hands)
    {
        var (item, pose, animator) = HandheldModels.Rig<CandleItem>(hands, Name, ModelName, Controller, Rest);
        animator.EventReceiver = item.GameObject;
        Shape(pose);
        var flame = HandheldModels.Part(pose, "Flame", ProceduralMeshes.Sphere(0.008f, 10, 8), HandheldModels.Glow(new Color(1f, 0.66f, 0.24f), "Candle Flame"), new Vector3(0f, 0.063f, 0f));
        flame.Transform.LocalScale = new Vector3(1f, 2.2f, 1f);
        var light = flame.CreateChild("Flame Light", new Vector3(0f, 0.01f, 0f)).AddComponent<Light>();
        light.Color = new Color(1f, 0.66f, 0.36f);
        light.Range = 4.5f;

        item.FlameRenderer = flame.GetComponent<MeshRenderer>();
        item.FlameLight = light;
        item.FlameLightIntensity = 1.6f;
        item.FlameFlickerLimits = new MinMax(0.8f, 1.1f);
        item.FlameFlickerSpeed = 4f;
        item.FlameBlow = HandheldSounds.Breath;
        return item;
    }

    /// <summary>The candle on its dish, without its flame.</summary>
    public static void Shape(Transform parent)
    {
        HandheldModels.Part(parent, "Dish", ProceduralMeshes.Cylinder(0.045f, 0.008f, 20), HandheldModels.Brass, new Vector3(0f, -0.05f, 0f));
        HandheldModels.Part(parent, "Wax", ProceduralMeshes.Cylinder(0.016f, 0.09f, 16), Wax, Vector3.Zero);
        HandheldModels.Part(parent, "Wick", ProceduralMeshes.Box(new Vector3(0.002f, 0.01f, 0.002f)), HandheldModels.Rubber, new Vector3(0f, 0.05f, 0f));
    }

    private static readonly Material Wax = Material.Lit(new Color(0.9f, 0.86f, 0.74f), "Candle Wax");

    private static AnimationController Controller(CandleItem item)
    {
        var draw = HandheldMotion.Clip(item.CandleDrawState, (0f, Away), (DrawLength, Rest));
        // To the lips, a breath, then down out of sight.
        var lips = Rest.Offset(new Vector3(0.14f, 0.1f, -0.16f));
        var hide = HandheldMotion.Clip(item.CandleHideState, (0f, Rest), (0.3f, lips), (0.5f, lips), (HideLength, Away));
        hide.AddEvent(BlowAt, nameof(CandleItem.BlowOutFlame));
        var controller = HandheldMotion.Controller("Candle", Rest, draw, item.CandleIdleState, hide, item.CandleBlowTrigger);
        controller.AddBool(item.CandleFocusTrigger);
        var layer = controller.BaseLayer;
        layer.FindState(item.CandleIdleState)!.AddTransition(item.CandleFocusState).When(item.CandleFocusTrigger, ConditionMode.If);
        layer.AddState(item.CandleFocusState, HandheldMotion.Clip(item.CandleFocusState, (0f, Rest), (FocusLength, Raised)))
            .AddTransition(item.CandleUnfocusState).When(item.CandleFocusTrigger, ConditionMode.IfNot);
        var unfocus = layer.AddState(item.CandleUnfocusState, HandheldMotion.Clip(item.CandleUnfocusState, (0f, Raised), (FocusLength, Rest)));
        unfocus.AddTransition(item.CandleIdleState).AfterExitTime(1f);
        return controller;
    }
}
