using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>A target of animation events that sets or toggles bool parameters of an animator.</summary>
public sealed class AnimatorEvents : Component
{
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

    public void SetBoolTrue(string name) => Animator?.SetBool(name, true);

    public void SetBoolFalse(string name) => Animator?.SetBool(name, false);
}
