using R3;
using Vesk.Scriptable;

namespace Vesk.Input;

/// <summary>
/// Callbacks that follow a binding's path and glyph. Every subscription is held by the input manager and ends when it
/// is destroyed; callers keep no handle.
/// </summary>
public static class InputManagerE
{
    /// <summary>The record's effective path, at once and after every change.</summary>
    public static void ObserveEffectivePath(this InputManager.BindingPath bindingPath, Action<string> onUpdate) =>
        bindingPath.EffectivePathObservable.Subscribe(onUpdate).AddTo(Disposables);

    /// <summary>The record's glyph tag, at once and after every change.</summary>
    public static void ObserveGlyphPath(this InputManager.BindingPath bindingPath, Action<string> onUpdate) =>
        bindingPath.GlyphPathObservable.Subscribe(onUpdate).AddTo(Disposables);

    /// <summary>The glyph tag of one binding; nothing is subscribed when the action is not indexed.</summary>
    public static void ObserveGlyphPath(string actionName, int bindingIndex, Action<string> onUpdate)
    {
        var record = InputManager.GetBindingPath(actionName, bindingIndex);
        record?.GlyphPathObservable.Subscribe(onUpdate).AddTo(Disposables);
    }

    /// <summary>The whole glyph of one binding; nothing is subscribed when the action is not indexed.</summary>
    public static void ObserveInputGlyph(string actionName, int bindingIndex, Action<InputGlyph> onUpdate)
    {
        var record = InputManager.GetBindingPath(actionName, bindingIndex);
        record?.InputGlyphObservable.Subscribe(onUpdate).AddTo(Disposables);
    }

    /// <summary>One binding's prepared and applied paths, handed over as (applied, path); an absent callback is skipped.</summary>
    public static void ObserveBindingPath(string actionName, int bindingIndex, Action<bool, string>? onUpdate)
    {
        if (onUpdate == null) return;
        InputManager.ObserveBindingPath(actionName, bindingIndex)
            .Subscribe(pair => onUpdate(pair.applied, pair.path))
            .AddTo(Disposables);
    }

    private static CompositeDisposable Disposables => InputManager.Instance.Disposables;
}
