using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Vesk.Input;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The knife: the fire action slashes (one of the slashes at random), the aim action stabs. At the animation's moment
/// of contact a short ray decides what was hit: targets that take damage take a random amount, living ones bleed and
/// sound like flesh, other surfaces get a slash or stab mark turned toward the player and their own sound. On phones
/// it shows its own touch controls while it is in the hands.
/// </summary>
public partial class KnifeItem : PlayerItemBehaviour
{
    /// <summary>The group of touch controls shown while the knife is usable.</summary>
    public const string KnifeInterface = "KnifeInterface";

    /// <summary>The surfaces with their slash and stab marks and sounds.</summary>
    public SurfaceDetailsAsset? SurfaceDetails;

    /// <summary>Kept for the designers: the knife finds surfaces by tag.</summary>
    public SurfaceDetectionEnum SurfaceDetection = SurfaceDetectionEnum.Tag;

    /// <summary>What the attack ray can hit.</summary>
    public int RaycastMask;

    /// <summary>The length of the attack ray.</summary>
    public float AttackDistance;

    /// <summary>The damage: from the smaller value up to, not including, the larger.</summary>
    public MinMaxInt AttackDamage;

    /// <summary>Seconds between two attacks.</summary>
    public float AttackWait;

    public string KnifeDrawState = "KnifeDraw";
    public string KnifeHideState = "KnifeHide";
    public string KnifeIdleState = "KnifeIdle";
    public string HideTrigger = "Hide";
    public string AttackTrigger = "Attack";

    /// <summary>The animator integer that selects the attack animation.</summary>
    public string AttackTypeTrigger = "AttackType";

    /// <summary>The slashes; a slash needs at least one.</summary>
    public SlashType[] SlashTypes = [];

    /// <summary>The attack type of the stab.</summary>
    public ushort StabIndex = 2;

    /// <summary>The effect made where a living target is hit.</summary>
    public ObjectTemplate? FleshImpact;

    public SoundClip? SlashWhoosh;
    public SoundClip? StabWhoosh;
    public SoundData[] FleshSlash = [];
    public SoundData[] FleshStab = [];
    public float DefaultSlashVolume = 1f;
    public float DefaultStabVolume = 1f;
    public float FleshSlashVolume = 1f;
    public float FleshStabVolume = 1f;

    private SoundSource? audioSource;
    private bool isEquipped;
    private bool isBusy;
    private bool isStab;
    private float attackTime;

    public override string ItemName => "Knife";

    public override bool IsBusy => !isEquipped || isBusy;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    /// <summary>The last attack started was a stab.</summary>
    public bool IsStab => isStab;

    protected override void OnCreate() => audioSource = GetComponent<SoundSource>();

    public override void OnItemSelect()
    {
        ItemObject?.SetActive(true);
        StartRoutine(Draw());
        isEquipped = false;
    }

    public override void OnItemDeselect()
    {
        StopAllRoutines();
        StartRoutine(Hide());
        Animator.SetTrigger(HideTrigger);
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        StopAllRoutines();
        ItemObject?.SetActive(true);
        Animator.Play(KnifeIdleState, 0, 0f);
        isEquipped = true;
        isBusy = false;
        SetInterface(true);
    }

    public override void OnItemDeactivate()
    {
        StopAllRoutines();
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
        SetInterface(false);
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped || !CanInteract) return;
        if (attackTime > 0f) attackTime -= Time.DeltaTime;
        if (attackTime > 0f) return;
        // Fire wins when both are held; without a slash to pick, fire does nothing.
        if (SlashTypes.Length > 0 && InputManager.ReadButton(Controls.FIRE))
        {
            var slash = SlashTypes[Host.Random.Range(0, SlashTypes.Length)];
            Attack(SlashWhoosh, slash.AttackIndex, stab: false);
        }
        else if (InputManager.ReadButton(Controls.ADS)) Attack(StabWhoosh, StabIndex, stab: true);
    }

    /// <summary>Sets the damage range, for designer events.</summary>
    public void SetDamage(int min, int max) => AttackDamage = new MinMaxInt(min, max);

    /// <summary>Animation event at the moment of contact: what the blade meets takes the hit of the last attack started.</summary>
    public void OnAttack()
    {
        var hands = PlayerItems.Transform;
        if (!PhysicsWorld.Of(Host).Raycast(hands.Position, hands.Forward, out var hit, AttackDistance, RaycastMask, hitTriggers: false)) return;
        SoundData? sound = null;
        var volume = 1f;
        var damagable = hit.GameObject.GetComponent<IDamagable>();
        damagable?.OnApplyDamage(GameTools.Random(AttackDamage), PlayerManager.Transform);
        if (damagable is IHealthEntity)
        {
            if (FleshImpact != null) Host.Instantiate(FleshImpact, hit.Point, Quaternion.Identity);
            sound = GameTools.Random(isStab ? FleshStab : FleshSlash);
            volume = isStab ? FleshStabVolume : FleshSlashVolume;
        }
        else
        {
            if (SurfaceDetails?.GetTagSurfaceDetails(hit.GameObject) is not { } surface) return;
            var impact = isStab ? surface.ImpactProperties.StabImpactType : surface.ImpactProperties.SlashImpactType;
            if (GameTools.Random(impact.ImpactMarks) is not { } template) return;
            sound = GameTools.Random(impact.ImpactSounds);
            volume = isStab ? DefaultStabVolume : DefaultSlashVolume;
            PlaceMark(template, hit);
        }
        if (sound != null) GameTools.PlayOneShot3D(hit.Point, sound, volume);
    }

    private void Attack(SoundClip? whoosh, int attackType, bool stab)
    {
        GameTools.PlayOneShotSoundClip(audioSource, whoosh);
        Animator.SetInt(AttackTypeTrigger, attackType);
        Animator.SetTrigger(AttackTrigger);
        attackTime = AttackWait;
        isStab = stab;
    }

    // The mark lies on the surface, up along its normal, and is turned about the normal so that its forward faces the
    // player: the camera's place seen from the mark gives the angle.
    private void PlaceMark(ObjectTemplate template, RaycastHit hit)
    {
        var mark = Host.Instantiate(template, hit.Point, Maths.FromToRotation(Vector3.UnitY, hit.Normal));
        mark.Transform.SetParent(hit.Collider.Transform, worldPositionStays: true);
        if (PlayerManager.MainCamera is not { } camera || !camera.IsAlive()) return;
        var seen = mark.Transform.InverseTransformPoint(camera.Transform.Position);
        var angle = Maths.Round(MathF.Atan2(seen.X, seen.Z) * Maths.Rad2Deg);
        mark.Transform.RotateAround(hit.Point, hit.Normal, angle);
    }

    private void SetInterface(bool state)
    {
        if (MobileInterfaceManager.HasReference) MobileInterfaceManager.Instance.RunCommand(KnifeInterface, state);
    }

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, KnifeDrawState);
        isEquipped = true;
        SetInterface(true);
    }

    private IEnumerator Hide()
    {
        yield return new WaitForAnimatorClip(Animator, KnifeHideState);
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
        SetInterface(false);
    }
}
