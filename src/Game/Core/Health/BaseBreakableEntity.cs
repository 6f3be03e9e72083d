/*
 * Keeps the health and broken state of a breakable object. Damage passes through the EntityHealth
 * setter, which reports the change, stores it and calls OnBreak when health reaches 0 or below on
 * an unbroken object.
 */
using Engine;

namespace Vesk.Runtime;

/// <summary>Health of objects that break; the break hook runs once per break and a positive write mends the object.</summary>
public abstract class BaseBreakableEntity : SaveableBehaviour, IBreakableEntity
{
    public int Health;
    public bool isBroken;

    public void InitializeHealth(int health)
    {
        Health = health;
        isBroken = false;
    }

    public virtual int EntityHealth
    {
        get => Health;
        set
        {
            // Runs before the store, so an override still reads the old value in Health.
            OnHealthChanged(Health, value);
            Health = value;
            if (value > 0) isBroken = false;
            else if (!isBroken)
            {
                OnBreak();
                isBroken = true;
            }
        }
    }

    public virtual void OnApplyDamage(int damage, Transform? sender = null)
    {
        if (isBroken) return;
        // Stops at 0: 10 health less 25 damage writes 0.
        EntityHealth = Math.Max(Health - damage, 0);
    }

    public virtual void ApplyDamageMax(Transform? sender = null)
    {
        if (isBroken) return;
        EntityHealth = 0;
    }

    public virtual void OnBreak() { }

    public virtual void OnHealthChanged(int oldHealth, int newHealth) { }
}
