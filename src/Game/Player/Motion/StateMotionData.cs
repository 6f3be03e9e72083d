namespace Vesk.Runtime;

/// <summary>One list of a motion preset: the modules that run in a player state ("Default": in every state).</summary>
public sealed class StateMotionData
{
    /// <summary>A player state key, or "Default".</summary>
    public string StateID = MotionBlender.Default;

    /// <summary>The modules, each with its concrete type.</summary>
    public List<MotionModule> Motions = new();
}
