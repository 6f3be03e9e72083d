using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Hurts what enters its volume, and with <see cref="DamageTypeEnum.Stay"/> what stays in it: the player, enemies of
/// a tag or breakable objects, as its receiver flags allow; a fixed or random amount, or death at once. Saves whether
/// an instant death has stopped its stay damage.
/// </summary>
public sealed partial class DamageTrigger : Component, ISaveable, ITriggerEnter, ITriggerStay, ITriggerExit
{
    public DamageReceiverEnum DamageReceiver = DamageReceiverEnum.Player;

    public DamageTypeEnum DamageType = DamageTypeEnum.Once;

    /// <summary>The tag of the enemies it hurts.</summary>
    public Tag EnemyTag = "Enemy";

    /// <summary>Draw the damage from <see cref="DamageRange"/> instead of dealing <see cref="Damage"/>.</summary>
    public bool DamageInRange;

    /// <summary>Kill or break at once; stay damage stops after it.</summary>
    public bool InstantDeath;

    public uint Damage;

    /// <summary>The random damage's range: the lower bound included, the upper one not.</summary>
    public MinMaxInt DamageRange;

    /// <summary>Seconds between two stay damages.</summary>
    public float DamageRate = 1f;

    /// <summary>Raised with every damage dealt, also when nothing took it.</summary>
    public readonly GameEvent<uint> OnDamage = new();

    private readonly List<Collider> damageables = new();
    private float damageTime;
    private bool damageOnce;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<IDamagable>() is not { } damageable || damageables.Contains(other)) return;
        SendDamage(other.GameObject, damageable);
        damageables.Add(other);
    }

    public void OnTriggerExit(Collider other)
    {
        // Only for more times is a collider damaged again on its next entry.
        if (DamageType == DamageTypeEnum.MoreTimes && other.GameObject.GetComponent<IDamagable>() != null) damageables.Remove(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (DamageType != DamageTypeEnum.Stay || damageOnce || damageTime > 0f) return;
        if (other.GameObject.GetComponent<IDamagable>() is { } damageable) SendDamage(other.GameObject, damageable);
        damageTime = DamageRate;
    }

    protected override void OnUpdate()
    {
        if (DamageType == DamageTypeEnum.Stay && !damageOnce && damageTime > 0f) damageTime -= Time.DeltaTime;
    }

    /// <summary>Deals one damage to the object, when it is a receiver this trigger hurts.</summary>
    public void SendDamage(GameObject obj, IDamagable damageable)
    {
        var damage = DamageInRange ? GameTools.Random(DamageRange) : (int)Damage;
        if (InstantDeath) damageOnce = true;
        if (Receives(obj, damageable))
        {
            if (InstantDeath) damageable.ApplyDamageMax(Transform);
            else damageable.OnApplyDamage(damage, Transform);
        }
        OnDamage.Invoke((uint)Math.Max(damage, 0));
    }

    // The flags are read by masks: a rarely run call is left unoptimised, and there each flag test would box twice.
    private bool Receives(GameObject obj, IDamagable damageable)
    {
        if ((DamageReceiver & DamageReceiverEnum.Player) != 0 && obj.CompareTag(CutsceneTrigger.PlayerTag) && damageable is BaseHealthEntity) return true;
        if ((DamageReceiver & DamageReceiverEnum.Enemy) != 0 && EnemyTag.CompareTag(obj) && damageable is BaseHealthEntity) return true;
        return (DamageReceiver & DamageReceiverEnum.Breakable) != 0 && damageable is BaseBreakableEntity;
    }

    public StorableCollection OnSave() => new() { ["damageOnce"] = damageOnce };

    public void OnLoad(JToken data) => this.TryRead(data, record => damageOnce = record.GetT<bool>("damageOnce"));
}
