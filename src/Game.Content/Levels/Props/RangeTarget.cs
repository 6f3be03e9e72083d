using System.Collections;
using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A living target of the shooting range, on the object its hits meet (a board, a dummy's body): it has health, falls
/// back on its hinge (its own transform, turning about its x axis at its foot) when the health runs out and, after a
/// pause, stands up again whole. A hit that does not fell it jolts it a little.
/// </summary>
public sealed class RangeTarget : BaseHealthEntity
{
    /// <summary>The health of a standing target.</summary>
    public int StartHealth = 60;

    /// <summary>Seconds a fallen target lies before it stands up again.</summary>
    public float DownTime = 2.5f;

    private float jolt;

    private Transform Hinge => Transform;

    protected override void OnCreate() => InitializeHealth(StartHealth, StartHealth);

    public override void OnHealthChanged(int oldHealth, int newHealth)
    {
        if (newHealth < oldHealth && newHealth > 0) jolt = 6f;
    }

    public override void OnHealthZero() => StartRoutine(FallAndRise());

    protected override void OnUpdate()
    {
        if (IsDead) return;
        jolt = Maths.MoveTowards(jolt, 0f, 40f * Time.DeltaTime);
        Hinge.LocalRotation = Maths.AngleAxis(jolt, Vector3.UnitX);
    }

    private IEnumerator FallAndRise()
    {
        yield return Swing(0f, 82f, 0.3f);
        yield return new WaitForSeconds(DownTime);
        yield return Swing(82f, 0f, 0.5f);
        EntityHealth = StartHealth;
    }

    private IEnumerator Swing(float from, float to, float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            Hinge.LocalRotation = Maths.AngleAxis(Maths.Lerp(from, to, t / seconds), Vector3.UnitX);
            yield return null;
        }
        Hinge.LocalRotation = Maths.AngleAxis(to, Vector3.UnitX);
    }
}
