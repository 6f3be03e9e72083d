namespace Engine;

/// <summary>
/// A subsystem the host drives at fixed points of the frame (input, physics, animation, audio, rendering). Systems
/// run in ascending <see cref="Order"/>, then in the order they were added.
/// </summary>
public interface IHostSystem
{
    int Order => 0;

    /// <summary>Frame phase 2: input snapshot and action evaluation.</summary>
    void OnFrameBegin(EngineHost host) { }

    /// <summary>Frame phase 4, after the fixed updates of one step: physics step and contact callbacks.</summary>
    void OnFixedStep(EngineHost host, float fixedDeltaTime) { }

    /// <summary>Frame phase 5, right after the updates: work that carries out what the updates asked for (navigation agents).</summary>
    void OnAfterUpdates(EngineHost host, float deltaTime) { }

    /// <summary>Frame phase 7: animation and timelines.</summary>
    void OnAnimate(EngineHost host, float deltaTime) { }

    /// <summary>Frame phase 9, before end-of-frame waits: drawing and sound output.</summary>
    void OnRender(EngineHost host) { }

    /// <summary>After deferred destruction, last in the frame.</summary>
    void OnFrameEnd(EngineHost host) { }
}
