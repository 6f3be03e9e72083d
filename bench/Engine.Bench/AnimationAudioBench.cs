/*
 * Fills one headless scene with animated doors, swaying lamps and looping positional voices, then
 * times whole host steps over it. Run builds the scene and hands every frame to the local function
 * Frame, which sets door triggers, steps the host and sometimes reads the output samples. A
 * warm-up comes first, then five timed rounds: the time printed is the best round's, the
 * allocation figure the last one's.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Animation;
using Engine.Audio;

namespace Engine.Bench;

/// <summary>
/// Cost of the animation phase and the audio model per frame: animators cross-fading on a small hierarchy, single
/// clips, positional voices, and the level-meter read of the output, with the bytes allocated per steady frame.
/// </summary>
public static class AnimationAudioBench
{
    /// <summary>
    /// A multiple of the 120-frame door cycle, so each round holds five Open and five Close
    /// triggers and starts on Open just after a Close phase.
    /// </summary>
    private const int Frames = 600;

    /// <summary>Optional arguments: animator, clip and voice counts (500, 200, 64).</summary>
    public static int Run(string[] args)
    {
        var animatorCount = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        var clipCount = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var voiceCount = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 64;
        using var host = new EngineHost(new Logger());
        var scene = host.CreateScene("bench");
        var controller = DoorController();
        var animators = new Animator[animatorCount];
        for (var i = 0; i < animatorCount; i++)
        {
            var door = scene.CreateObject("Door" + i);
            door.CreateChild("Hinge").CreateChild("Leaf");
            animators[i] = door.AddComponent<Animator>();
            animators[i].Controller = controller;
        }
        // The first and last keys hold the same angle, so the loop wraps without a jump.
        var sway = new MotionClip("Sway") { Loop = true }.AddCurve("", ClipProperty.RotationZ, new KeyframeCurve(new Keyframe(0f, -10f), new Keyframe(1f, 10f), new Keyframe(2f, -10f)));
        for (var i = 0; i < clipCount; i++) scene.CreateObject("Lamp" + i).AddComponent<SimpleAnimation>().Clip = sway;
        scene.CreateObject("Ears").AddComponent<SoundListener>();
        var tone = SoundSynth.ToSound("Tone", SoundSynth.Tone(2f, 220f, 0.1f));
        for (var i = 0; i < voiceCount; i++)
        {
            var speaker = scene.CreateObject("Speaker" + i);
            // Rows of eight: voice 10 stands at x 2, z 1, because i / 8 is an integer division.
            speaker.Transform.Position = new System.Numerics.Vector3(i % 8, 0f, i / 8);
            var source = speaker.AddComponent<SoundSource>();
            source.Clip = tone;
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Play();
        }
        // Allocated once and reused, so the reads bring no buffer of their own into the allocation
        // figure.
        var output = new float[1024];
        var audio = AudioSystem.Of(host);

        void Frame(int frame)
        {
            // Frame 0 opens, 60 closes, 120 opens again. The alternation matters: each state has
            // only the transition for the other's trigger.
            if (frame % 60 == 0)
                foreach (var animator in animators) animator.SetTrigger(frame % 120 == 0 ? "Open" : "Close");
            host.Step();
            if (frame % 11 == 0)
            {
                audio.ReadOutputSamples(output, 0);
                audio.ReadOutputSamples(output, 1);
            }
        }

        for (var i = 0; i < 120; i++) Frame(i);
        var best = long.MaxValue;
        long allocated = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++) Frame(i);
            watch.Stop();
            // Overwritten each round and counted on this thread only; allocations made by other
            // threads do not show.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, watch.ElapsedTicks);
        }
        var microseconds = best * 1e6 / Stopwatch.Frequency / Frames;
        Console.WriteLine($"frame-us: {microseconds.ToString("F1", CultureInfo.InvariantCulture)}");
        // Integer division: a round that allocates fewer than 600 bytes in all prints 0.
        Console.WriteLine($"alloc-bytes-per-frame: {allocated / Frames}");
        return 0;
    }

    private static AnimationController DoorController()
    {
        var controller = new AnimationController().AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        // The curve's path must match the child created under each door, and the trigger names
        // those that Frame sets.
        layer.AddState("Closed", new MotionClip("Closed").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.ConstantZero()))
            .AddTransition("Open").When("Open", ConditionMode.If).FadeOver(0.25f);
        layer.AddState("Open", new MotionClip("Open").AddCurve("Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, 0f, 0.8f, 90f)).AddEvent(0.4f, "Creak"))
            .AddTransition("Closed").When("Close", ConditionMode.If).FadeOver(0.25f);
        return controller;
    }
}
