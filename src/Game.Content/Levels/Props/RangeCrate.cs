using Engine;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>A crate of the range that takes damage without being alive: it keeps count of what it took, and its marks.</summary>
public sealed class RangeCrate : Component, IDamagable
{
    /// <summary>All the damage it has taken.</summary>
    public int DamageTaken { get; private set; }

    public void OnApplyDamage(int damage, Transform? sender = null) => DamageTaken += Math.Max(0, damage);

    public void ApplyDamageMax(Transform? sender = null) => DamageTaken = int.MaxValue;
}
