using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Reading a component's saved record, which comes from a save file and may be damaged.</summary>
public static class SavedRecord
{
    /// <summary>
    /// Runs <paramref name="read"/> on the record. A record that is no collection, lacks a key or holds another type
    /// answers false, with the component's name and the reason logged, so the caller leaves the component as it is.
    /// </summary>
    public static bool TryRead(this Component owner, JToken data, Action<StorableCollection> read)
    {
        try
        {
            read(data.ToStorable());
            return true;
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            Log.Error($"[{owner.GetType().Name}] '{owner.GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            return false;
        }
    }
}
