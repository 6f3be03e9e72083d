/*
 * Contract for taking damage, by amount or all at once.
 */
using Engine;

namespace Vesk.Runtime;

/// <summary>Something that takes damage.</summary>
public interface IDamagable
{
    void OnApplyDamage(int damage, Transform? sender = null);

    void ApplyDamageMax(Transform? sender = null);
}
