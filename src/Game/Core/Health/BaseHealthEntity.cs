using Engine;

namespace Vesk.Runtime;

/// <summary>
/// Health of living things. Dead from the write that brings health to 0 or below, alive again on any positive write;
/// the zero hook runs once per death.
/// </summary>
public abstract class BaseHealthEntity : Component, IHealthEntity
{
    public int Health;
    public bool IsDead;

    public virtual int MaxEntityHealth { get; set; }

    public void InitializeHealth(int health, int maxHealth)
    {
        Health = health;
        MaxEntityHealth = maxHealth;
        OnHealthChanged(0, health);
        IsDead = false;
    }

    public virtual int EntityHealth
    {
        get => Health;
        set
        {
            OnHealthChanged(Health, value);
            Health = value;
            if (value > 0) IsDead = false;
            else if (!IsDead)
            {
                OnHealthZero();
                IsDead = true;
            }
            if (Health >= MaxEntityHealth) OnHealthMax();
        }
    }

    // A maximum below zero would make the clamp range empty: the host clamp answers the minimum instead of throwing.
    public virtual void OnApplyDamage(int damage, Transform? sender = null)
    {
        if (IsDead) return;
        EntityHealth = Maths.Clamp(Health - damage, 0, MaxEntityHealth);
    }

    public virtual void ApplyDamageMax(Transform? sender = null)
    {
        if (IsDead) return;
        EntityHealth = 0;
    }

    public virtual void OnApplyHeal(int healAmount)
    {
        if (IsDead) return;
        EntityHealth = Maths.Clamp(Health + healAmount, 0, MaxEntityHealth);
    }

    public virtual void ApplyHealMax()
    {
        if (IsDead) return;
        EntityHealth = MaxEntityHealth;
    }

    public virtual void OnHealthChanged(int oldHealth, int newHealth) { }

    public virtual void OnHealthZero() { }

    public virtual void OnHealthMax() { }
}
