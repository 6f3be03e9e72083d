using Engine;
using Engine.Audio;
using Vesk.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The player's health entity on the player root. Beyond the base rules it drives the HUD's health bar, percentage
/// and heartbeat, the blood overlay through the health volume's weight, damage sounds and optional regeneration; on
/// death it shows the dead panel, freezes the player with the pointer shown, puts the hand-held item away and closes
/// the eyes. It starts from <see cref="StartHealth"/> unless a saved game is about to restore it.
/// </summary>
public class PlayerHealth : BaseHealthEntity
{
    /// <summary>The heartbeat material's pulse rate: 1 at full health, <see cref="LowHealthPulse"/> near zero.</summary>
    public const string PulseMultiplierProperty = "_PulseMultiplier";

    /// <summary>The heartbeat material's keyword for a heart that has stopped.</summary>
    public const string ZeroPulseKeyword = "ZERO_PULSE";

    /// <summary>The name of a damage sound's one-shot object.</summary>
    public const string DamageSoundName = "DamageSound";

    /// <summary>Maximum health.</summary>
    public uint MaxHealth = 100;

    /// <summary>Health at initialisation; a saved game replaces it before initialising again.</summary>
    public uint StartHealth = 100;

    /// <summary>Drive the heartbeat image's pulse.</summary>
    public bool UseHearthbeat;

    /// <summary>The pulse multiplier at zero health (it is 1 at full health).</summary>
    public float LowHealthPulse = 5f;

    /// <summary>Smoothing time of the health bar, seconds.</summary>
    public float HealthFadeTime = 0.1f;

    /// <summary>Regenerate health over time.</summary>
    public bool UseHealthRegeneration;

    /// <summary>Seconds of game time between regeneration steps.</summary>
    public float HealthRegenDelay = 2f;

    /// <summary>Health added per step, taken to the nearest whole number.</summary>
    public float HealthRegenRate = 2f;

    /// <summary>At or below this health the blood overlay stays on.</summary>
    public uint MinHealthFade = 20;

    /// <summary>Seconds the overlay holds after a hit.</summary>
    public float BloodDuration = 2f;

    /// <summary>Overlay weight gained per second while it holds.</summary>
    public float BloodFadeInSpeed = 2f;

    /// <summary>Overlay weight lost per second while it fades.</summary>
    public float BloodFadeOutSpeed = 1f;

    /// <summary>Seconds after death before the eyes start closing.</summary>
    public float CloseEyesTime = 2f;

    /// <summary>How much of the eyes' closing happens per second.</summary>
    public float CloseEyesSpeed = 2f;

    /// <summary>Play a damage sound on each hit.</summary>
    public bool UseDamageSounds;

    /// <summary>The damage sounds; a hit never repeats the one before.</summary>
    public SoundData[] DamageSounds = [];

    /// <summary>Volume of the damage sounds.</summary>
    public float DamageVolume = 1f;

    /// <summary>Enemy sight ignores the player; set by level scripts, read by the enemies.</summary>
    public bool IsInvisibleToEnemies;

    /// <summary>Ally sight ignores the player; read by the enemies.</summary>
    public bool IsInvisibleToAllies;

    private GameManager? gameManager;
    private EyeBlink? eyeBlink;
    private float nextRegenTime;
    private float targetHealth = 1f;
    private float healthVelocity;
    private float bloodWeight;
    private float targetBlood;
    private float bloodTime;
    private float eyesTime;
    private int lastDamageSound = -1;

    /// <summary>The overlay's weight now, 0 to 1: the health volume's weight.</summary>
    public float BloodWeight => bloodWeight;

    /// <summary>Seconds of the overlay's hold left.</summary>
    public float BloodTime => bloodTime;

    protected override void OnCreate()
    {
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        eyeBlink = gameManager?.HealthPPVolume?.Profile?.Get<EyeBlink>();
        // A restored game sets the health through the player's saved record; starting it here first would be undone.
        if (SaveGameManager.IsGameJustLoaded && SaveGameManager.GameStateExist) return;
        InitHealth();
    }

