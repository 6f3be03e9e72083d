/*
 * Checks how asynchronous work, frame-based streams and designer events behave when driven by a
 * test host. Loader and Careless start their work from OnStart, so nothing happens until the test
 * steps a frame. Failures are then read back from the host's error log instead of being caught by
 * the test.
 */
using Engine.Testing;
using R3;

namespace Engine.Tests.Core;

public sealed class AsyncAndEventTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Loader : Component
    {
        public int StartThread;
        public int ResumeThread;
        public int ResumeFrame;
        public Task? Work;
        /// <summary>
        /// Continuations are queued rather than run inside SetResult, so the thread that opens the
        /// gate never executes the rest of LoadAsync inline.
        /// </summary>
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected internal override void OnStart() => Work = LoadAsync();

        private async Task LoadAsync()
        {
            StartThread = Environment.CurrentManagedThreadId;
            await Gate.Task;
            ResumeThread = Environment.CurrentManagedThreadId;
            ResumeFrame = Time.FrameCount;
        }
    }

    private sealed class Careless : Component
    {
        protected internal override void OnStart() => Fire();

        private async void Fire()
        {
            // Yielding moves the throw out of OnStart's call. An async void method has no task to
            // hold the exception, so it surfaces through the synchronization context that was
            // current when Fire began.
            await Task.Yield();
            throw new InvalidOperationException("lost work");
        }
    }

    [Fact]
    public void Awaited_work_resumes_on_the_main_thread_in_a_later_frame()
    {
        var loader = test.CreateObject().AddComponent<Loader>();
        test.Step(2);
        // Complete the awaited work from a pool thread: the continuation must wait for the next frame's pump.
        var thread = new Thread(() => loader.Gate.SetResult());
        thread.Start();
        thread.Join();
        // Joining the thread proves the gate is open, yet the work is still unfinished: its
        // continuation waits for the next step.
        Assert.False(loader.Work!.IsCompleted);
        test.Step();
        Assert.True(loader.Work.IsCompleted);
        Assert.Equal(loader.StartThread, loader.ResumeThread);
        Assert.True(loader.ResumeFrame > 1);
    }

    [Fact]
    public void An_exception_escaping_fire_and_forget_work_is_logged_and_frames_go_on()
    {
        test.CreateObject("Careless").AddComponent<Careless>();
        test.Step(3);
        Assert.Equal(["Unhandled exception in asynchronous work: InvalidOperationException: lost work"], test.Log.Errors);
    }

    [Fact]
    public void Frame_operators_run_on_the_host_frames_and_subscriber_errors_are_logged()
    {
        var frames = new List<int>();
        // One tick per two frames gives three ticks over six steps.
        using var timer = Observable.IntervalFrame(2).Subscribe(_ => frames.Add(test.Host.Time.FrameCount));
        test.Step(6);
        Assert.Equal(3, frames.Count);

        using var subject = new Subject<int>();
        using var faulty = subject.Subscribe(_ => throw new InvalidOperationException("bad subscriber"));
        subject.OnNext(1);
        Assert.Contains("Unhandled exception in a stream: InvalidOperationException: bad subscriber", test.Log.Errors);
    }

    [Fact]
    public void Designer_events_call_listeners_in_order_and_do_nothing_without_any()
    {
        var calls = new List<string>();
        var plain = new GameEvent();
        // Invoking with no listeners must be harmless.
        plain.Invoke();
        plain.AddListener(() => calls.Add("first"));
        plain.AddListener(() => throw new InvalidOperationException("listener failed"));
        plain.AddListener(() => calls.Add("third"));
        plain.Invoke();
        Assert.Equal(["first", "third"], calls);
        // The throwing second listener costs one log entry and does not stop the third.
        Assert.Single(test.Log.Errors);

        var typed = new GameEvent<(int Index, bool On)>();
        typed.AddListener(value => calls.Add($"{value.Index}:{value.On}"));
        // A typed event also accepts a listener without a parameter, called in its turn with the
        // value dropped.
        typed.AddListener(() => calls.Add("stored"));
        typed.Invoke((2, true));
        Assert.Equal(["first", "third", "2:True", "stored"], calls);
    }
}
