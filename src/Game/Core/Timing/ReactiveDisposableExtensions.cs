namespace Vesk.Runtime;

public static class ReactiveDisposableExtensions
{
    /// <summary>Appends the subscription to the list.</summary>
    public static T AddTo<T>(this T subscription, ReactiveDisposable disposables) where T : IDisposable
    {
        disposables.Add(subscription);
        return subscription;
    }
}
