using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// The load road's share of the world: each world saver gets its record back under its token, then the instances
// spawned while playing are spawned again from their templates and their savers get theirs.
public sealed partial class SaveGameManager
{
    /// <summary>The name a re-created spawned instance takes: this, then its template's name.</summary>
    public const string InstancePrefix = "Instance_";

    /// <summary>
    /// Hands every world saver its record from {"worldSaveables", "runtimeSaveables"}. A token the save lacks is named
    /// in an error and its saver keeps its state; then nothing spawned is re-created, since the save is not of this
    /// scene's build. A record its saver cannot read is named with its token, and the next saver goes on.
    /// </summary>
    public void LoadSaveables(JObject worldState)
    {
        var records = worldState["worldSaveables"] as JObject;
        var missing = false;
        foreach (var (token, instance) in worldSaveables)
        {
            if (!instance.IsAlive() || string.IsNullOrEmpty(token)) continue;
            if (records?.Property(token, StringComparison.Ordinal)?.Value is not { } record)
            {
                Log.Error("Could not find saveable with token '" + token + "'.");
                missing = true;
                continue;
            }
            Restore(token, instance, record);
        }
        if (missing)
        {
            Log.Error("[Token Error] Try to save your scene before loading game.");
            return;
        }
        if (worldState["runtimeSaveables"] is JObject runtime) LoadRuntimeSaveables(runtime);
    }

    // Each saved instance: its template found by the GUID before the first "."; an instance whose template the scene
    // no longer lists does not come back. It stands at the origin until its savers' records move it.
    private void LoadRuntimeSaveables(JObject runtime)
    {
        foreach (var entry in runtime.Properties())
        {
            var guid = Before(entry.Name);
            if (ObjectReferences?.GetObjectReference(guid) is not { Object: { } template }) continue;
            var instance = Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            instance.Name = InstancePrefix + template.Name;
            var pairs = FindSaveablesInChildren(instance);
            AddRuntimeSaveable(instance, guid, pairs);
            if (entry.Value is not JObject savers)
            {
                Log.Error($"[SaveGameManager] The saved instance '{entry.Name}' holds no records; it comes back as its template made it.");
                continue;
            }
            foreach (var saver in savers.Properties())
            {
                // The type names are not compared: only the id after the first ".".
                var id = After(saver.Name);
                var matched = false;
                foreach (var pair in pairs)
                {
                    if (!string.Equals(After(pair.Token), id, StringComparison.Ordinal)) continue;
                    matched = true;
                    Restore(entry.Name + "/" + saver.Name, pair.Instance, saver.Value);
                }
                if (!matched) Log.Error("[UniqueID Error] Could not find script with Unique ID: " + id + ".");
            }
        }
    }

    private void Restore(string token, Component instance, JToken record)
    {
        try
        {
            ((ISaveable)instance).OnLoad(record);
        }
        catch (Exception exception)
        {
            // A damaged or older record stops its own saver only.
            Log.Error($"[SaveGameManager] The saveable '{token}' could not read its record: {exception.GetType().Name}: {exception.Message}", exception);
        }
    }

    private static string Before(string token)
    {
        var separator = token.IndexOf(TOKEN_SEPARATOR, StringComparison.Ordinal);
        return separator < 0 ? token : token[..separator];
    }

    private static string After(string token)
    {
        var separator = token.IndexOf(TOKEN_SEPARATOR, StringComparison.Ordinal);
        return separator < 0 ? string.Empty : token[(separator + TOKEN_SEPARATOR.Length)..];
    }
}
