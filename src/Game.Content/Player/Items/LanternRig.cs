using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Content.Items;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The oil lantern in the left hand: held by its bail, the body (base, glass, cage, cap) hangs below the handle, which
/// the item keeps hanging straight down as the player looks up and down, with a slight sway; a small flame and its
/// warm point light burn inside. Refilling tips it to the side, pauses while the oil runs, and rights it again.
/// </summary>
public static class LanternRig
{
    public const string Name = "Lantern";
    public const string ModelName = "Lantern Model";
    public const string HandleName = "Handle";
    public const string FlameName = "Flame";

    public static readonly HandheldPose Rest = new(new Vector3(-0.23f, -0.13f, 0.56f), new Vector3(0f, 8f, 0f));
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(-0.06f, -0.45f, -0.1f), new Vector3(20f, 0f, 0f));

    public const float DrawLength = 0.7f;
    public const float HideLength = 0.7f;
    public const float ReloadStartLength = 0.8f;
    public const float ReloadEndLength = 0.8f;

    /// <summary>The lantern under the hands, filled with the demo's lamp oil.</summary>
    public static LanternItem Build(GameObject hands)
    {
        var (item, pose, _) = HandheldModels.Rig<LanternItem>(hands, Name, ModelName, Controller, Rest);

        // The handle turns about its x axis; at -90 degrees its backward axis points down, along which the body hangs.
        var handle = pose.GameObject.CreateChild(HandleName).Transform;
        handle.LocalRotation = Maths.AngleAxis(item.HandleForwardAngle, Vector3.UnitX);
        HandheldModels.Part(handle, "Bail", ProceduralMeshes.Box(new Vector3(0.09f, 0.006f, 0.006f)), HandheldModels.DarkSteel, Vector3.Zero);
        var body = handle.GameObject.CreateChild("Body", new Vector3(0f, 0f, -0.16f)).Transform;
        // The body's own up axis points up while the handle hangs level.
        body.LocalRotation = Maths.AngleAxis(90f, Vector3.UnitX);
        var flame = Shape(body);
        flame.AddComponent<FlameFadeView>();
        var light = body.GameObject.CreateChild("Flame Light", new Vector3(0f, 0f, 0f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.62f, 0.3f);
        light.Range = 7f;

        item.HandleBone = handle;
        item.LanternLight = light;
        item.LanternFlame = flame.GetComponent<MeshRenderer>();
        // Hanging straight down: level at -90, -90 plus the pitch at either look limit, so the handle keeps the
        // body under it; a little short of it at the limits, as a hand would tilt it.
        item.HandleLimits = new MinMax(-160f, -10f);
        item.HandleGravityTime = 0.18f;
        item.FlameLightIntensity = 2.6f;
        item.FlameFlickerLimits = new MinMax(0.75f, 1.1f);
        item.FlameFlickerSpeed = 3.5f;
        item.UseHandleVariation = true;
        item.HandleIdleVariation = new LanternItem.HandleVariationStruct { HandleVariation = new MinMax(-2f, 2f), HandleVariationSpeed = 0.6f };
        item.HandleWalkVariation = new LanternItem.HandleVariationStruct { HandleVariation = new MinMax(-9f, 9f), HandleVariationSpeed = 2.2f };
        item.VariationBlendTime = 0.3f;
        item.FuelInventoryItem = new ItemGuid(DemoItems.LampOil);
        item.LanternDraw = HandheldSounds.Clink;
        item.LanternHide = HandheldSounds.Clink;
        item.LanternReload = HandheldSounds.Pour;
        return item;
    }

    /// <summary>The lantern's body standing upright about its middle (base, glass, cage, cap) with its flame; answers the flame.</summary>
    public static GameObject Shape(Transform body)
    {
        HandheldModels.Part(body, "Cap", ProceduralMeshes.Cylinder(0.04f, 0.03f, 16), HandheldModels.Brass, new Vector3(0f, 0.1f, 0f));
        HandheldModels.Part(body, "Chimney", ProceduralMeshes.Cylinder(0.012f, 0.04f, 12), HandheldModels.DarkSteel, new Vector3(0f, 0.13f, 0f));
        HandheldModels.Part(body, "Base", ProceduralMeshes.Cylinder(0.05f, 0.045f, 20), HandheldModels.Brass, new Vector3(0f, -0.08f, 0f));
        HandheldModels.Part(body, "Glass", ProceduralMeshes.Cylinder(0.037f, 0.13f, 20), HandheldModels.Glass, new Vector3(0f, 0.015f, 0f));
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            HandheldModels.Part(body, "Bar " + i, ProceduralMeshes.Box(new Vector3(0.005f, 0.14f, 0.005f)), HandheldModels.DarkSteel, new Vector3(MathF.Cos(angle) * 0.041f, 0.015f, MathF.Sin(angle) * 0.041f));
        }
        var flame = HandheldModels.Part(body, FlameName, ProceduralMeshes.Sphere(0.011f, 12, 8), HandheldModels.Glow(new Color(1f, 0.6f, 0.18f), "Lantern Flame"), new Vector3(0f, -0.02f, 0f));
        flame.Transform.LocalScale = new Vector3(1f, 2.1f, 1f);
        return flame;
    }

    private static AnimationController Controller(LanternItem item)
    {
        var draw = HandheldMotion.Clip(item.LanternDrawState, (0f, Away), (DrawLength, Rest));
        var hide = HandheldMotion.Clip(item.LanternHideState, (0f, Rest), (HideLength, Away));
        var controller = HandheldMotion.Controller("Lantern", Rest, draw, item.LanternIdleState, hide, item.LanternHideTrigger);
        controller.AddTrigger(item.LanternReloadTrigger).AddTrigger(item.LanternReloadEndTrigger);
        var layer = controller.BaseLayer;
        // Tipped toward the middle and held there while the oil runs, until the end trigger rights it again.
        var tipped = Rest.Offset(new Vector3(0.08f, -0.06f, 0f), new Vector3(0f, 0f, -35f));
        var start = layer.AddState(item.LanternReloadStartState, HandheldMotion.Clip(item.LanternReloadStartState, (0f, Rest), (ReloadStartLength, tipped)));
        start.AddTransition(item.LanternReloadEndState).When(item.LanternReloadEndTrigger, ConditionMode.If);
        layer.AddState(item.LanternReloadEndState, HandheldMotion.Clip(item.LanternReloadEndState, (0f, tipped), (ReloadEndLength, Rest)))
            .AddTransition(item.LanternIdleState).AfterExitTime(1f);
        layer.FindState(item.LanternIdleState)!.AddTransition(item.LanternReloadStartState).When(item.LanternReloadTrigger, ConditionMode.If);
        return controller;
    }
}
