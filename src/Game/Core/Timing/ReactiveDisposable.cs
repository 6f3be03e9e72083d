namespace Vesk.Runtime;

/// <summary>An ordered list of subscriptions disposed together; disposing again disposes the same ones again.</summary>
public sealed class ReactiveDisposable : List<IDisposable>, IDisposable
{
    public void Dispose()
    {
        foreach (var subscription in this) subscription.Dispose();
    }
}
