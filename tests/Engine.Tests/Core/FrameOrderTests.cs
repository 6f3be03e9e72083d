/*
 * Pins down the order in which the host runs hooks, systems, routines and fixed steps, and how it
 * carries on after a hook throws. The tests share one technique: components and systems append to
 * a journal list, frames are stepped, and the list is compared with the expected sequence.
 * Journals are often cleared after a first step, so that creation and start entries don't mix with
 * those of a regular frame. RecorderSetup.Set attaches a recorder to such a shared journal.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class PhaseProbe : Component
    {
        public List<string> Journal { get; set; } = new();

        protected internal override void OnStart() => StartRoutine(Body());

        /// <summary>
        /// The loop writes two entries per frame. It resumes from the null yield in the routine
        /// phase, writes "routine", then parks until the end of the same frame. The second yield is
        /// needed to move on to the next frame.
        /// </summary>
        private IEnumerator Body()
        {
            while (true)
            {
                Journal.Add("routine");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("end-of-frame");
                yield return null;
            }
        }

        protected internal override void OnUpdate() => Journal.Add("update");
        protected internal override void OnLateUpdate() => Journal.Add("late");
        protected internal override void OnFixedUpdate() => Journal.Add("fixed");
    }

    /// <summary>
    /// Each callback writes a fixed word, so the host's own phases show up between the component
    /// hooks in one list.
    /// </summary>
    private sealed class SystemProbe(List<string> journal) : IHostSystem
    {
        public void OnFrameBegin(EngineHost host) => journal.Add("input");
        public void OnFixedStep(EngineHost host, float dt) => journal.Add("physics");
        public void OnAfterUpdates(EngineHost host, float dt) => journal.Add("after-updates");
        public void OnAnimate(EngineHost host, float dt) => journal.Add("animate");
        public void OnRender(EngineHost host) => journal.Add("render");
        public void OnFrameEnd(EngineHost host) => journal.Add("frame-end");
    }

    [Fact]
    public void Scene_creations_all_run_before_any_start_and_enable_precedes_start()
    {
        var journal = new List<string>();
        // Hooks are held back until the scene callback has returned, so each Set call has already
        // put the label and journal in place when they run.
        test.BuildScene(scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent<HookRecorder>().Set(journal, "a1");
            var child = a.CreateChild("B");
            child.AddComponent<HookRecorder>().Set(journal, "b1");
            a.AddComponent<HookRecorder>().Set(journal, "a2");
            scene.CreateObject("C").AddComponent<EarlyRecorder>().Set(journal, "early");
        });
        // The early recorder is added last but comes first because of its execution order of -100.
        // The others follow the hierarchy: both components of A, then its child B, although b1 was
        // added before a2. Each component is enabled right after its own creation.
        Assert.Equal(["early.create", "early.enable", "a1.create", "a1.enable", "a2.create", "a2.enable", "b1.create", "b1.enable"], journal);

        journal.Clear();
        test.Step();
        // Within a frame the order goes phase by phase: a hook runs on all four recorders before
        // the next hook begins.
        Assert.Equal(
            ["early.start", "a1.start", "a2.start", "b1.start",
             "early.fixed", "a1.fixed", "a2.fixed", "b1.fixed",
             "early.update", "a1.update", "a2.update", "b1.update",
             "early.late", "a1.late", "a2.late", "b1.late"], journal);
    }

    [Fact]
    public void Components_added_together_across_a_hierarchy_wake_in_scene_order_whatever_order_they_were_added_in()
    {
        var journal = new List<string>();
        var root = test.CreateObject("Root");
        var left = root.CreateChild("Left");
        var deep = left.CreateChild("Between").CreateChild("Deep");
        var right = root.CreateChild("Right");
        var other = test.CreateObject("Other");
        // The build scope delays waking until it is disposed, which lets the host sort the whole
        // batch. Without it, each AddComponent would wake its component at once, in the order of
        // the calls.
        using (test.Host.BeginBuild())
        {
            other.AddComponent<HookRecorder>().Set(journal, "other");
            right.AddComponent<HookRecorder>().Set(journal, "right");
            deep.AddComponent<HookRecorder>().Set(journal, "deep");
            left.AddComponent<HookRecorder>().Set(journal, "left");
        }

        // Slicing off the last seven characters removes ".create", leaving the label. "deep"
        // precedes "right" because Left's whole subtree is visited before its sibling.
        Assert.Equal(["left", "deep", "right", "other"], journal.Where(j => j.EndsWith(".create", StringComparison.Ordinal)).Select(j => j[..^7]));
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        var journal = new List<string>();
        test.Host.AddSystem(new SystemProbe(journal));
        var probe = test.CreateObject().AddComponent<PhaseProbe>();
        probe.Journal = journal;
        // The first frame also starts the probe and its routine, so it is run and discarded before
        // the measured one.
        test.Step();
        journal.Clear();
        test.Step();
        Assert.Equal(["input", "fixed", "physics", "update", "after-updates", "routine", "animate", "late", "render", "end-of-frame", "frame-end"], journal);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_drop_the_backlog_past_the_cap()
    {
        var recorder = test.CreateObject().AddComponent<HookRecorder>();
        test.Step();
        Assert.Equal(1, test.Host.Time.FixedStepsThisFrame);
        // A single frame lasting one second is held to five fixed steps and flagged as slow. The
        // normal frame after it is back to one step, which shows that the rest was dropped and not
        // carried over.
        test.Step(1, 1f);
        Assert.Equal(5, test.Host.Time.FixedStepsThisFrame);
        Assert.True(test.Host.Time.IsRunningSlowly);
        test.Step();
        Assert.Equal(1, test.Host.Time.FixedStepsThisFrame);
        Assert.False(test.Host.Time.IsRunningSlowly);
        // With time scaled to zero, updates still run once per frame but fixed steps stop, since
        // these are fed by scaled time. Unscaled time keeps moving.
        test.Host.Time.TimeScale = 0f;
        recorder.Journal.Clear();
        test.Step(3);
        Assert.DoesNotContain("fixed", string.Join(",", recorder.Journal));
        Assert.Equal(3, recorder.Journal.Count(j => j.EndsWith(".update")));
        Assert.True(test.Host.Time.UnscaledDeltaTime > 0f);
        Assert.Equal(0f, test.Host.Time.DeltaTime);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_object_and_type_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        test.CreateObject("Bad").AddComponent<Thrower>();
        test.CreateObject("Good").AddComponent<HookRecorder>().Set(journal, "good");
        test.Step(2);
        Assert.Equal(2, journal.Count(j => j == "good.update"));
        // Both messages are expected, so a failed OnStart does not keep OnUpdate from being
        // called.
        Assert.Contains("InvalidOperationException in Thrower.OnUpdate on 'Bad': boom", test.Log.Errors);
        Assert.Contains("InvalidOperationException in Thrower.OnStart on 'Bad': boom", test.Log.Errors);
    }

    [Fact]
    public void A_hook_that_fails_the_same_way_every_frame_is_reported_once_and_a_new_fault_again()
    {
        var thrower = test.CreateObject("Bad").AddComponent<Thrower>();
        test.CreateObject("Also Bad").AddComponent<Thrower>();
        test.Step(30);
        // Changing the message makes it a different fault, so one more line is logged for this
        // object. The other thrower keeps its old message and stays silent through the last thirty
        // frames.
        thrower.Message = "worse";
        test.Step(30);
        Assert.Equal(
        [
            "InvalidOperationException in Thrower.OnStart on 'Bad': boom",
            "InvalidOperationException in Thrower.OnStart on 'Also Bad': boom",
            "InvalidOperationException in Thrower.OnUpdate on 'Bad': boom",
            "InvalidOperationException in Thrower.OnUpdate on 'Also Bad': boom",
            "InvalidOperationException in Thrower.OnUpdate on 'Bad': worse",
        ], test.Log.Errors);
    }

    private sealed class Thrower : Component
    {
        public string Message = "boom";

        /// <summary>
        /// The text is fixed here, so changing Message affects OnUpdate alone.
        /// </summary>
        protected internal override void OnStart() => throw new InvalidOperationException("boom");
        protected internal override void OnUpdate() => throw new InvalidOperationException(Message);
    }
}

internal static class RecorderSetup
{
    /// <summary>
    /// An entry written before labelling starts with a dot, such as ".create", and becomes
    /// "a1.create" for the label "a1". Call this once, straight after adding the component, since
    /// later hooks write directly to the shared journal.
    /// </summary>
    public static HookRecorder Set(this HookRecorder recorder, List<string> journal, string label)
    {
        // Hooks that ran inside AddComponent went to the recorder's own list: carry them over in order.
        foreach (var entry in recorder.Journal) journal.Add(entry.StartsWith('.') ? label + entry : entry);
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }
}
