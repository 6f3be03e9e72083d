using System.Collections;
using Engine;

namespace Vesk.Tools;

/// <summary>Runs one routine on any object and removes itself when the routine ends or is stopped.</summary>
public sealed class CoroutineRunner : Component
{
    public IEnumerator? coroutine;
    public CoroutineRunner? self;

    private Routine? handle;

    /// <summary>Adds a runner to the owner and starts the routine on it.</summary>
    public static CoroutineRunner Run(GameObject owner, IEnumerator routine)
    {
        var runner = owner.AddComponent<CoroutineRunner>();
        runner.coroutine = routine;
        runner.self = runner;
        runner.handle = runner.StartRoutine(runner.RunAndRemove());
        return runner;
    }

    /// <summary>The same as <see cref="Run"/>, answering the routine's handle.</summary>
    public static Routine RunGet(GameObject owner, IEnumerator routine) => Run(owner, routine).handle!;

    /// <summary>Stops the routine where it waits and removes the runner.</summary>
    public void Stop()
    {
        StopAllRoutines();
        Host.Destroy(this);
    }

    private IEnumerator RunAndRemove()
    {
        yield return coroutine;
        Host.Destroy(this);
    }
}
