using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// The rebinding list: one row for every binding of every rebindable action, showing its current control. A row's
/// button starts a rebind; the chosen control is only prepared, shown in the row, until the list's (or the options
/// service's) apply applies it or a discard drops it. A binding that a prepared rebind leaves without a control turns red.
/// </summary>
public sealed class InputsUILoader : Component
{
    /// <summary>The rows' parent.</summary>
    public Transform? BindingsParent;

    /// <summary>One row: a <see cref="BindingField"/> and an image, the row's background.</summary>
    public ObjectTemplate? BindingPrefab;

    /// <summary>Localization key of the text shown while a binding waits for a control.</summary>
    public string RebindText = "Press Button";

    /// <summary>Localization key of the text shown for a binding without a control.</summary>
    public string NoneText = "None";

    /// <summary>A row's background.</summary>
    public Color RebindNormalColor = Color.White;

    /// <summary>The background of a row that a prepared rebind left without a control.</summary>
    public Color RebindNoneColor = new(1f, 0f, 0f, 1f);

    private readonly List<BindingField> bindingFields = new();
    private readonly CompositeDisposable disposables = new();
    private InputManager? input;
    private string rebindText = string.Empty;
    private string noneText = string.Empty;
    private bool isInited;
    private bool applyBindings;
    private BindingField? rebinding;
    private string rebindingText = string.Empty;

    /// <summary>The rows, in creation order.</summary>
    public IReadOnlyList<BindingField> BindingFields => bindingFields;

    /// <summary>Something was prepared or applied since the list's own last apply or discard.</summary>
    public bool ApplyBindings => applyBindings;

    protected override void OnCreate()
    {
        input = InputManager.Instance;
        // The texts first: when the input manager is already up, the list is built during the subscription below and
        // an unbound row must show the none text at once.
        GameLocalizationE.SubscribeGloc(RebindText, text => rebindText = text, updateWhenNull: true);
        GameLocalizationE.SubscribeGloc(NoneText, text => noneText = text, updateWhenNull: true);
        input.OnInputsInit.Subscribe(_ => BuildList()).AddTo(disposables);
        input.OnRebindEnd.Subscribe(OnRebindEnd).AddTo(disposables);
    }

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Applies the prepared rebinds and writes the bindings file, when there is anything to apply.</summary>
    public void ApplyBindingOverrides()
    {
        if (!applyBindings) return;
        InputManager.ApplyInputRebindOverrides();
        applyBindings = false;
    }

    /// <summary>Drops the prepared rebinds, when there are any.</summary>
    public void DiscardBindingOverrides()
    {
        if (!applyBindings) return;
        InputManager.DiscardInputRebindOverrides();
        applyBindings = false;
    }

    /// <summary>Prepares every binding back to its default path; the next apply applies them.</summary>
    public void ResetToDefaults()
    {
        InputManager.ResetInputsToDefaults();
        applyBindings = true;
    }

    private void BuildList()
    {
        if (isInited || BindingPrefab == null) return;
        foreach (var action in input!.Actions)
            foreach (var binding in action.bindings.Values)
                AddRow(action.Name, binding);
        isInited = true;
    }

    private void AddRow(string actionName, InputManager.ActionMap.Action.Binding binding)
    {
        var row = Host.Instantiate(BindingPrefab!, Vector3.Zero, Quaternion.Identity, BindingsParent);
        var field = row.GetComponent<BindingField>() ?? throw new InvalidOperationException($"The binding row '{BindingPrefab!.Name}' has no BindingField.");
        bindingFields.Add(field);
        var name = binding.ToString();
        row.Name = name;
        // The binding's text is its own localization key; without a text the key itself is shown.
        GameLocalizationE.SubscribeGloc(name, text =>
        {
            if (field.BindingName.IsAlive()) field.BindingName.Text = text;
        }, updateWhenNull: true);
        var background = row.GetComponent<Image>();
        var index = binding.bindingIndex;
        InputManagerE.ObserveBindingPath(actionName, index, (applied, path) => ShowPath(field, background, applied, path));
        field.RebindControlButton?.OnClick.AddListener(() => StartRebind(field, actionName, index));
    }

    private void StartRebind(BindingField field, string actionName, int index)
    {
        InputManager.StartRebindOperation(actionName, index);
        rebinding = field;
        rebindingText = field.BindingControl?.Text ?? string.Empty;
        if (field.BindingControl.IsAlive()) field.BindingControl.Text = rebindText;
        SetButtonsInteractable(false);
    }

    private void OnRebindEnd(bool completed)
    {
        SetButtonsInteractable(true);
        // A completed rebind shows its control through the prepared path's notification.
        if (!completed && rebinding.IsAlive() && rebinding.BindingControl.IsAlive()) rebinding.BindingControl.Text = rebindingText;
        rebinding = null;
    }

    private void ShowPath(BindingField field, Image? background, bool applied, string path)
    {
        if (path == InputManager.NULL)
        {
            if (background.IsAlive()) background.Color = !isInited || applied ? RebindNormalColor : RebindNoneColor;
            if (field.BindingControl.IsAlive()) field.BindingControl.Text = noneText;
            return;
        }
        if (background.IsAlive()) background.Color = RebindNormalColor;
        if (field.BindingControl.IsAlive()) field.BindingControl.Text = InputControlPath.ToDisplayName(path);
        applyBindings = isInited;
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var field in bindingFields)
            if (field.RebindControlButton.IsAlive()) field.RebindControlButton.Interactable = interactable;
    }
}
