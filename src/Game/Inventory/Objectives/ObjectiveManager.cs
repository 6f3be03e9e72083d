using Engine;
using R3;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// The scene's objectives service, on the game manager's object: shows objectives and their sub-objectives by key,
/// counts completions, publishes each state change for the panels and the scene's objective events, and hands its
/// state to the save system with the player's global data.
/// </summary>
public sealed partial class ObjectiveManager : Singleton<ObjectiveManager>, ISaveableCustom
{
    /// <summary>The objective definitions.</summary>
    public ObjectivesAsset ObjectivesAsset = null!;

    /// <summary>The parent of the objective panels.</summary>
    public Transform? ObjectivesPanel;

    /// <summary>One objective panel: carries <see cref="ObjectivePanel"/> and a canvas group.</summary>
    public ObjectTemplate ObjectivePrefab = null!;

    /// <summary>One sub-objective row: carries <see cref="SubObjectivePanel"/> and a canvas group.</summary>
    public ObjectTemplate SubObjectivePrefab = null!;

    private readonly Dictionary<string, ObjectiveCache> objectivesCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectiveData> activeObjectives = new(StringComparer.Ordinal);
    private ObjectiveEvent[] objectiveEvents = [];

    /// <summary>The objectives shown now, by key.</summary>
    public IReadOnlyDictionary<string, ObjectiveData> ActiveObjectives => activeObjectives;

    protected override void OnCreate()
    {
        foreach (var objective in ObjectivesAsset.Objectives)
        {
            // A key given twice is a set-up error: the adds below fail at creation, so it is found at once.
            var subObjectives = new Dictionary<string, SubObjective>(StringComparer.Ordinal);
            foreach (var subObjective in objective.SubObjectives) subObjectives.Add(subObjective.SubObjectiveKey, subObjective);
            objectivesCache.Add(objective.ObjectiveKey, new ObjectiveCache(objective, subObjectives));
            // The texts announce each language change; the panels show what they announce.
            objective.ObjectiveTitle.SubscribeGloc();
            foreach (var subObjective in objective.SubObjectives) subObjective.ObjectiveText.SubscribeGloc();
        }
        // Only the event components active now are wired: a later one is never heard.
        objectiveEvents = Host.FindAll<ObjectiveEvent>().ToArray();
    }

    /// <summary>Shows an objective with the named sub-objectives, or adds the new ones to an objective already shown.</summary>
    public void AddObjective(string objectiveKey, string[] subObjectives)
    {
        if (string.IsNullOrEmpty(objectiveKey) || subObjectives == null || subObjectives.Length == 0)
        {
            Log.Error("Cannot add null or empty objective!");
            return;
        }
        if (activeObjectives.ContainsKey(objectiveKey))
        {
            AddSubObjective(objectiveKey, subObjectives);
            return;
        }
        if (GetObjective(objectiveKey) == null) return;

        var panelObject = Host.Instantiate(ObjectivePrefab, ObjectivesPanel);
        ObjectiveData? data;
        try
        {
            data = CreateObjectiveData(objectiveKey, subObjectives, sendEvent: true);
        }
        catch
        {
            // A sub-objective named twice: nothing is shown, not even an empty panel.
            Host.Destroy(panelObject);
            throw;
        }
        if (data == null) return;
        Show(panelObject, data);
    }

    /// <summary>Adds the named sub-objectives an objective shown now does not hold yet.</summary>
    public void AddSubObjective(string objectiveKey, string[] subObjectives)
    {
        if (subObjectives == null || subObjectives.Length == 0 || !activeObjectives.TryGetValue(objectiveKey, out var data)) return;
        var events = GetObjectiveEvents(objectiveKey);
        foreach (var subObjective in GetSubObjectives(objectiveKey, subObjectives))
        {
            if (string.IsNullOrEmpty(subObjective.SubObjectiveKey) || data.SubObjectives.ContainsKey(subObjective.SubObjectiveKey)) continue;
            var subData = new SubObjectiveData(subObjective);
            SetSubObjectiveEvents(subData, events, sendAddEvent: true, restored: false);
            data.SubObjectives.Add(subObjective.SubObjectiveKey, subData);
            data.AddSubObjective.OnNext(subData);
        }
    }

    /// <summary>
    /// Counts one completion for each named sub-objective the objective holds, publishing its count and, once it reaches
    /// its goal, its completion (again at every later call); then completes the objective when all it holds are done.
    /// </summary>
    public void CompleteObjective(string objectiveKey, string[] subObjectives)
    {
        if (string.IsNullOrEmpty(objectiveKey) || !activeObjectives.TryGetValue(objectiveKey, out var data)) return;
        foreach (var key in subObjectives ?? [])
        {
            if (key == null || !data.SubObjectives.TryGetValue(key, out var subData)) continue;
            var count = unchecked((ushort)(subData.CompleteCount.Value + 1));
            subData.CompleteCount.OnNext(count);
            if (count >= subData.SubObjective.CompleteCount) subData.IsCompleted.OnNext(true);
        }
        foreach (var subData in data.SubObjectives.Values)
            if (!subData.IsCompleted.Value) return;
        data.IsCompleted.OnNext(true);
    }

