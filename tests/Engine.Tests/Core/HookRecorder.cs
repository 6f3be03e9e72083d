/*
 * Turns hook calls into "label.hook" strings, such as "a1.update", which tests compare as a
 * sequence. Journal and Label can be replaced after creation, so entries written earlier sit in
 * the recorder's own list with an empty label.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class HookRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    private void Write(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnEnable() => Write("enable");
    protected internal override void OnStart() => Write("start");
    protected internal override void OnUpdate() => Write("update");
    protected internal override void OnLateUpdate() => Write("late");
    protected internal override void OnFixedUpdate() => Write("fixed");
    protected internal override void OnDisable() => Write("disable");
    protected internal override void OnDestroy() => Write("destroy");
}

/// <summary>
/// The negative order puts these hooks ahead of recorders with the default order, wherever the
/// object sits.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyRecorder : HookRecorder
{
}
