using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Reads a component's saved record back with the typed reads, all or nothing.</summary>
public static class SavedRecord
{
    /// <summary>
    /// Hands the record to <paramref name="apply"/>, which reads every key it needs before it changes anything. A
    /// record that is not an object, or a key that is missing or holds another type, is logged with the component's
    /// type and object and answers false: the component keeps the state the scene gave it.
    /// </summary>
    public static bool TryApply(JToken data, Component owner, Action<StorableCollection> apply)
    {
        try
        {
            apply(data.ToStorable());
            return true;
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            Log.Error($"[{owner.GetType().Name}] '{owner.GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            return false;
        }
    }
}
