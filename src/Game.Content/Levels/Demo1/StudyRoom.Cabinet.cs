/*
 * Builds a wall cabinet in code and wires up its one-time opening. Cabinet makes the carcass, the
 * hinged door, the lamp and the components, and takes its motion from CabinetController. A use of
 * the front target calls PlayAnimation, which fires the "Open" trigger; the start of that
 * animation retires the target and hides the icon. While the door swings, events in the clip reach
 * the sound and redirect components on the same object. The two methods are tied together by plain
 * strings (child, trigger, state and event names), so a rename in one needs the same rename in the
 * other.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class StudyRoom
{
    /// <summary>The name of the cabinet's part the player looks at and uses.</summary>
    public const string CabinetUseName = "Cabinet Front";

    /// <summary>Seconds the cabinet's door takes to swing open.</summary>
    public const float CabinetSwing = 1.2f;

    // A wall cabinet whose door swings open once when used: the animator plays it, its clip's events creak at the
    // start, click at the end and light the lamp inside; it stays open after a load.
    internal static void Cabinet(Room room)
    {
        var p = room.Palette;
        // The cabinet is not turned, so its back lies towards -Z and its door towards +Z; the
        // offsets below are from the middle of its base.
        var cabinet = room.Object.CreateChild("Cabinet");
        cabinet.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(0.9f, 0f, -2.2f)), Quaternion.Identity);
        var wood = p.Wood.Material;
        // Hollow, so that the open door shows the shelf and the lamp inside.
        PropKit.Piece(cabinet, "Back", ProceduralMeshes.Box(new Vector3(0.8f, 1.3f, 0.03f)), wood, new Vector3(0f, 0.65f, -0.185f));
        PropKit.Piece(cabinet, "Left Side", ProceduralMeshes.Box(new Vector3(0.03f, 1.3f, 0.4f)), wood, new Vector3(-0.385f, 0.65f, 0f));
        PropKit.Piece(cabinet, "Right Side", ProceduralMeshes.Box(new Vector3(0.03f, 1.3f, 0.4f)), wood, new Vector3(0.385f, 0.65f, 0f));
        PropKit.Piece(cabinet, "Top", ProceduralMeshes.Box(new Vector3(0.8f, 0.03f, 0.4f)), wood, new Vector3(0f, 1.285f, 0f));
        PropKit.Piece(cabinet, "Bottom", ProceduralMeshes.Box(new Vector3(0.8f, 0.06f, 0.4f)), wood, new Vector3(0f, 0.03f, 0f));
        PropKit.Piece(cabinet, "Shelf", ProceduralMeshes.Box(new Vector3(0.74f, 0.02f, 0.36f)), wood, new Vector3(0f, 0.65f, 0f));
        // The shelf's top is at 0.65 + 0.01 = 0.66, and a jar 0.18 high centred at 0.75 has its
        // foot at that same height.
        PropKit.Piece(cabinet, "Jar", ProceduralMeshes.Cylinder(0.06f, 0.18f, 12), p.Plaster.Material, new Vector3(-0.15f, 0.75f, 0f));
        // The hinge sits on the cabinet's left front edge, and the door hangs 0.39, half its
        // width, to the right of it, so that turning the hinge swings the leaf about its edge and
        // not its middle. The knob is a child too and travels with the door. The curves find this
        // child by the name "Hinge".
        var hinge = cabinet.CreateChild("Hinge");
        hinge.Transform.LocalPosition = new Vector3(-0.4f, 0.65f, 0.21f);
        PropKit.Piece(hinge, "Door", ProceduralMeshes.Box(new Vector3(0.78f, 1.26f, 0.03f)), wood, new Vector3(0.39f, 0f, 0f));
        PropKit.Piece(hinge, "Knob", ProceduralMeshes.Sphere(0.025f), p.Iron.Material, new Vector3(0.7f, 0f, 0.03f));

        var lamp = cabinet.CreateChild("Cabinet Lamp");
        lamp.Transform.LocalPosition = new Vector3(0f, 1.15f, 0.1f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.75f, 0.45f);
        light.Range = 1.6f;
        light.Intensity = 1.2f;
        // Dark until the clip's "Opened" event switches the whole lamp object on.
        lamp.SetActive(false);

        var speaker = cabinet.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MinDistance = 1f;
        speaker.MaxDistance = 15f;
        var animator = cabinet.AddComponent<Animator>();
        animator.Controller = CabinetController();
        var play = cabinet.AddComponent<AnimationPlayEvent>();
        play.Animator = animator;
        // Both names come from CabinetController: the trigger that leaves "Default", and the state
        // that holds the swing, not the one that holds the door open afterwards.
        play.TriggerName = "Open";
        play.StateName = "Open";
        var sounds = cabinet.AddComponent<AnimationSoundEvent>();
        // Each Name is the argument of a "PlaySound" event in the swing clip; a name that differs
        // there would leave its sound without a match.
        sounds.SoundEvents =
        [
            new AnimationSoundEvent.SoundEvent { Name = "Creak", Sound = new SoundClip(SoundKit.DoorCreak, 0.7f) },
            new AnimationSoundEvent.SoundEvent { Name = "Click", Sound = new SoundClip(SoundKit.SwitchClick) },
        ];
        var redirect = cabinet.AddComponent<AnimationEventRedirect>();
        // Answers the clip's "CallEvent" with the argument "Opened", which lets the animation run
        // code that knows this lamp.
        var opened = new AnimationEventRedirect.AnimationEvent { Name = "Opened" };
        opened.OnCallEvent!.AddListener(() => lamp.SetActive(true));
        redirect.AnimationEvents.Add(opened);

        var front = cabinet.CreateChild(CabinetUseName);
        var use = PropKit.UseTarget(front, new Vector3(0.8f, 1.3f, 0.44f), new Vector3(0f, 0.65f, 0f), "Interact.Cabinet", "Interact.Open");
        use.OnUse.AddListener(play.PlayAnimation);
        // Opened for good: the cabinet leaves the interact layer.
        play.OnAnimationStart.AddListener(use.Retire);
        // The icon floats in front of the door, at 0.3 against the door's 0.21, and goes out when
        // the swing starts, since there is nothing left to use.
        var marker = cabinet.CreateChild("Icon Anchor");
        marker.Transform.LocalPosition = new Vector3(0.25f, 1.1f, 0.3f);
        var icon = marker.AddComponent<FloatingIconObject>();
        play.OnAnimationStart.AddListener(() => icon.SetActiveIcon(false));
    }

    /// <summary>Closed, then (on "Open") the swing with its events, then held open.</summary>
    public static AnimationController CabinetController()
    {
        var closed = new MotionClip("Closed").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.ConstantZero());
        // The negative angle brings the free edge out towards +Z, away from the shelf. With a
        // swing of 1.2 seconds the creak comes at 0.02, the lamp at 0.6 with the door half way,
        // and the click at 1.15. The last two are reckoned from CabinetSwing, so they keep their
        // place when it changes.
        var swing = new MotionClip("Swing") { Length = CabinetSwing }
            .AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, 0f, CabinetSwing, -105f))
            .AddEvent(0.02f, "PlaySound", "Creak")
            .AddEvent(CabinetSwing * 0.5f, "CallEvent", "Opened")
            .AddEvent(CabinetSwing - 0.05f, "PlaySound", "Click");
        // Holds the angle at which the swing ends; the two values of -105 must stay equal or the
        // door jumps when the state changes.
        var open = new MotionClip("Held Open").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.Constant(0f, 1f, -105f));
        var controller = new AnimationController("Cabinet").AddTrigger("Open");
        controller.AddClip(closed).AddClip(swing).AddClip(open);
        var layer = controller.BaseLayer;
        layer.AddState("Default", closed).AddTransition("Open").When("Open", ConditionMode.If);
        // The swing passes on by itself when its clip has run. "Held Open" has no transition out,
        // so the door does not close again.
        layer.AddState("Open", swing).AddTransition("Held Open").AfterExitTime();
        layer.AddState("Held Open", open).Loop = true;
        return controller;
    }
}
