using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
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
    public const string Name = "anim-lab";

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 1.6f, -5f);
        camera.AddComponent<SoundListener>();

        BuildDoor(scene);
        var lamp = BuildLamp(scene);
        BuildWalker(scene);
        BuildAmbience(scene);
        BuildMonitor(scene);
        BuildCutscene(scene, lamp);
        scene.CreateObject("Level Meter").AddComponent<LevelMeter>();
    }

    /// <summary>The door's controller: closed, opening (creak), closing (slam at the end), back to closed.</summary>
    public static AnimationController DoorController()
    {
        var opening = new MotionClip("DoorOpening")
            .AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, 0f, 1.5f, 100f))
            .AddEvent(0f, "PlaySound", "creak");
        var closing = new MotionClip("DoorClosing")
            .AddCurve("Hinge", ClipProperty.RotationY, new KeyframeCurve(new Keyframe(0f, 100f), new Keyframe(0.7f, 0f, -260f, 0f)))
            .AddEvent(0.7f, "PlaySound", "slam");
        var closed = new MotionClip("DoorClosed").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.ConstantZero());

        var controller = new AnimationController("LabDoor").AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        layer.AddState("Closed", closed).AddTransition("Opening").When("Open", ConditionMode.If).FadeOver(0.1f);
        layer.AddState("Opening", opening).AddTransition("Closing").When("Close", ConditionMode.If).AfterExitTime(1f);
        layer.AddState("Closing", closing).AddTransition("Closed").AfterExitTime(1f);
        return controller;
    }

    private static void BuildDoor(Scene scene)
    {
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(-2f, 0f, 2f);
        var hinge = door.CreateChild("Hinge");
        hinge.CreateChild("Leaf", new Vector3(0.45f, 1f, 0f));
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
        var pulse = lamp.AddComponent<LightPulse>();
        pulse.Curve = new KeyframeCurve(new Keyframe(0f, 0.25f), new Keyframe(1f, 1.2f), new Keyframe(2f, 0.25f));
        return pulse;
    }

    private static void BuildWalker(Scene scene)
    {
        var walker = scene.CreateObject("Walker");
        var speaker = walker.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MaxDistance = 20f;
        walker.AddComponent<LabWalker>().Speaker = speaker;
        // Round a square of four floors in eight seconds, two steps a second.
        var lap = new MotionClip("WalkerLap") { Loop = true, Length = 8f }
            .AddCurve("", ClipProperty.PositionX, new KeyframeCurve(new Keyframe(0f, 1f), new Keyframe(2f, 3f), new Keyframe(4f, 3f), new Keyframe(6f, 1f), new Keyframe(8f, 1f)))
            .AddCurve("", ClipProperty.PositionZ, new KeyframeCurve(new Keyframe(0f, -1f), new Keyframe(2f, -1f), new Keyframe(4f, 1f), new Keyframe(6f, 1f), new Keyframe(8f, -1f)));
        for (var step = 0; step < 16; step++) lap.AddEvent(step * 0.5f + 0.25f, "Step", SoundKit.Surfaces[step / 4]);
        var animation = walker.AddComponent<SimpleAnimation>();
        animation.Clip = lap;
    }

    private static void BuildAmbience(Scene scene)
    {
        var corner = scene.CreateObject("Ambience");
        corner.Transform.Position = new Vector3(4f, 1f, 4f);
        var wind = corner.AddComponent<SoundSource>();
        wind.Clip = SoundKit.AmbienceLoop;
        wind.Loop = true;
        wind.Volume = 0.6f;
        wind.SpatialBlend = 1f;
        wind.MinDistance = 3f;
        wind.MaxDistance = 30f;
        wind.PlayOnAwake = true;
    }

    private static void BuildMonitor(Scene scene)
    {
        var monitor = scene.CreateObject("Monitor");
        monitor.Transform.Position = new Vector3(2f, 1.2f, 2.5f);
        var speaker = monitor.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MaxDistance = 15f;
        var player = monitor.AddComponent<VideoPlayer>();
        player.Clip = LabVideo.Create();
        player.IsLooping = true;
        player.TargetTexture = new ScreenPicture();
        player.SetTargetAudioSource(0, speaker);
        player.PlayOnAwake = true;
    }

    private static void BuildCutscene(Scene scene, LightPulse lamp)
    {
        var heart = scene.CreateObject("Heart");
        heart.Transform.Position = new Vector3(0f, 1.6f, -4.5f);
        var beat = heart.AddComponent<SoundSource>();
        beat.Clip = SoundKit.Heartbeat;

        var orb = scene.CreateObject("Orb");
        orb.Transform.Position = new Vector3(0f, 0.5f, 3f);

        var director = scene.CreateObject("Cutscene").AddComponent<TimelineDirector>();
        director.Duration = 8d;
        director.Wrap = TimelineWrap.Loop;
        director.PlayOnAwake = true;
        director.AddTrack(orb, new MotionClip("OrbRise").AddCurve("", ClipProperty.PositionY, new KeyframeCurve(new Keyframe(0f, 0.5f), new Keyframe(4f, 2f), new Keyframe(8f, 0.5f))), 0d);
        director.AddSignal(2d, heart, nameof(SoundSource.Play));
        director.AddSignal(5d, lamp.GameObject, nameof(LightPulse.Flicker));
    }
}
