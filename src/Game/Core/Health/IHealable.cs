namespace Vesk.Runtime;

/// <summary>Something that can be healed.</summary>
public interface IHealable
{
    void OnApplyHeal(int healAmount);

    void ApplyHealMax();
}