    /// <summary>Forgets an objective; its panel calls this once it has faded out, and destroys itself.</summary>
    public void RemoveObjective(string objectiveKey) => activeObjectives.Remove(objectiveKey);

    private void Show(GameObject panelObject, ObjectiveData data)
    {
        data.ObjectiveObject = panelObject;
        var panel = panelObject.GetComponent<ObjectivePanel>()
            ?? throw new InvalidOperationException($"The objective template '{ObjectivePrefab.Name}' has no {nameof(ObjectivePanel)}.");
        panel.SetObjective(this, data);
        activeObjectives.Add(data.Objective.ObjectiveKey, data);
    }

    /// <summary>
    /// A new objective's state with the named sub-objectives its definition has. <paramref name="restore"/>, given for a
    /// load, sets the saved state before anything is wired, and the events then hear only later changes.
    /// </summary>
    private ObjectiveData? CreateObjectiveData(string objectiveKey, string[] subObjectives, bool sendEvent, Action<ObjectiveData>? restore = null)
    {
        if (GetObjective(objectiveKey) is not { } cache) return null;
        var data = new ObjectiveData(cache.Objective);
        foreach (var subObjective in GetSubObjectives(objectiveKey, subObjectives))
            if (!string.IsNullOrEmpty(subObjective.SubObjectiveKey)) data.SubObjectives.Add(subObjective.SubObjectiveKey, new SubObjectiveData(subObjective));
        restore?.Invoke(data);

        var events = GetObjectiveEvents(objectiveKey);
        var restored = restore != null;
        foreach (var subData in data.SubObjectives.Values) SetSubObjectiveEvents(subData, events, sendAddEvent: false, restored);
        SetObjectiveEvents(data, events, sendEvent, restored);
        return data;
    }

    private static void SetObjectiveEvents(ObjectiveData data, ObjectiveEvent[] events, bool sendAddEvent, bool restored)
    {
        foreach (var objectiveEvent in events)
        {
            Follow(data.IsCompleted, restored).Where(static completed => completed).Subscribe(_ => Raise(objectiveEvent, objectiveEvent.OnObjectiveCompleted));
            if (sendAddEvent) Raise(objectiveEvent, objectiveEvent.OnObjectiveAdded);
        }
    }

    private static void SetSubObjectiveEvents(SubObjectiveData data, ObjectiveEvent[] events, bool sendAddEvent, bool restored)
    {
        foreach (var objectiveEvent in events)
        {
            if (!objectiveEvent.Objective.CompareSub(data.SubObjective.SubObjectiveKey)) continue;
            Follow(data.IsCompleted, restored).Where(static completed => completed).Subscribe(_ => Raise(objectiveEvent, objectiveEvent.OnSubObjectiveCompleted));
            Follow(data.CompleteCount, restored).Subscribe(count =>
            {
                if (objectiveEvent.IsAlive()) objectiveEvent.OnSubObjectiveCountChanged.Invoke(count);
            });
            if (sendAddEvent) Raise(objectiveEvent, objectiveEvent.OnSubObjectiveAdded);
        }
    }

    // The subjects hand a new subscriber their current value; restored values are the save's, not news, so a load's
    // wiring skips them and the events hear only what changes afterwards.
    private static Observable<T> Follow<T>(BehaviorSubject<T> subject, bool restored) => restored ? subject.Skip(1) : subject;

    private static void Raise(ObjectiveEvent objectiveEvent, GameEvent designerEvent)
    {
        // An event component destroyed meanwhile has nothing left to tell.
        if (objectiveEvent.IsAlive()) designerEvent.Invoke();
    }

    private ObjectiveCache? GetObjective(string key)
    {
        if (objectivesCache.TryGetValue(key, out var cache)) return cache;
        Log.Error("Objective '" + key + "' not found!");
        return null;
    }

    /// <summary>One entry per requested key, in order; a key the objective lacks is logged and left empty.</summary>
    private SubObjective[] GetSubObjectives(string objKey, string[] subKeys)
    {
        var result = new SubObjective[subKeys.Length];
        var defined = objectivesCache.TryGetValue(objKey, out var cache) ? cache.SubObjectives : null;
        for (var i = 0; i < subKeys.Length; i++)
        {
            var key = subKeys[i] ?? string.Empty;
            if (defined != null && defined.TryGetValue(key, out var subObjective)) result[i] = subObjective;
            else
            {
                Log.Error("Sub objective '" + key + "' not found!");
                result[i] = new SubObjective { SubObjectiveKey = string.Empty };
            }
        }
        return result;
    }

    private ObjectiveEvent[] GetObjectiveEvents(string objectiveKey) =>
        Array.FindAll(objectiveEvents, e => e.Objective.IsValid && e.Objective.CompareObj(objectiveKey));
}
