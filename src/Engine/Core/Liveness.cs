namespace Engine;

/// <summary>The explicit liveness test: a destroyed object, component or asset reads as absent, also through an interface.</summary>
public static class Liveness
{
    /// <summary>False for null and for anything the host has destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this object? value) => value switch
    {
        null => false,
        EngineObject engineObject => !engineObject.IsDestroyed,
        _ => true,
    };

    /// <summary>The value when alive, otherwise null: for caches that look up again once their target is gone.</summary>
    public static T? OrNull<T>(this T? value) where T : class => value.IsAlive() ? value : null;
}
