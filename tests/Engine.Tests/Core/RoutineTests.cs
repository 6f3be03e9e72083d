/*
 * Checks when a routine started on a component resumes, what it can wait on and what ends it. A
 * test starts an iterator through StartRoutine, moves the host on frame by frame with test.Step,
 * and then reads the returned handle and the runner's Journal to see how far the body got. Most
 * bodies come from Steps, which writes a line before each wait and "done" after the last. xUnit
 * makes a new instance of the class for each test case, so the host, its clock and its error log
 * start fresh, and Dispose takes them down again.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Runner : Component
    {
        public List<string> Journal { get; } = new();
    }

    private Runner MakeRunner() => test.CreateObject("Runner").AddComponent<Runner>();

    /// <summary>
    /// Yields the same wait object count times, so "done" is written once count waits have ended:
    /// with count 2 the journal reads step0, step1, done. Tests that need a routine to outlast them
    /// pass a count such as 100.
    /// </summary>
    private static IEnumerator Steps(List<string> journal, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"step{i}");
            yield return wait;
        }
        journal.Add("done");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var runner = MakeRunner();
        var routine = runner.StartRoutine(Steps(runner.Journal, null));
        // No frame has been stepped yet, so step0 can come from StartRoutine alone.
        Assert.Equal(["step0"], runner.Journal);
        test.Step();
        Assert.Equal(["step0", "step1"], runner.Journal);
        test.Step();
        // The second frame ends the last wait. The body then runs off its end, and the handle
        // reports that within the same step.
        Assert.Equal(["step0", "step1", "done"], runner.Journal);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Frames are seconds × 60 / time scale for a scaled wait: 0.5 s at scale 2 passes in 0.25 s,
    /// or 15 frames. A real-time wait leaves the scale out, so it takes 30 frames even at scale 0.
    /// </summary>
    public static TheoryData<string, float, float, int> TimedWaits => new()
    {
        // wait kind, seconds, time scale, frames until resumed at 1/60 s
        { "scaled", 0.5f, 1f, 30 },
        { "scaled", 0.5f, 2f, 15 },
        { "real", 0.5f, 0f, 30 },
        { "real", 0.5f, 2f, 30 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_follow_their_clock(string kind, float seconds, float timeScale, int frames)
    {
        test.Host.Time.TimeScale = timeScale;
        var runner = MakeRunner();
        object wait = kind == "scaled" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        runner.StartRoutine(Steps(runner.Journal, wait, 1));
        // The limit of 120 frames ends the loop if the routine does not resume; the range check
        // below then fails instead of the test hanging.
        var waited = test.StepUntil(() => runner.Journal.Contains("done"), 120);
        Assert.InRange(waited, frames - 1, frames + 1);
    }

    [Fact]
    public void One_wait_yielded_again_with_a_new_length_waits_that_length()
    {
        var runner = MakeRunner();
        // The one wait object serves both yields, so its length has to be taken anew at each yield
        // and nothing may be left over from the first: 0.5 s gives about 30 frames, then 0.25 s
        // about 15.
        var wait = new WaitForSeconds(0.5f);
        var resumed = new List<int>();
        IEnumerator Twice()
        {
            yield return wait;
            resumed.Add(test.Host.Time.FrameCount);
            wait.Seconds = 0.25f;
            yield return wait;
            resumed.Add(test.Host.Time.FrameCount);
        }
        var start = test.Host.Time.FrameCount;
        runner.StartRoutine(Twice());
        test.StepUntil(() => resumed.Count == 2, 120);
        Assert.InRange(resumed[0] - start, 29, 31);
        Assert.InRange(resumed[1] - resumed[0], 14, 16);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero()
    {
        test.Host.Time.TimeScale = 0f;
        var runner = MakeRunner();
        // At scale 1 this wait would be over in about 6 frames. The 120 frames below add nothing
        // to the scaled clock, so "done" must stay out.
        runner.StartRoutine(Steps(runner.Journal, new WaitForSeconds(0.1f), 1));
        test.Step(120);
        Assert.DoesNotContain("done", runner.Journal);
    }

    [Fact]
    public void Conditions_other_routines_and_nested_bodies_are_waited_for()
    {
        var runner = MakeRunner();
        var gate = false;
        // The inner routine starts first and writes its step0 at once, then stays behind the
        // closed gate. Outer waits on its handle, so nothing more may appear until the gate opens.
        var inner = runner.StartRoutine(Steps(runner.Journal, new WaitUntil(() => gate), 1));
        IEnumerator Outer()
        {
            yield return inner;
            runner.Journal.Add("after-inner");
            yield return Steps(runner.Journal, null, 1);
            runner.Journal.Add("after-nested");
        }
        runner.StartRoutine(Outer());
        test.Step(3);
        Assert.Equal(["step0"], runner.Journal);
        gate = true;
        // These frames let the inner routine end, Outer resume, and the nested iterator pass its
        // own one-frame wait. The second step0 and done come from that nested body, which must
        // finish before after-nested is written.
        test.Step(4);
        Assert.Equal(["step0", "done", "after-inner", "step0", "done", "after-nested"], runner.Journal);
    }

    [Fact]
    public void A_failed_task_ends_the_routine_with_its_error_logged()
    {
        var runner = MakeRunner();
        var source = new TaskCompletionSource();
        IEnumerator Body()
        {
            yield return source.Task;
            runner.Journal.Add("unreachable");
        }
        var routine = runner.StartRoutine("load", Body());
        test.Step(2);
        Assert.True(routine.IsRunning);
        // The task fails between two frames, and the next step notices it. The body is not resumed
        // past its yield, so the journal stays empty, and the log line carries the routine's name,
        // its component type and its object.
        source.SetException(new IOException("disk gone"));
        test.Step();
        Assert.False(routine.IsRunning);
        Assert.Empty(runner.Journal);
        Assert.Equal(["IOException in routine 'load' of Runner on 'Runner': disk gone"], test.Log.Errors);
    }

    [Fact]
    public void An_error_ends_that_routine_alone()
    {
        var runner = MakeRunner();
        IEnumerator Faulty()
        {
            // Waiting one frame first makes the error come out of a later step and not out of
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var faulty = runner.StartRoutine(Faulty());
        // Five waits keep this routine busy beyond the two frames stepped, so it can have stopped
        // early only through the other one's error.
        var healthy = runner.StartRoutine(Steps(runner.Journal, null, 5));
        test.Step(2);
        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Single(test.Log.Errors);
    }

    [Fact]
    public void Routines_end_on_deactivation_and_destruction_but_not_on_disable()
    {
        var runner = MakeRunner();
        var first = runner.StartRoutine(Steps(runner.Journal, null, 100));
        runner.Enabled = false;
        test.Step();
        Assert.True(first.IsRunning);
        runner.Enabled = true;
        runner.GameObject.SetActive(false);
        // Read without a step in between: deactivation ends the routine at once. Destroy, further
        // down, leaves it running until the next step.
        Assert.False(first.IsRunning);

        runner.GameObject.SetActive(true);
        var second = runner.StartRoutine(Steps(runner.Journal, null, 100));
        test.Host.Destroy(runner);
        Assert.True(second.IsRunning);
        test.Step();
        Assert.False(second.IsRunning);
    }

    /// <summary>Destroys or deactivates a target from its own update, as game code does when something is used up.</summary>
    private sealed class Remover : Component
    {
        public Action? OnNextUpdate { get; set; }

        protected internal override void OnUpdate()
        {
            // The action is taken out before it is run, so it happens in one update even though
            // several frames follow.
            var action = OnNextUpdate;
            OnNextUpdate = null;
            action?.Invoke();
        }
    }

    public static TheoryData<string, string> OwnerEndings => new()
    {
        // what ends the owner during an update, what the routine waits on
        { "destroy component", "next frame" },
        { "destroy component", "end of frame" },
        { "destroy object", "next frame" },
        { "destroy parent", "next frame" },
        { "destroy parent", "end of frame" },
        { "deactivate parent", "next frame" },
        { "deactivate parent", "end of frame" },
    };

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void A_routine_never_resumes_once_its_owner_is_destroyed_or_deactivated_during_an_update(string ending, string wait)
    {
        var parent = test.CreateObject("Parent");
        var runner = parent.CreateChild("Runner").AddComponent<Runner>();
        // The remover sits on a root object of its own, outside Parent, so ending the parent does
        // not stop the update that does it.
        var remover = test.CreateObject("Remover").AddComponent<Remover>();
        object? yielded = wait == "end of frame" ? WaitForEndOfFrame.Instance : null;
        var routine = runner.StartRoutine(Steps(runner.Journal, yielded, 100));
        test.Step();
        // The count is taken while the routine is parked on its wait, with the owner still alive.
        // Any later growth means that it resumed.
        var steps = runner.Journal.Count;

        remover.OnNextUpdate = ending switch
        {
            "destroy component" => () => test.Host.Destroy(runner),
            "destroy object" => () => test.Host.Destroy(runner.GameObject),
            "destroy parent" => () => test.Host.Destroy(parent),
            _ => () => parent.SetActive(false),
        };
        // The owner ends during the first of these frames, in which the routine is also due to
        // resume. The unchanged count shows that even this pending resumption is dropped.
        test.Step(3);

        Assert.Equal(steps, runner.Journal.Count);
        Assert.False(routine.IsRunning);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_and_logged()
    {
        var runner = MakeRunner();
        runner.GameObject.SetActive(false);
        var routine = runner.StartRoutine(Steps(runner.Journal, null));
        // A refused start still returns a handle, one that is not running. The body is not entered
        // either, or step0 would be in the journal.
        Assert.False(routine.IsRunning);
        Assert.Empty(runner.Journal);
        Assert.Single(test.Log.Errors);
    }

    [Fact]
    public void Stop_by_handle_by_name_and_all()
    {
        var runner = MakeRunner();
        var a = runner.StartRoutine("a", Steps(runner.Journal, null, 100));
        var b = runner.StartRoutine("b", Steps(runner.Journal, null, 100));
        // This routine has no name, so it is stopped through its handle. Stopping "a" must leave
        // "b" running, and StopAllRoutines then ends what is left.
        var c = runner.StartRoutine(Steps(runner.Journal, null, 100));
        runner.StopRoutine("a");
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        runner.StopRoutine(c);
        Assert.False(c.IsRunning);
        runner.StopAllRoutines();
        Assert.False(b.IsRunning);
        test.Step();
        Assert.Equal(0, test.Host.Routines.Count);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        var runner = MakeRunner();
        var frames = new List<int>();
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            frames.Add(test.Host.Time.FrameCount);
        }
        // This first step makes the frame count 1. The routine starts between frames, and the 2
        // recorded below shows that its wait ended within the very next frame and not one later.
        test.Step();
        runner.StartRoutine(Body());
        test.Step();
        Assert.Equal([2], frames);
    }
}
