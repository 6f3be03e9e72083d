using Engine;

/// <summary>The agent's weapon being drawn or put away, as animation or designer events call it.</summary>
public class CustomStateBehaviour : Component
{
    public TorvaAI? torvaAI;

    public GameEvent equipWeapon = new();

    public GameEvent unEquipWeapon = new();

    protected override void OnStart() => torvaAI = GetComponent<TorvaAI>();

    public void WeaponEquip() => equipWeapon.Invoke();

    public void WeaponUnEquip() => unEquipWeapon.Invoke();
}
