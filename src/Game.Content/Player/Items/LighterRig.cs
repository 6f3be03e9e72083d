/*
 * Builds the hand-held lighter, its parts and lights, and the animation controller that takes it
 * from draw to strike to hold and hide. Build passes Controller to HandheldModels.Rig, so the
 * state graph is made from the state and parameter names the item carries; it then hangs the
 * shape, flame and spark under the pose transform and hands them to the item with its tuning.
 * Strike makes both strike clips, whose event calls back into the item to show the spark. The
 * class holds no changing state, but the rig and the clips share the Rest pose.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Content.Rendering;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The lighter in the right hand: a steel case with its lid and wheel; each strike flicks the wheel, throws a shower
/// of sparks and a short flash, and when it catches a small flame burns above the case with its own warm light.
/// </summary>
public static class LighterRig
{
    public const string Name = "Lighter";
    public const string ModelName = "Lighter Model";

    /// <summary>
    /// Rest must stay declared above Away: static fields are set in textual order, and Away is
    /// worked out from Rest.
    /// </summary>
    public static readonly HandheldPose Rest = new(new Vector3(0.16f, -0.15f, 0.36f), new Vector3(0f, -12f, 4f));
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(0.04f, -0.3f, -0.08f), new Vector3(30f, 0f, 0f));

    public const float DrawLength = 0.5f;
    public const float HideLength = 0.5f;
    /// <summary>
    /// Both strike clips must last longer than StrikeAt + 0.08 = 0.28, or the closing key in Strike
    /// would no longer come last.
    /// </summary>
    public const float StartLength = 0.6f;
    public const float SparkLength = 0.45f;

    /// <summary>Sparks a strike throws.</summary>
    public const int SparkCount = 20;

    /// <summary>The moment of the strike in the strike clips.</summary>
    public const float StrikeAt = 0.2f;

    public static LighterItem Build(GameObject hands)
    {
        var (item, pose, animator) = HandheldModels.Rig<LighterItem>(hands, Name, ModelName, Controller, Rest);
        // The strike clips' event names a method of LighterItem, so events must go to the object
        // that carries the item.
        animator.EventReceiver = item.GameObject;
        Shape(pose, open: true);
        var flame = HandheldModels.Part(pose, "Flame", ProceduralMeshes.Sphere(0.007f, 10, 8), HandheldModels.Glow(new Color(1f, 0.62f, 0.2f), "Lighter Flame"), new Vector3(-0.004f, 0.055f, 0f));
        flame.Transform.LocalScale = new Vector3(1f, 2.4f, 1f);
        // The flame starts hidden, so the lighter comes up unlit.
        flame.SetActive(false);
        var flameLight = flame.CreateChild("Flame Light", new Vector3(0f, 0.01f, 0f)).AddComponent<Light>();
        flameLight.Color = new Color(1f, 0.64f, 0.32f);
        flameLight.Range = 5.5f;
        var spark = pose.GameObject.CreateChild("Spark", new Vector3(0.004f, 0.046f, 0f));
        // The wheel throws its sparks up and a little away from the thumb.
        spark.Transform.LocalRotation = Maths.FromEuler(-70f, 0f, 0f);
        var sparkLight = spark.AddComponent<Light>();
        sparkLight.Color = new Color(1f, 0.85f, 0.5f);
        sparkLight.Range = 3f;
        sparkLight.Intensity = 2.5f;
        // Only the light is switched off; the spark object stays active because the particles are
        // built on it too.
        sparkLight.Enabled = false;
        var sparks = ParticleKit.Sparks(spark, new Color(1f, 0.8f, 0.4f), SparkCount, 1.2f, 0.018f);

        item.FlameRenderer = flame.GetComponent<MeshRenderer>();
        item.FlameLight = flameLight;
        item.SparkLight = sparkLight;
        item.SparkParticle = sparks;
        item.SparkLightTime = 0.08f;
        item.FlameIgniteProbability = 0.45f;
        item.EnableFlameExtinguishing = true;
        item.FlameExtinguishProbability = 0.25f;
        item.FlameExtinguishTimeRange = new MinMax(6f, 14f);
        item.FlameFlickerLimits = new MinMax(0.8f, 1.15f);
        item.FlameFlickerSpeed = 5f;
        item.FlameLightIntensity = 1.8f;
        item.LighterFlick = HandheldSounds.Flick;
        return item;
    }

    /// <summary>The lighter's case, its wheel and chimney, and its lid open or shut.</summary>
    public static void Shape(Transform parent, bool open)
    {
        // The other heights follow from this box: 0.05 tall about zero, its top is at 0.025, where
        // the chimney (0.032 less half of 0.014) and the shut lid (0.035 less half of 0.02) both
        // begin.
        HandheldModels.Part(parent, "Case", ProceduralMeshes.Box(new Vector3(0.032f, 0.05f, 0.014f)), HandheldModels.Steel, Vector3.Zero);
        if (open) HandheldModels.Part(parent, "Lid", ProceduralMeshes.Box(new Vector3(0.032f, 0.016f, 0.014f)), HandheldModels.Steel, new Vector3(0.013f, 0.043f, 0f), new Vector3(0f, 0f, -70f));
        else HandheldModels.Part(parent, "Lid", ProceduralMeshes.Box(new Vector3(0.032f, 0.02f, 0.014f)), HandheldModels.Steel, new Vector3(0f, 0.035f, 0f));
        HandheldModels.Part(parent, "Chimney", ProceduralMeshes.Box(new Vector3(0.02f, 0.014f, 0.012f)), HandheldModels.DarkSteel, new Vector3(-0.004f, 0.032f, 0f));
        HandheldModels.Part(parent, "Wheel", ProceduralMeshes.Cylinder(0.005f, 0.008f, 10), HandheldModels.DarkSteel, new Vector3(0.009f, 0.041f, 0f), new Vector3(0f, 0f, 90f));
    }

    private static AnimationController Controller(LighterItem item)
    {
        var draw = HandheldMotion.Clip(item.LighterDrawState, (0f, Away), (DrawLength, Rest));
        var hide = HandheldMotion.Clip(item.LighterHideState, (0f, Rest), (HideLength, Away));
        var controller = HandheldMotion.Controller("Lighter", Rest, draw, item.LighterIgniteHoldState, hide, item.LighterHideTrigger);
        // Both parameters are bools despite their names, so a value stays set until it is changed.
        controller.AddBool(item.LighterSparkTrigger).AddBool(item.LighterHoldTrigger);
        var layer = controller.BaseLayer;
        // A strike: the thumb rolls the wheel down, the hand jerks, and the spark flies at the strike's moment.
        var struck = Rest.Offset(new Vector3(0f, -0.008f, 0f), new Vector3(6f, 0f, -3f));
        var start = Strike(item.LighterIgniteStartState, StartLength, struck);
        var spark = Strike(item.LighterIgniteSparkState, SparkLength, struck);
        // The draw state's ready-made transitions are dropped so that it leads into the first
        // strike instead of following them.
        layer.FindState(item.LighterDrawState)!.Transitions.Clear();
        layer.FindState(item.LighterDrawState)!.AddTransition(item.LighterIgniteStartState).AfterExitTime(1f);
        var startState = layer.AddState(start.Name, start);
        // With neither bool set at the clip's end, neither transition out of this state applies
        // and it waits for the item's answer.
        startState.AddTransition(item.LighterIgniteHoldState).AfterExitTime(1f).When(item.LighterHoldTrigger, ConditionMode.If);
        startState.AddTransition(item.LighterIgniteSparkState).AfterExitTime(1f).When(item.LighterSparkTrigger, ConditionMode.If);
        var sparkState = layer.AddState(spark.Name, spark);
        sparkState.AddTransition(item.LighterIgniteHoldState).AfterExitTime(1f).When(item.LighterHoldTrigger, ConditionMode.If);
        // The state leads back to itself, so while the spark bool stays set a new strike follows
        // every 0.45.
        sparkState.AddTransition(item.LighterIgniteSparkState).AfterExitTime(1f).When(item.LighterSparkTrigger, ConditionMode.If);
        // Without an exit time, a new strike can break into the hold at any moment.
        layer.FindState(item.LighterIgniteHoldState)!.AddTransition(item.LighterIgniteSparkState).When(item.LighterSparkTrigger, ConditionMode.If);
        return controller;
    }

    private static MotionClip Strike(string name, float length, HandheldPose struck)
    {
        // For SparkLength the keys fall at 0, 0.2, 0.28 and 0.45; starting and ending on Rest lets
        // strikes repeat or pass into the hold without a jump.
        var clip = HandheldMotion.Clip(name, (0f, Rest), (StrikeAt, struck), (StrikeAt + 0.08f, Rest), (length, Rest));
        clip.AddEvent(StrikeAt, nameof(LighterItem.ShowSpark));
        return clip;
    }
}
