using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A hit box on one of an NPC's bones: the damage it takes goes to the NPC's health, a head's multiplied when the
/// health allows head shots.
/// </summary>
public class NPCBodyPart : Component, IDamagable
{
    /// <summary>The health the damage goes to.</summary>
    public NPCHealth? HealthScript;

    /// <summary>Whether this is the head.</summary>
    public bool IsHeadDamage;

    /// <summary>The damage this part passes on: a head's times the health's multiplier, rounded half to even.</summary>
    public int DamageOf(int damage)
    {
        if (HealthScript == null || !HealthScript.AllowHeadhsot || !IsHeadDamage) return damage;
        var multiplied = damage * HealthScript.HeadshotMultiplier;
        return (int)Maths.Round(multiplied);
    }

    public void OnApplyDamage(int damage, Transform? sender = null)
    {
        if (!HealthScript.IsAlive()) return;
        HealthScript.OnApplyDamage(DamageOf(damage), sender);
    }

    public void ApplyDamageMax(Transform? sender = null)
    {
        if (!HealthScript.IsAlive()) return;
        HealthScript.ApplyDamageMax(sender);
    }
}
