using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>A target of animation events that sets or toggles bool parameters of an animator.</summary>
public sealed class AnimatorEvents : Component
{
    /// <summary>The animator whose parameters are set.</summary>
    public Animator? Animator;

    private readonly List<string> toggledParameters = new();

    /// <summary>The parameters toggled on now.</summary>
    public IReadOnlyList<string> ToggledParameters => toggledParameters;

    /// <summary>Sets the bool true when it is not toggled on, false when it is, and remembers which.</summary>
    public void ToggleBool(string name)
    {
        var on = !toggledParameters.Remove(name);
        if (on) toggledParameters.Add(name);
        Animator?.SetBool(name, on);
    }

    /// <summary>Sets the bool true, the toggle list untouched.</summary>
    public void SetBoolTrue(string name) => Animator?.SetBool(name, true);

    /// <summary>Sets the bool false, the toggle list untouched.</summary>
    public void SetBoolFalse(string name) => Animator?.SetBool(name, false);
}
