using System.Numerics;

namespace Vesk.Runtime;

/// <summary>
/// A damped spring that chases a target vector, integrated in sub-steps of at most a hundredth of a second, so that
/// its motion is the same at every frame rate. Idle from construction until its first target, and again once its
/// acceleration has died away: an idle spring gives no offset.
/// </summary>
public sealed class Spring3D
{
    /// <summary>The longest sub-step, seconds.</summary>
    public const float MaxStepSize = 0.01f;

    public Vector3 currentValue;
    public Vector3 currentVelocity;
    public Vector3 currentAcceleration;
    public Vector3 targetValue;
    public SpringSettings springSettings;

    public Spring3D() : this(SpringSettings.Default) { }

    public Spring3D(SpringSettings settings) => springSettings = settings;

    /// <summary>Whether the spring rests and gives no offset until its next target.</summary>
    public bool IsIdle { get; private set; } = true;

    /// <summary>Sets the target and wakes the spring.</summary>
    public void SetTarget(Vector3 target)
    {
        targetValue = target;
        IsIdle = false;
    }

    /// <summary>Advances the spring by a frame time (scaled by its speed) and answers its value; zero while idle.</summary>
    public Vector3 Evaluate(float deltaTime)
    {
        if (IsIdle) return Vector3.Zero;
        var settings = springSettings;
        var time = settings.Speed * deltaTime;
        var step = MathF.Min(time - 0.001f, MaxStepSize);
        var quotient = time / step + 0.5f;
        var steps = float.IsFinite(quotient) ? (int)quotient : 0;
        var x = currentValue;
        var v = currentVelocity;
        var a = currentAcceleration;
        for (var i = 0; i < steps; i++)
        {
            var h = i == steps - 1 ? time - step * (steps - 1) : step;
            x += v * h + a * (h * h * 0.5f);
            // The new acceleration takes the velocity from before this sub-step, as velocity Verlet does.
            var next = (-settings.Damping * v - settings.Stiffness * (x - targetValue)) / settings.Mass;
            v += (a + next) * (h * 0.5f);
            a = next;
        }
        currentValue = x;
        currentVelocity = v;
        currentAcceleration = a;
        var squared = a.LengthSquared();
        if (squared < MathF.Max(1e-6f * squared, 8f * float.Epsilon)) IsIdle = true;
        return currentValue;
    }
}
