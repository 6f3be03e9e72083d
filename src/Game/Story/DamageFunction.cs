using Engine;
using Vesk.Runtime;
using Vesk.Tools;

/// <summary>
/// A damage source aimed at the player, driven by designer events rather than a volume: each call deals a fixed or
/// random amount, or kills outright, and in <see cref="DamageTypeEnum.Stay"/> mode it deals a blow every
/// <see cref="DamageRate"/> seconds of game time while enabled, the first at once. It reports every blow and, once,
/// the player's death.
/// </summary>
public sealed partial class DamageFunction : Component
{
    public DamageReceiverEnum DamageReceiver = DamageReceiverEnum.Player;

    public DamageTypeEnum DamageType = DamageTypeEnum.Once;

    /// <summary>Draw the damage from <see cref="DamageRange"/> instead of dealing <see cref="Damage"/>.</summary>
    public bool DamageInRange;

    /// <summary>Kill instead of damaging; the stay blows stop after it.</summary>
    public bool InstantDeath;

    public uint Damage;

    /// <summary>The random damage's range: the smaller bound included, the larger one not, in either order.</summary>
    public MinMaxInt DamageRange;

    /// <summary>Seconds between two stay blows.</summary>
    public float DamageRate = 1f;

    /// <summary>The player's dead flag as seen after this component's last blow.</summary>
    public bool IsDead;

    /// <summary>Fired after every blow with the damage drawn, also when nobody took it.</summary>
    public readonly GameEvent<uint> OnDamage = new();

    /// <summary>Fired once, the frame after a blow of this component found the player dead.</summary>
    public readonly GameEvent OnDeath = new();

    /// <summary>Seconds until the next stay blow.</summary>
    public float damageTime;

    /// <summary>A kill was sent: no more stay blows.</summary>
    public bool damageOnce;

    public bool isDeathEventHasPlay;

    /// <summary>The player's root, taken at start.</summary>
    public GameObject? player;

    protected override void OnStart() => player = PlayerPresenceManager.Instance.Player;

    /// <summary>Designer action: one blow.</summary>
    public void SendDamage()
    {
        var damage = DamageInRange ? GameTools.Random(DamageRange) : (int)Math.Min(Damage, int.MaxValue);
        if (InstantDeath) damageOnce = true;
        if (player.IsAlive() && player.GetComponent<PlayerHealth>() is { IsDead: false } health)
        {
            if (InstantDeath) health.ApplyDamageMax(Transform);
            else health.OnApplyDamage(damage, Transform);
            IsDead = health.IsDead;
        }
        OnDamage.Invoke((uint)Math.Max(damage, 0));
    }

    protected override void OnUpdate()
    {
        if (IsDead && !isDeathEventHasPlay)
        {
            OnDeath.Invoke();
            isDeathEventHasPlay = true;
        }
        if (IsDead || DamageType != DamageTypeEnum.Stay || damageOnce) return;
        if (damageTime > 0f) damageTime -= Time.DeltaTime;
        if (damageTime > 0f) return;
        SendDamage();
        damageTime = DamageRate;
    }
}
