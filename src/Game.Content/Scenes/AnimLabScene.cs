/*
 * Builds a small room whose animated objects each exercise one path through animation, sound or
 * video. Build runs once and only wires the parts together; from then on the components drive
 * themselves from their own updates, clips and timeline. Clips and the timeline reach code by
 * name: an event or signal carries a method name such as PlaySound, Step, Play or Flicker, so
 * renaming a method or a child object breaks its link without a compile error wherever a plain
 * string is used. The lamp must be built before the cutscene, which aims a signal at it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Video;
using Game.Content.Scenes.AnimLab;
using Game.Content.Sounds;

namespace Game.Content.Scenes;

/// <summary>
/// The animation and sound lab: a door swung by an animator with creak and slam events, a lamp pulsing by a curve,
/// a looping timeline whose signals flicker the lamp and start a heartbeat, a walker whose steps sound on four
/// surfaces, an ambience loop heard from a corner, and a monitor playing a tape with its sound.
/// </summary>
public static class AnimLabScene
{
    /// <summary>
    /// The key DemoScenes registers Build under in the catalogue.
    /// </summary>
    public const string Name = "anim-lab";

    public static void Build(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.07f, 0.07f, 0.08f);
        environment.FogColor = new Color(0.02f, 0.02f, 0.025f);
        environment.FogStart = 4f;
        environment.FogEnd = 20f;
        TestRoomScene.BuildRoom(scene, "Lab Room", 10f, 10f, 3f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.7f, -4f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 2f));
        camera.AddComponent<Camera>().FieldOfView = 70f;
        camera.AddComponent<FreeLookController>();
        // The ears travel with the view, so the fully spatial sources change as the camera flies
        // about.
        camera.AddComponent<SoundListener>();
        AddLight(scene, "Fill Light", new Vector3(0f, 2.7f, -2f), new Color(0.8f, 0.8f, 0.9f), 3f, 10f);

        BuildDoor(scene);
        // The pulse is kept because the cutscene's flicker signal needs the object it sits on.
        var lamp = BuildLamp(scene);
        BuildWalker(scene);
        BuildAmbience(scene);
        BuildMonitor(scene);
        BuildCutscene(scene, lamp);
        BuildMeter(scene);
    }

    /// <summary>The door's controller: closed, opening (creak), closing (slam at the end), back to closed.</summary>
    public static AnimationController DoorController()
    {
        // Swings 0 to 100 degrees in 1.5 seconds. "Hinge" has to match the child BuildDoor
        // creates, and "PlaySound" the method on LabDoor.
        var opening = new MotionClip("DoorOpening")
            .AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, 0f, 1.5f, 100f))
            .AddEvent(0f, "PlaySound", "creak");
        // The last key's incoming slope of -260 degrees a second is steeper than the average of
        // about -143 (100 degrees in 0.7 seconds), so the leaf is still moving fast when it meets
        // the frame. The slam event shares that key's time; change both together.
        var closing = new MotionClip("DoorClosing")
            .AddCurve("Hinge", ClipProperty.RotationY, new KeyframeCurve(new Keyframe(0f, 100f), new Keyframe(0.7f, 0f, -260f, 0f)))
            .AddEvent(0.7f, "PlaySound", "slam");
        var closed = new MotionClip("DoorClosed").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.ConstantZero());

        // LabDoor sets these triggers by the same two names, Open first and then in turn.
        var controller = new AnimationController("LabDoor").AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        layer.AddState("Closed", closed).AddTransition("Opening").When("Open", ConditionMode.If).FadeOver(0.1f);
        // Closing needs both the trigger and the whole opening clip played. LabDoor's 3 second
        // interval outlasts the 1.5 second swing, so the door stands open for about a second and a
        // half before it closes.
        layer.AddState("Opening", opening).AddTransition("Closing").When("Close", ConditionMode.If).AfterExitTime(1f);
        // No trigger here: the door falls back to Closed by itself once the clip, and with it the
        // slam, has played out.
        layer.AddState("Closing", closing).AddTransition("Closed").AfterExitTime(1f);
        return controller;
    }

    private static void BuildDoor(Scene scene)
    {
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(-2f, 0f, 2f);
        var frame = Material.Lit(new Color(0.3f, 0.22f, 0.15f), "Door Frame");
        // The posts' inner faces lie at x -0.01 and 0.91, and the leaf spans 0.01 to 0.89, which
        // leaves a narrow gap on both sides. Widening the leaf means moving the right post and the
        // lintel too.
        Visual(door, "Post Left", ProceduralMeshes.Box(new Vector3(0.1f, 2.2f, 0.15f)), frame, new Vector3(-0.06f, 1.1f, 0f));
        Visual(door, "Post Right", ProceduralMeshes.Box(new Vector3(0.1f, 2.2f, 0.15f)), frame, new Vector3(0.96f, 1.1f, 0f));
        Visual(door, "Lintel", ProceduralMeshes.Box(new Vector3(1.12f, 0.1f, 0.15f)), frame, new Vector3(0.45f, 2.15f, 0f));
        // An empty pivot at the door's origin. The leaf hangs from it with its centre 0.45 to the
        // side, so turning the pivot swings the leaf about its edge and not its middle.
        var hinge = door.CreateChild("Hinge");
        Visual(hinge, "Leaf", ProceduralMeshes.Box(new Vector3(0.88f, 2.05f, 0.05f)), Material.Lit(new Color(0.45f, 0.3f, 0.18f), "Door Wood"), new Vector3(0.45f, 1.03f, 0f));
        Visual(hinge, "Handle", ProceduralMeshes.Sphere(0.04f), Material.Lit(new Color(0.7f, 0.65f, 0.4f), "Brass"), new Vector3(0.8f, 1f, -0.05f));
        var speaker = door.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MinDistance = 1.5f;
        speaker.MaxDistance = 25f;
        var animator = door.AddComponent<Animator>();
        animator.Controller = DoorController();
        var swinger = door.AddComponent<LabDoor>();
        swinger.Animator = animator;
        swinger.Speaker = speaker;
    }

    private static LightPulse BuildLamp(Scene scene)
    {
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.6f, 1f);
        var warm = new Color(1f, 0.8f, 0.55f);
        var bulb = Material.Glowing(warm, warm, "Bulb");
        Visual(lamp, "Bulb", ProceduralMeshes.Sphere(0.12f), bulb, Vector3.Zero);
        Visual(lamp, "Cord", ProceduralMeshes.Cylinder(0.01f, 0.4f, 6), Material.Lit(Color.Black, "Cord"), new Vector3(0f, 0.2f, 0f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = warm;
        light.Range = 8f;
        var pulse = lamp.AddComponent<LightPulse>();
        // First and last values are equal, so there is no jump when LightPulse wraps the time at
        // the last key, every two seconds.
        pulse.Curve = new KeyframeCurve(new Keyframe(0f, 0.25f), new Keyframe(1f, 1.2f), new Keyframe(2f, 0.25f));
        // One number drives both the light and the bulb's glow, so they dim together. The light
        // runs from 0.25 * 9 = 2.25 to 1.2 * 9 = 10.8, and a flicker's dark moments cut that to a
        // tenth.
        pulse.Apply = intensity =>
        {
            light.Intensity = intensity * 9f;
            bulb.SetColor(Material.EmissionColorId, warm * intensity);
        };
        return pulse;
    }

    private static void BuildWalker(Scene scene)
    {
        // Four floor patches, one per surface the walker's steps sound on.
        var patches = new[] { new Color(0.4f, 0.4f, 0.4f), new Color(0.45f, 0.3f, 0.15f), new Color(0.5f, 0.47f, 0.4f), new Color(0.55f, 0.58f, 0.62f) };
        // These are the midpoints of the sides of the walker's square, in the order it walks them.
        // Index i picks the colour, the place and the surface name alike, so the order must also
        // agree with the step events below.
        var corners = new[] { new Vector3(2f, 0f, -1f), new Vector3(3f, 0f, 0f), new Vector3(2f, 0f, 1f), new Vector3(1f, 0f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            var patch = scene.CreateObject(SoundKit.Surfaces[i] + " Floor");
            patch.Transform.Position = corners[i] + new Vector3(0f, 0.005f, 0f);
            MeshRenderer.Attach(patch, ProceduralMeshes.Box(new Vector3(1f, 0.01f, 1f)), Material.Lit(patches[i], SoundKit.Surfaces[i]));
        }
        var walker = scene.CreateObject("Walker");
        Visual(walker, "Body", ProceduralMeshes.Capsule(0.2f, 1.2f), Material.Lit(new Color(0.25f, 0.35f, 0.3f), "Walker"), new Vector3(0f, 0.6f, 0f));
        var speaker = walker.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MaxDistance = 20f;
        walker.AddComponent<LabWalker>().Speaker = speaker;
        // Round a square of four floors in eight seconds, two steps a second.
        var lap = new MotionClip("WalkerLap") { Loop = true, Length = 8f }
            .AddCurve("", ClipProperty.PositionX, new KeyframeCurve(new Keyframe(0f, 1f), new Keyframe(2f, 3f), new Keyframe(4f, 3f), new Keyframe(6f, 1f), new Keyframe(8f, 1f)))
            .AddCurve("", ClipProperty.PositionZ, new KeyframeCurve(new Keyframe(0f, -1f), new Keyframe(2f, -1f), new Keyframe(4f, 1f), new Keyframe(6f, 1f), new Keyframe(8f, -1f)));
        // Four steps fall on each two-second side, a quarter second clear of the corners. Step 5,
        // for example, sounds at 2.75 seconds with surface 5 / 4 = 1, while the walker is on the
        // second side.
        for (var step = 0; step < 16; step++) lap.AddEvent(step * 0.5f + 0.25f, "Step", SoundKit.Surfaces[step / 4]);
        var animation = walker.AddComponent<SimpleAnimation>();
        animation.Clip = lap;
    }

    private static void BuildAmbience(Scene scene)
    {
        var corner = scene.CreateObject("Ambience");
        corner.Transform.Position = new Vector3(3.5f, 2.4f, 4.9f);
        Visual(corner, "Vent", ProceduralMeshes.Box(new Vector3(0.6f, 0.4f, 0.05f)), Material.Lit(new Color(0.2f, 0.2f, 0.22f), "Vent"), Vector3.Zero);
        var wind = corner.AddComponent<SoundSource>();
        wind.Clip = SoundKit.AmbienceLoop;
        wind.Loop = true;
        wind.Volume = 0.6f;
        wind.SpatialBlend = 1f;
        wind.MinDistance = 3f;
        wind.MaxDistance = 30f;
        wind.PlayOnEnable = true;
    }

    private static void BuildMonitor(Scene scene)
    {
        var monitor = scene.CreateObject("Monitor");
        monitor.Transform.Position = new Vector3(0.9f, 1.2f, 2.6f);
        monitor.Transform.Rotation = Maths.FromEuler(0f, -15f, 0f);
        // The casing's front face is at z 0.01 and the screen's back at 0.005, so the picture sits
        // just proud of the casing and is not buried in it.
        Visual(monitor, "Casing", ProceduralMeshes.Box(new Vector3(1.1f, 0.85f, 0.5f)), Material.Lit(new Color(0.12f, 0.12f, 0.13f), "Casing"), new Vector3(0f, 0f, 0.26f));
        Visual(monitor, "Stand", ProceduralMeshes.Box(new Vector3(0.7f, 0.8f, 0.5f)), Material.Lit(new Color(0.2f, 0.15f, 0.1f), "Stand"), new Vector3(0f, -0.8f, 0.26f));
        // The tape plays into a render texture the screen's material shows, as a television's tuner would.
        var target = new RenderTexture(LabVideo.Width, LabVideo.Height, 0, PixelFormat.Rgba32, "Monitor Picture");
        // Wraps the same render texture the screen's material shows, so frames the player sends
        // here appear on the monitor with no further copying in this scene.
        var picture = new VideoTexture(target, scene.Host);
        Visual(monitor, "Screen", ProceduralMeshes.Box(new Vector3(0.96f, 0.72f, 0.01f)), new Material(Material.UnlitShader, "Screen") { MainTexture = target }, Vector3.Zero);
        var speaker = monitor.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MaxDistance = 15f;
        var player = monitor.AddComponent<VideoPlayer>();
        player.Clip = LabVideo.Create();
        player.IsLooping = true;
        player.TargetTexture = picture;
        // Routes the tape's first sound track through the monitor's own source, which makes it
        // fade with distance from the set.
        player.SetAudioOutput(0, speaker);
        player.PlayOnEnable = true;
    }

    private static void BuildCutscene(Scene scene, LightPulse lamp)
    {
        var heart = scene.CreateObject("Heart");
        // Just below the camera's starting point; it does not follow when the camera moves.
        heart.Transform.Position = new Vector3(0f, 1.6f, -4f);
        var beat = heart.AddComponent<SoundSource>();
        beat.Clip = SoundKit.Heartbeat;

        var orb = scene.CreateObject("Orb");
        orb.Transform.Position = new Vector3(-0.6f, 0.5f, 3.5f);
        Visual(orb, "Glow", ProceduralMeshes.Sphere(0.15f), Material.Glowing(new Color(0.2f, 0.4f, 1f), new Color(0.3f, 0.5f, 1f), "Orb"), Vector3.Zero);

        var director = scene.CreateObject("Cutscene").AddComponent<TimelineDirector>();
        // Equals the orb clip's last key, where the height is back at 0.5, so the loop restarts
        // without a jump.
        director.Duration = 8d;
        director.Wrap = TimelineWrap.Loop;
        director.PlayOnStart = true;
        director.AddTrack(orb, new MotionClip("OrbRise").AddCurve("", ClipProperty.PositionY, new KeyframeCurve(new Keyframe(0f, 0.5f), new Keyframe(4f, 2f), new Keyframe(8f, 0.5f))), 0d);
        // The heart has no looping set: each lap of the timeline starts it afresh at 2 seconds,
        // then at 10, 18 and so on.
        director.AddSignal(2d, heart, nameof(SoundSource.Play));
        director.AddSignal(5d, lamp.GameObject, nameof(LightPulse.Flicker));
    }

    private static void BuildMeter(Scene scene)
    {
        var meter = scene.CreateObject("Level Meter");
        meter.Transform.Position = new Vector3(-0.3f, 0.05f, 2.2f);
        var green = Material.Glowing(new Color(0.1f, 0.5f, 0.1f), new Color(0.2f, 1f, 0.3f), "Meter");
        var left = Visual(meter, "Left", ProceduralMeshes.Box(new Vector3(0.1f, 1f, 0.1f)), green, new Vector3(-0.08f, 0f, 0f));
        var right = Visual(meter, "Right", ProceduralMeshes.Box(new Vector3(0.1f, 1f, 0.1f)), green, new Vector3(0.08f, 0f, 0f));
        var levels = meter.AddComponent<LevelMeter>();
        // Lower than the meter's default of 0.3, so quieter sound fills the bars: an RMS of 0.05
        // reads as 0.5 here.
        levels.MaxRms = 0.1f;
        levels.Apply = (l, r) =>
        {
            Bar(left, l);
            Bar(right, r);
        };
    }

    /// <summary>Stretches a meter bar upward from its foot.</summary>
    private static void Bar(GameObject bar, float level)
    {
        // Silence still leaves a sliver of 0.02 and a full level gives 1.22. The mesh is one unit
        // high, so the scale is the height itself.
        var height = 0.02f + level * 1.2f;
        bar.Transform.LocalScale = new Vector3(1f, height, 1f);
        // A box scales about its centre, so it is raised by half its height to keep the foot in
        // place. X is kept because it sets the left and right bars apart.
        bar.Transform.LocalPosition = new Vector3(bar.Transform.LocalPosition.X, height * 0.5f, 0f);
    }

    /// <summary>
    /// Places the part relative to its parent, so it moves and turns with it; this is how the leaf
    /// follows the hinge.
    /// </summary>
    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = parent.CreateChild(name, localPosition);
        MeshRenderer.Attach(part, mesh, material);
        return part;
    }

    private static void AddLight(Scene scene, string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = scene.CreateObject(name);
        light.Transform.Position = position;
        var component = light.AddComponent<Light>();
        component.Color = color;
        component.Intensity = intensity;
        component.Range = range;
    }
}
