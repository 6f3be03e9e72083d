using Engine;

/// <summary>
/// Base of the scene-wide managers: one lazily found reference per manager type. The first use searches the loaded
/// scenes for an active, enabled component of the type; a destroyed reference makes the next use search again.
/// </summary>
public class Singleton<T> : Component where T : class
{
    // One slot per manager type, shared across scenes; a destroyed target reads as absent through its liveness.
    private static T? reference;

    /// <summary>The live manager of this type; fails with the missing-reference error when the scenes hold none.</summary>
    public static T Instance
    {
        get
        {
            if (reference.IsAlive()) return reference;
            reference = Search();
            return reference ?? throw new MissingReferenceException($"The singleton reference to a {typeof(T).Name} does not found!");
        }
    }

    /// <summary>Whether a live manager of this type exists; never fails.</summary>
    public static bool HasReference
    {
        get
        {
            if (reference.IsAlive()) return true;
            reference = Search();
            return reference != null;
        }
    }

    /// <summary>Forgets the cached reference (tests reset statics between runs).</summary>
    internal static void ResetReference() => reference = null;

    private static T? Search() => EngineHost.Current?.FindFirst<T>();
}
