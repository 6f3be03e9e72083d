using Engine;

namespace Vesk.Runtime;

/// <summary>Holds a routine until the task completes; a failed task raises its error inside the routine.</summary>
public sealed class WaitToTaskComplete(Task task) : CustomWait
{
    public override bool KeepWaiting
    {
        get
        {
            if (!task.IsCompleted) return true;
            if (task.IsFaulted) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(task.Exception!.InnerException ?? task.Exception).Throw();
            if (task.IsCanceled) throw new TaskCanceledException(task);
            return false;
        }
    }
}
