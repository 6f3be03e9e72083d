using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// The objectives' record in the player's global data: one entry per objective shown, with its completion and the
// count and completion of each sub-objective it holds.
public sealed partial class ObjectiveManager
{
    /// <summary>Each objective shown now by key: "isCompleted" and "subObjectives" (key to "completeCount", "isCompleted").</summary>
    public StorableCollection OnCustomSave()
    {
        var record = new StorableCollection();
        foreach (var (key, data) in activeObjectives)
        {
            var subObjectives = new StorableCollection();
            foreach (var (subKey, subData) in data.SubObjectives)
                subObjectives.Add(subKey, new StorableCollection
                {
                    ["completeCount"] = subData.CompleteCount.Value,
                    ["isCompleted"] = subData.IsCompleted.Value,
                });
            record.Add(key, new StorableCollection
            {
                ["isCompleted"] = data.IsCompleted.Value,
                ["subObjectives"] = subObjectives,
            });
        }
        return record;
    }

    /// <summary>
    /// Shows the saved objectives again with their counts and completions; a completed one plays its completion and
    /// goes. The record comes from a save file: an objective or sub-objective the definitions no longer have is
    /// skipped with its error, and an entry that cannot be read is logged with its key and skipped; the rest loads.
    /// No event fires for the restored values.
    /// </summary>
    public void OnCustomLoad(JToken data)
    {
        if (data is not JObject record)
        {
            Log.Error($"[ObjectiveManager] The saved objectives are not an object ({data.Type}); none are restored.");
            return;
        }
        foreach (var entry in record.Properties())
        {
            if (!TryReadEntry(entry, out var isCompleted, out var saved)) continue;
            if (activeObjectives.ContainsKey(entry.Name))
            {
                Log.Warning($"[ObjectiveManager] The saved objective '{entry.Name}' is shown already; the save's copy is skipped.");
                continue;
            }
            var restoredObjective = CreateObjectiveData(entry.Name, saved.Keys.ToArray(), sendEvent: false, restore: restored =>
            {
                restored.IsCompleted.OnNext(isCompleted);
                foreach (var (subKey, (count, completed)) in saved)
                {
                    if (!restored.SubObjectives.TryGetValue(subKey, out var subData)) continue;
                    subData.CompleteCount.OnNext(count);
                    subData.IsCompleted.OnNext(completed);
                }
            });
            if (restoredObjective == null) continue;
            Show(Host.Instantiate(ObjectivePrefab, ObjectivesPanel), restoredObjective);
        }
    }

    private bool TryReadEntry(JProperty entry, out bool isCompleted, out Dictionary<string, (ushort Count, bool Completed)> saved)
    {
        isCompleted = false;
        saved = new Dictionary<string, (ushort, bool)>(StringComparer.Ordinal);
        if (entry.Value is not JObject objective
            || objective["isCompleted"] is not JValue { Type: JTokenType.Boolean } completed
            || objective["subObjectives"] is not JObject subObjectives)
            return Skip(entry.Name, "it needs \"isCompleted\" (true or false) and \"subObjectives\" (an object)");
        isCompleted = completed.Value<bool>();
        foreach (var sub in subObjectives.Properties())
        {
            if (sub.Value is not JObject subRecord
                || !SavedNumber.TryInteger(subRecord["completeCount"], ushort.MinValue, ushort.MaxValue, out var count)
                || subRecord["isCompleted"] is not JValue { Type: JTokenType.Boolean } subCompleted)
                return Skip(entry.Name, $"its sub-objective '{sub.Name}' needs \"completeCount\" (0 to {ushort.MaxValue}) and \"isCompleted\" (true or false)");
            saved[sub.Name] = ((ushort)count, subCompleted.Value<bool>());
        }
        return true;
    }

    private bool Skip(string key, string reason)
    {
        Log.Error($"[ObjectiveManager] The saved objective '{key}' was skipped: {reason}.");
        return false;
    }
}
