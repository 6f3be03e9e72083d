/*
 * Builds the hand-held knife in code: its item component, its mesh parts, and the animation
 * controller that plays its attacks. Build has HandheldModels.Rig set up the item and pose with
 * Controller, then adds the parts through Shape and fills in the item's settings. Controller takes
 * the common draw, idle and hide cycle from HandheldMotion and adds two slashes and a stab, each
 * entered from idle and returning there. State, trigger and parameter names are read from the
 * KnifeItem, so item and controller agree on them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Player.Items;

/// <summary>
/// The knife in the right hand: a steel blade on a dark handle. The fire action slashes, right to left or left to
/// right at random, the aim action stabs straight ahead; each attack meets its target at its moment of contact.
/// </summary>
public static class KnifeRig
{
    public const string Name = "Knife";
    public const string ModelName = "Knife Model";

    public static readonly HandheldPose Rest = new(new Vector3(0.17f, -0.2f, 0.36f), new Vector3(-20f, -10f, -25f));
    /// <summary>
    /// Must stay below Rest, since static fields initialise in textual order. The sum is position
    /// (0.21, -0.52, 0.26), low and to the right.
    /// </summary>
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(0.04f, -0.32f, -0.1f), new Vector3(40f, 0f, 0f));

    public const float DrawLength = 0.45f;
    public const float HideLength = 0.45f;
    public const float AttackLength = 0.55f;

    /// <summary>The moment of contact in each attack.</summary>
    public const float ContactAt = 0.2f;

    public static KnifeItem Build(GameObject hands, SurfaceDetailsAsset surfaces)
    {
        var (knife, pose, animator) = HandheldModels.Rig<KnifeItem>(hands, Name, ModelName, Controller, Rest);
        // These indices must match the attack types 0 and 1 that Controller gives its slash
        // states.
        knife.SlashTypes = [new KnifeItem.SlashType { AttackIndex = 0, AttackAngle = 20f }, new KnifeItem.SlashType { AttackIndex = 1, AttackAngle = -20f }];
        // The clips' contact event names a KnifeItem method, so events go to the object that
        // carries that component.
        animator.EventReceiver = knife.GameObject;
        Shape(pose);

        knife.SurfaceDetails = surfaces;
        knife.RaycastMask = PlayerInteraction.ViewCullLayers;
        knife.AttackDistance = 1.6f;
        knife.AttackDamage = new MinMaxInt(10, 20);
        knife.AttackWait = 0.7f;
        knife.FleshImpact = ImpactMarks.FleshBurst();
        knife.SlashWhoosh = HandheldSounds.Whoosh;
        knife.StabWhoosh = HandheldSounds.Whoosh;
        knife.FleshSlash = [HandheldSounds.Impact(PlayerSurfaces.Flesh, blade: true)];
        knife.FleshStab = [HandheldSounds.Impact(PlayerSurfaces.Flesh, blade: false)];
        return knife;
    }

    /// <summary>The knife's handle, guard and blade, point ahead.</summary>
    public static void Shape(Transform parent)
    {
        HandheldModels.Part(parent, "Handle", ProceduralMeshes.Box(new Vector3(0.022f, 0.026f, 0.11f)), HandheldModels.Rubber, new Vector3(0f, 0f, -0.03f));
        HandheldModels.Part(parent, "Guard", ProceduralMeshes.Box(new Vector3(0.04f, 0.012f, 0.008f)), HandheldModels.DarkSteel, new Vector3(0f, 0f, 0.028f));
        HandheldModels.Part(parent, "Blade", ProceduralMeshes.Box(new Vector3(0.004f, 0.026f, 0.15f)), HandheldModels.Steel, new Vector3(0f, 0.002f, 0.105f));
    }

    private static AnimationController Controller(KnifeItem knife)
    {
        var draw = HandheldMotion.Clip(knife.KnifeDrawState, (0f, Away), (DrawLength, Rest));
        var hide = HandheldMotion.Clip(knife.KnifeHideState, (0f, Rest), (HideLength, Away));
        var controller = HandheldMotion.Controller("Knife", Rest, draw, knife.KnifeIdleState, hide, knife.HideTrigger);
        controller.AddTrigger(knife.AttackTrigger).AddInt(knife.AttackTypeTrigger);
        var layer = controller.BaseLayer;
        // Never null here, because the common controller has just added a state under this name.
        var idle = layer.FindState(knife.KnifeIdleState)!;
        // Slash 0 sweeps from the right across to the left, slash 1 back the other way, the stab thrusts ahead.
        var right = new HandheldPose(new Vector3(0.3f, -0.05f, 0.42f), new Vector3(0f, -60f, -80f));
        var left = new HandheldPose(new Vector3(-0.25f, -0.12f, 0.42f), new Vector3(0f, 50f, -80f));
        var thrust = new HandheldPose(new Vector3(0.04f, -0.08f, 0.62f), new Vector3(0f, 0f, -20f));
        Attack(layer, idle, knife, "KnifeSlashRight", 0, (0.1f, right), (0.3f, left));
        Attack(layer, idle, knife, "KnifeSlashLeft", 1, (0.1f, left), (0.3f, right));
        // Draws back from z 0.36 to 0.30 before thrusting to 0.62. StabIndex must differ from 0
        // and 1, or its condition would match a slash's too.
        Attack(layer, idle, knife, "KnifeStab", knife.StabIndex, (0.12f, Rest.Offset(new Vector3(0f, 0f, -0.06f))), (0.22f, thrust));
        return controller;
    }

    private static void Attack(AnimatorLayer layer, AnimatorState idle, KnifeItem knife, string name, int attackType, (float, HandheldPose) windUp, (float, HandheldPose) through)
    {
        // Starting and ending at Rest lets the clip meet the idle loop, which also begins there,
        // without a jump.
        var clip = HandheldMotion.Clip(name, (0f, Rest), windUp, through, (AttackLength, Rest));
        clip.AddEvent(ContactAt, nameof(KnifeItem.OnAttack));
        var state = layer.AddState(name, clip);
        state.AddTransition(knife.KnifeIdleState).AfterExitTime(1f);
        // Leaves from idle only, so an attack cannot cut into a draw, a hide or another attack.
        idle.AddTransition(name).When(knife.AttackTrigger, ConditionMode.If).When(knife.AttackTypeTrigger, ConditionMode.Equals, attackType);
    }
}
