using Engine;

/// <summary>
/// Base of the scene-wide managers: one lazily found reference per manager type and host. The first use searches the
/// loaded scenes of the current host for an active, enabled component of the type; a destroyed reference makes the
/// next use search again.
/// </summary>
public class Singleton<T> : Component where T : class
{
    /// <summary>The manager that is live now, or none; for the host that is current, and none when no host is.</summary>
    public static T Instance
    {
        get
        {
            var slot = CurrentSlot();
            if (slot != null && slot.Reference.IsAlive()) return slot.Reference;
            return Search(slot) ?? throw new MissingReferenceException($"The singleton reference to a {typeof(T).Name} does not found!");
        }
    }

    /// <summary>Whether a live manager of this type exists; never fails.</summary>
    public static bool HasReference
    {
        get
        {
            var slot = CurrentSlot();
            if (slot != null && slot.Reference.IsAlive()) return true;
            return Search(slot) != null;
        }
    }

    /// <summary>Forgets the current host's cached reference (tests reset what crosses scenes between runs).</summary>
    internal static void ResetReference()
    {
        if (EngineHost.Current?.GetService<Slot>() is { } slot) slot.Reference = null;
    }

    // Kept with the host, not in a static: hosts running side by side (tests on their own threads) each find their own.
    private static Slot? CurrentSlot() => EngineHost.Current?.GetOrAddService(static _ => new Slot());

    private static T? Search(Slot? slot)
    {
        if (slot == null) return null;
        return slot.Reference = EngineHost.Current!.FindFirst<T>();
    }

    /// <summary>The cached reference of one manager type on one host.</summary>
    private sealed class Slot
    {
        public T? Reference;
    }
}
