namespace Vesk.Runtime;

/// <summary>An object that breaks when its health runs out.</summary>
public interface IBreakableEntity : IDamagable
{
    int EntityHealth { get; set; }
}
