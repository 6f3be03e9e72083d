using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A trigger box that hurts the player on the way in and again every <see cref="Rate"/> seconds he stays inside.
/// It stands in for the designer's damage trigger until the triggers exist.
/// </summary>
public sealed class HurtZone : Component, ITriggerEnter, ITriggerExit
{
    /// <summary>Health taken each time.</summary>
    public int Damage = 10;

    /// <summary>Seconds between two hurts while the player stays.</summary>
    public float Rate = 1f;

    private IDamagable? inside;
    private float untilNext;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || other.GameObject.GetComponent<IDamagable>() is not { } player) return;
        inside = player;
        untilNext = Rate;
        player.OnApplyDamage(Damage, Transform);
    }

    public void OnTriggerExit(Collider other)
    {
        if (ReferenceEquals(other.GameObject.GetComponent<IDamagable>(), inside)) inside = null;
    }

    protected override void OnUpdate()
    {
        if (inside == null) return;
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f) return;
        untilNext = Rate;
        inside.OnApplyDamage(Damage, Transform);
    }
}
