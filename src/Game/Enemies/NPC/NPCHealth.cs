using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// An NPC's health, fed by the hit boxes on its bones. Each hit plays a damage sound; at death the body falls as a
/// ragdoll, the listed components are switched off and the death sound plays, and after a while the corpse is
/// removed. It saves where the NPC stands and its health.
/// </summary>
public partial class NPCHealth : BaseHealthEntity, ISaveable
{
    /// <summary>The names of the one-shot objects of the damage and death sounds.</summary>
    public const string DamageAudioName = "ZombieDamageAudio";

    public const string DeathAudioName = "ZombieDeathAudio";

    /// <summary>The ragdoll's bones.</summary>
    public List<BodySegment> BodySegments = new();

    /// <summary>Switched off at death: behaviours and colliders (transforms, bodies and renderers are left alone).</summary>
    public List<Component?> DisableComponents = new();

    /// <summary>Set-up data of the ragdoll's bones; not read at run time.</summary>
    public Transform? Hips;

    public Collider? Head;

    public int BodyPartLayer;

    public uint MaxHealth = 100;

    /// <summary>The health of a fresh NPC.</summary>
    public uint StartHealth = 100;

    /// <summary>The damage factor of head hits.</summary>
    public float HeadshotMultiplier = 2f;

    /// <summary>Whether head hits are multiplied.</summary>
    public bool AllowHeadhsot = true;

    /// <summary>Designer flag; not read at run time.</summary>
    public bool RemoveCorpse;

    /// <summary>Deactivate the NPC's object when the corpse time is over.</summary>
    public bool DisableCorpse;

    /// <summary>Seconds from death to the corpse's removal.</summary>
    public float CorpseRemoveTime = 10f;

    /// <summary>One of these plays at each damage, never the same twice running when there are several.</summary>
    public List<SoundData> DamageSounds = new();

    public float DamageVolume = 1f;

    public SoundClip? DeathSound;

    /// <summary>Fired at each damage, with the damage.</summary>
    public GameEvent<int> OnTakeDamage = new();

    public GameEvent OnDeath = new();

    public GameEvent OnCorpseRemove = new();

    private int lastDamageSound;
    private float corpseTime;
    private bool corpseRemoved;

    /// <summary>The corpse has been removed.</summary>
    public bool IsCorpseRemoved => corpseRemoved;

    // The health is set at creation even when a saved game is being restored: the NPC's own record then overwrites it,
    // and an NPC the save has no record of keeps its start health instead of dying at its first hit.
    protected override void OnCreate() => InitializeHealth((int)StartHealth, (int)MaxHealth);

    public override void OnApplyDamage(int damage, Transform? sender = null)
    {
        if (IsDead || corpseRemoved) return;
        base.OnApplyDamage(damage, sender);
        OnTakeDamage.Invoke(damage);
        if (DamageSounds.Count == 0) return;
        var index = GameTools.RandomUnique(0, DamageSounds.Count, lastDamageSound);
        GameTools.PlayOneShot3D(Transform.Position, DamageSounds[index], DamageVolume, DamageAudioName);
        lastDamageSound = index;
    }

    public override void OnHealthZero()
    {
        EnableRagdoll(true);
        OnDeath.Invoke();
        corpseTime = CorpseRemoveTime;
        foreach (var component in DisableComponents)
        {
            if (!component.IsAlive() || component is Engine.Transform or Rigidbody or MeshRenderer) continue;
            component.Enabled = false;
        }
        GameTools.PlayOneShot3D(Transform.Position, DeathSound, DeathAudioName);
    }

    protected override void OnUpdate()
    {
        if (!IsDead || corpseRemoved) return;
        if (corpseTime > 0f)
        {
            corpseTime -= Time.DeltaTime;
            return;
        }
        if (DisableCorpse) GameObject.SetActive(false);
        OnCorpseRemove.Invoke();
        corpseTime = 0f;
        corpseRemoved = true;
    }

    /// <summary>Lets the bones fall as a ragdoll (bodies dynamic with gravity, colliders solid), or holds them to the animation.</summary>
    public void EnableRagdoll(bool enabled)
    {
        foreach (var segment in BodySegments)
        {
            if (segment.Rigidbody.IsAlive())
            {
                segment.Rigidbody.IsKinematic = !enabled;
                segment.Rigidbody.UseGravity = enabled;
            }
            if (segment.Collider.IsAlive()) segment.Collider.IsTrigger = !enabled;
        }
    }

    public StorableCollection OnSave()
    {
        var record = new StorableCollection().WithTransform(Transform);
        record.Add("health", Health);
        return record;
    }

    /// <summary>
    /// Restores the place and the health. A living record initialises the health; a dead one marks the NPC dead
    /// before setting it, so that no death runs, and deactivates it. A damaged record (a key missing or of another
    /// type) is logged with the NPC's name and the key, and the NPC stays as the scene made it.
    /// </summary>
    public void OnLoad(JToken data)
    {
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        var health = 0;
        if (!this.TryRead(data, record =>
            {
                if (!data.TryReadVector3("position", GameObject, required: true, out position)) throw new InvalidDataException("its saved \"position\" is not a vector of numbers x, y and z.");
                if (!data.TryReadVector3("rotation", GameObject, required: true, out rotation)) throw new InvalidDataException("its saved \"rotation\" is not a vector of numbers x, y and z.");
                var saved = record.GetT<long>("health");
                if (saved is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"its saved \"health\" {saved} is out of range.");
                health = (int)saved;
            })) return;

        Transform.Position = position;
        Transform.EulerAngles = rotation;
        if (health > 0)
        {
            InitializeHealth(health, (int)MaxHealth);
            return;
        }
        IsDead = true;
        EntityHealth = health;
        GameObject.SetActive(false);
    }
}
