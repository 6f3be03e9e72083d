namespace Vesk.Runtime;

/// <summary>How a spring moves: its damping, stiffness, mass and the speed its time runs at.</summary>
public sealed class SpringSettings(float damping, float stiffness, float mass, float speed)
{
    public float Damping = damping;
    public float Stiffness = stiffness;
    public float Mass = mass;
    public float Speed = speed;

    public SpringSettings() : this(10f, 100f, 1f, 1f) { }

    /// <summary>New settings of damping 10, stiffness 120, mass 1 and speed 1.</summary>
    public static SpringSettings Default => new(10f, 120f, 1f, 1f);
}
