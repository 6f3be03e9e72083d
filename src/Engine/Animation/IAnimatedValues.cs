namespace Engine.Animation;

/// <summary>A component that takes named values from clips (a light's intensity, a material value).</summary>
public interface IAnimatedValues
{
    /// <summary>Receives the sampled value of a named clip curve.</summary>
    void SetAnimatedValue(string name, float value);
}
