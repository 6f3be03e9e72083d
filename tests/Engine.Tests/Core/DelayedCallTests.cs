/*
 * Checks calls scheduled by method name on a component, using Bell to count how often its private
 * Ring runs. Time advances just through test steps, sixty to the second, so delays translate
 * directly into step counts.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Bell : Component
    {
        public int Rings;

        private void Ring() => Rings++;

        public void Schedule() => Invoke(nameof(Ring), 0.5f);

        public void ScheduleRepeating() => InvokeRepeating(nameof(Ring), 0.5f, 0.25f);

        public void Cancel() => CancelInvoke(nameof(Ring));

        public bool Pending => IsInvoking(nameof(Ring));
    }

    [Fact]
    public void A_call_runs_once_after_its_delay_and_survives_disable_and_deactivation()
    {
        var bell = test.CreateObject().AddComponent<Bell>();
        bell.Schedule();
        Assert.True(bell.Pending);
        bell.Enabled = false;
        bell.GameObject.SetActive(false);
        // 29 steps are about 0.483 s, short of the 0.5 s delay, and two more reach about 0.517 s.
        // The margin keeps rounding in the summed time from deciding the result.
        test.Step(29);
        Assert.Equal(0, bell.Rings);
        test.Step(2);
        Assert.Equal(1, bell.Rings);
        Assert.False(bell.Pending);
    }

    [Fact]
    public void Repeating_calls_continue_until_cancelled_and_end_with_destruction()
    {
        var bell = test.CreateObject().AddComponent<Bell>();
        bell.ScheduleRepeating();
        test.Step(60); // 0.5, 0.75, 1.0 s
        Assert.Equal(3, bell.Rings);
        bell.Cancel();
        test.Step(60);
        Assert.Equal(3, bell.Rings);

        bell.ScheduleRepeating();
        test.Host.Destroy(bell);
        test.Step(60);
        Assert.Equal(3, bell.Rings);
        // The count shows that the destroyed component's entry has left the queue, not merely that
        // it stopped ringing.
        Assert.Equal(0, test.Host.DelayedCalls.Count);
    }

    [Fact]
    public void An_unknown_operation_is_refused_when_scheduled()
    {
        var bell = test.CreateObject().AddComponent<Bell>();
        // The name is checked during the Invoke call itself, so no step is needed to see the
        // failure.
        var error = Assert.Throws<ArgumentException>(() => bell.Invoke("Missing", 1f));
        Assert.StartsWith("'Bell' has no parameterless operation named 'Missing'.", error.Message);
    }
}
