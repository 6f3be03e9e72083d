using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using R3;

namespace Vesk.Runtime;

/// <summary>
/// One objective on the HUD: its title over a row per sub-objective. It fades in, adds rows as sub-objectives come,
/// keeps each row's count current, checks and hides completed rows, and once the objective is complete fades out,
/// tells the service to forget it and destroys itself.
/// </summary>
public sealed class ObjectivePanel : Component
{
    public const string CountTag = "[count]";

    public Transform subObjectivesPanel = null!;
    public CanvasText titleText = null!;

    /// <summary>Seconds between the last row's completion and the panel's fade-out.</summary>
    public float hideObjectiveAfter = 2f;

    /// <summary>Seconds a completed row stays before it hides, while others remain.</summary>
    public float hideSubObjectiveAfter = 2f;

    /// <summary>Alpha per second of the panel's and the added rows' fade-in.</summary>
    public float objectiveFadeInSpeed = 2f;

    /// <summary>Alpha per second of the panel's fade-out.</summary>
    public float objectiveFadeOutSpeed = 2f;

    private readonly Dictionary<string, GameObject> subObjectives = new(StringComparer.Ordinal);
    // Rows that have finished their completion and are on their way out: they no longer count as remaining, so when
    // two rows complete together the last one still stays and lets the panel go.
    private readonly HashSet<string> leavingRows = new(StringComparer.Ordinal);
    private readonly List<CompositeDisposable> rowSubscriptions = new();
    private readonly CompositeDisposable disposables = new();
    private ObjectiveManager objectiveManager = null!;
    private ObjectiveManager.ObjectiveData objectiveData = null!;
    private string objectiveKey = string.Empty;
    private bool subObjectiveAnimCompleted;

    /// <summary>The rows shown now, by sub-objective key.</summary>
    public IReadOnlyDictionary<string, GameObject> SubObjectives => subObjectives;

    /// <summary>Shows an objective; called once by the service right after the panel is made.</summary>
    public void SetObjective(ObjectiveManager manager, ObjectiveManager.ObjectiveData data)
    {
        objectiveManager = manager;
        objectiveData = data;
        objectiveKey = data.Objective.ObjectiveKey;

        var title = data.Objective.ObjectiveTitle;
        titleText.Text = title;
        title.ObserveText(text => titleText.Text = text).AddTo(disposables);
        data.IsCompleted.Subscribe(completed =>
        {
            if (!completed) return;
            StartRoutine(HideAndDestroyBaseObjective(GameObject));
            // The objective is done: later titles and sub-objectives are no longer shown.
            disposables.Dispose();
        }).AddTo(disposables);
        data.AddSubObjective.Subscribe(added => CreateSubObjective(added, isInitial: false)).AddTo(disposables);
        foreach (var subObjective in data.SubObjectives.Values.ToArray()) CreateSubObjective(subObjective, isInitial: true);
        StartRoutine(FadeObjective(GameObject, fadeIn: true));
    }

    private void CreateSubObjective(ObjectiveManager.SubObjectiveData data, bool isInitial)
    {
        var rowObject = Host.Instantiate(objectiveManager.SubObjectivePrefab, subObjectivesPanel);
        var row = rowObject.GetComponent<SubObjectivePanel>()
            ?? throw new InvalidOperationException($"The sub-objective template '{objectiveManager.SubObjectivePrefab.Name}' has no {nameof(SubObjectivePanel)}.");
        var subscriptions = new CompositeDisposable();
        rowSubscriptions.Add(subscriptions);
        data.SubObjectiveObject = rowObject;
        var key = data.SubObjective.SubObjectiveKey;
        var text = data.SubObjective.ObjectiveText;

        var baseText = (string)text;
        row.ObjectiveText.Text = FormatObjectiveText(baseText, data.CompleteCount.Value);
        text.ObserveText(changed =>
        {
            baseText = changed;
            row.ObjectiveText.Text = FormatObjectiveText(baseText, data.CompleteCount.Value);
        }).AddTo(subscriptions);
        data.IsCompleted.Subscribe(completed =>
        {
            if (!completed) return;
            StartRoutine(CompleteSubObjective(row, key));
            subscriptions.Dispose();
        }).AddTo(subscriptions);
        data.CompleteCount.Subscribe(count => row.ObjectiveText.Text = FormatObjectiveText(baseText, count)).AddTo(subscriptions);
        subObjectives[key] = rowObject;

        if (isInitial) SetAlpha(rowObject, 1f);
        else StartRoutine(FadeObjective(rowObject, fadeIn: true));
    }

    /// <summary>The text with every "[count]" replaced by the count in decimal digits.</summary>
    public static string FormatObjectiveText(string text, ushort count) =>
        text.Replace(CountTag, count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private IEnumerator FadeObjective(GameObject target, bool fadeIn)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group == null) yield break;
        var goal = fadeIn ? 1f : 0f;
        var speed = fadeIn ? objectiveFadeInSpeed : objectiveFadeOutSpeed;
        while (group.IsAlive() && MathF.Abs(group.Alpha - goal) > 0.0001f)
        {
            group.Alpha = Maths.MoveTowards(group.Alpha, goal, Time.DeltaTime * speed);
            yield return null;
        }
        if (group.IsAlive()) group.Alpha = goal;
    }

    private IEnumerator CompleteSubObjective(SubObjectivePanel row, string key)
    {
        yield return row.CompleteObjective();
        if (subObjectives.Count - leavingRows.Count < 2)
        {
            // The last row to remain stays on screen until the whole objective goes.
            subObjectiveAnimCompleted = true;
            yield break;
        }
        leavingRows.Add(key);
        yield return new WaitForSeconds(hideSubObjectiveAfter);
        yield return row.HideObjective();
        subObjectives.Remove(key);
        leavingRows.Remove(key);
        Host.Destroy(row.GameObject);
        // The service no longer counts or saves it.
        objectiveData.SubObjectives.Remove(key);
    }

    private IEnumerator HideAndDestroyBaseObjective(GameObject panelObject)
    {
        while (!subObjectiveAnimCompleted) yield return null;
        yield return new WaitForSeconds(hideObjectiveAfter);
        yield return HideAndDestroy(panelObject);
    }

    private IEnumerator HideAndDestroy(GameObject panelObject)
    {
        yield return FadeObjective(panelObject, fadeIn: false);
        objectiveManager.RemoveObjective(objectiveKey);
        Host.Destroy(panelObject);
    }

    private static void SetAlpha(GameObject target, float alpha)
    {
        if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        foreach (var subscriptions in rowSubscriptions) subscriptions.Dispose();
    }
}
