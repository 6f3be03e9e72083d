namespace Engine.Animation;

/// <summary>A component that takes named values from clips (a light's intensity, a material value).</summary>
public interface IAnimatedValues
{
    /// <summary>Receives the sampled value of a named clip curve.</summary>
    void SetAnimatedValue(string name, float value);

    /// <summary>
    /// Hands a named value to every live receiver on an object, in component order. Clips send values every frame, so
    /// this walks the object's components in place rather than asking for a new list of them.
    /// </summary>
    internal static void Send(GameObject target, string name, float value)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IAnimatedValues receiver && !components[i].IsDestroyed) receiver.SetAnimatedValue(name, value);
    }
}
