namespace Vesk.Runtime;

/// <summary>A living thing with health and a maximum.</summary>
public interface IHealthEntity : IDamagable, IHealable
{
    int EntityHealth { get; set; }

    int MaxEntityHealth { get; set; }
}