    /// <summary>Initialises the health from <see cref="StartHealth"/> and <see cref="MaxHealth"/>; low health starts bleeding.</summary>
    public virtual void InitHealth()
    {
        InitializeHealth((int)StartHealth, (int)MaxHealth);
        if (StartHealth > MinHealthFade) return;
        targetBlood = 1f;
        bloodTime = BloodDuration;
    }

    /// <summary>Switches regeneration on or off; for designer events.</summary>
    public void ToggleHealthRegeneration(bool enableRegen) => UseHealthRegeneration = enableRegen;

    public override void OnHealthChanged(int oldHealth, int newHealth)
    {
        if (gameManager == null) return;
        if (gameManager.HealthPercent is { } percent) percent.Text = newHealth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        targetHealth = (float)newHealth / MaxHealth;
        if (!UseHearthbeat || gameManager.Hearthbeat?.Material is not { } pulse) return;
        if (newHealth > 0)
        {
            pulse.SetFloat(PulseMultiplierProperty, LowHealthPulse + (1f - LowHealthPulse) * newHealth / MaxHealth);
            pulse.DisableKeyword(ZeroPulseKeyword);
        }
        else
        {
            pulse.EnableKeyword(ZeroPulseKeyword);
        }
    }

    public override void OnApplyDamage(int damage, Transform? sender = null)
    {
        if (IsDead) return;
        base.OnApplyDamage(damage, sender);
        if (UseDamageSounds && DamageSounds.Length > 0)
        {
            var index = GameTools.RandomUnique(0, DamageSounds.Length, lastDamageSound);
            GameTools.PlayOneShot2D(Transform.Position, DamageSounds[index], DamageVolume, DamageSoundName);
            lastDamageSound = index;
        }
        targetBlood = 1f;
        bloodTime = BloodDuration;
    }

    public override void OnApplyHeal(int healAmount)
    {
        base.OnApplyHeal(healAmount);
        // Healed out of danger, the overlay holds once more before it fades.
        if (Health > MinHealthFade) bloodTime = BloodDuration;
    }

    public override void OnHealthZero()
    {
        gameManager?.ShowPanel(GameManager.PanelType.DeadPanel);
        if (PlayerPresenceManager.HasReference)
        {
            var presence = PlayerPresenceManager.Instance;
            presence.FreezePlayer(true, true);
            presence.PlayerManager?.PlayerItems?.DeactivateCurrentItem();
        }
        targetBlood = 1f;
    }

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        if (gameManager?.HealthBar is { } bar)
            bar.Value = Maths.SmoothDamp(bar.Value, targetHealth, ref healthVelocity, HealthFadeTime, deltaTime);

        if (UseHealthRegeneration && !IsDead && Time.GameTime > nextRegenTime && Health < MaxHealth)
        {
            EntityHealth = Maths.Clamp(Health + Maths.RoundToInt(HealthRegenRate), 0, (int)MaxHealth);
            nextRegenTime = Time.GameTime + HealthRegenDelay;
        }

        // At or below the danger line the overlay's hold never runs out.
        if (Health > MinHealthFade)
        {
            if (bloodTime > 0f) bloodTime -= deltaTime;
            if (bloodTime <= 0f)
            {
                targetBlood = 0f;
                bloodTime = 0f;
            }
        }

        var fadeSpeed = bloodTime > 0f ? BloodFadeInSpeed : BloodFadeOutSpeed;
        bloodWeight = Maths.MoveTowards(bloodWeight, targetBlood, fadeSpeed * deltaTime);
        if (gameManager?.HealthPPVolume is { } volume) volume.Weight = bloodWeight;

        if (!IsDead || eyeBlink == null) return;
        if (eyesTime < CloseEyesTime) eyesTime += deltaTime;
        else eyeBlink.Blink.Value = Maths.MoveTowards(eyeBlink.Blink.Value, 1f, CloseEyesSpeed * deltaTime);
    }
}
