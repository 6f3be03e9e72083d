using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A crate that anything dealing damage can smash: at 0 of its 100 health the intact crate goes, a crate of loose
/// pieces takes its place and bursts apart, the pieces vanish after a while, and an item drops from its centre (a
/// fixed one, or one drawn by weight). The drop is a runtime saveable; the crate saves its health and whether it is
/// broken, and a crate loaded broken is simply absent.
/// </summary>
public sealed partial class BreakableCrate : BaseBreakableEntity
{
    /// <summary>The health a crate starts with.</summary>
    public const int StartHealth = 100;

    /// <summary>The name of the break sound's one-shot object.</summary>
    public const string BreakSoundName = "CrateBreakSound";

    /// <summary>The weighted drops of a random crate.</summary>
    public List<CrateItem> CrateItems = new();

    /// <summary>The drop of a crate that does not draw one.</summary>
    public ObjectReference ItemInside = new();

    /// <summary>The broken crate: its pieces carry rigid bodies.</summary>
    public ObjectTemplate? BrokenCrateTemplate;

    /// <summary>Where the drop appears and the burst is centred.</summary>
    public Transform? CrateCenter;

    /// <summary>Draw the drop from <see cref="CrateItems"/>.</summary>
    public bool SpawnRandomItem;

    /// <summary>Give the drop a floating icon.</summary>
    public bool ShowFLoatingIcon;

    /// <summary>Seconds each piece lasts, drawn from this range.</summary>
    public MinMax PiecesKeepTime;

    /// <summary>Added to the crate's Euler angles for the broken crate, degrees.</summary>
    public Vector3 BrokenRotation;

    /// <summary>The drop's Euler angles, degrees.</summary>
    public Vector3 SpawnedRotation;

    /// <summary>Push the pieces apart.</summary>
    public bool ExplosionEffect;

    public float UpwardsModifer = 1.5f;
    public float ExplosionPower = 200f;
    public float ExplosionRadius = 0.5f;

    public SoundClip? BreakSound;

    public readonly GameEvent OnCrateBreak = new();

    private FloatingIconModule? floatingIcon;

    /// <summary>Whether it is broken.</summary>
    public bool IsBroken => isBroken;

    /// <summary>The item it dropped, or none.</summary>
    public GameObject? Drop { get; private set; }

    /// <summary>The broken crate that took its place, or none.</summary>
    public GameObject? BrokenCrate { get; private set; }

    protected override void OnCreate()
    {
        InitializeHealth(StartHealth);
        floatingIcon = GameManager.Module<FloatingIconModule>();
    }

    public override void OnBreak()
    {
        GameObject.SetActive(false);
        if (BrokenCrateTemplate != null)
            BrokenCrate = Host.Instantiate(BrokenCrateTemplate, Transform.Position, Maths.FromEuler(Transform.EulerAngles + BrokenRotation), Transform.Parent);

        var drop = SpawnRandomItem ? GetRandomObjectReference() : ItemInside;
        if (drop is { Object: not null } && SaveGameManager.HasReference)
        {
            var center = CrateCenter.IsAlive() ? CrateCenter.Position : Transform.Position;
            Drop = SaveGameManager.InstantiateSaveable(drop, center, SpawnedRotation, null);
            if (ShowFLoatingIcon) floatingIcon?.AddFloatingIcon(Drop);
        }

        if (BrokenCrate != null) Scatter(BrokenCrate);
        GameTools.PlayOneShot3D(Transform.Position, BreakSound, BreakSoundName);
        OnCrateBreak.Invoke();
    }

    // Each piece lasts its own drawn time and is pushed out of the middle; the broken crate goes with its last piece.
    private void Scatter(GameObject broken)
    {
        var longest = 0f;
        foreach (var piece in broken.GetComponentsInChildren<Rigidbody>())
        {
            var keep = GameTools.Random(PiecesKeepTime);
            longest = MathF.Max(longest, keep);
            Host.Destroy(piece.GameObject, keep);
            if (ExplosionEffect && CrateCenter.IsAlive())
                piece.AddExplosionForce(ExplosionPower, CrateCenter.Position, ExplosionRadius, UpwardsModifer);
        }
        Host.Destroy(broken, longest);
    }

    /// <summary>A drop drawn by weight: each entry with its weight's share of the total; none when every weight is 0.</summary>
    public ObjectReference? GetRandomObjectReference()
    {
        var total = 0;
        foreach (var entry in CrateItems) total += entry.Probability.Value;
        if (total == 0) return null;
        var draw = Host.RandomFactory().Next(total);
        var sum = 0;
        foreach (var entry in CrateItems)
        {
            sum += entry.Probability.Value;
            if (sum > draw) return entry.Item;
        }
        return null;
    }

    public override StorableCollection OnSave() => new() { ["EntityHealth"] = Health, ["isBroken"] = isBroken };

    public override void OnLoad(JToken data) => this.TryRead(data, record =>
    {
        var health = record.GetT<long>("EntityHealth");
        var broken = record.GetT<bool>("isBroken");
        if (health is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"The saved health {health} is not a whole number of health.");
        // The health first, which mends the crate as at creation; then the broken flag, without the break's effects:
        // what it dropped before the save comes back with the other spawned objects.
        InitializeHealth((int)health);
        isBroken = broken;
        if (isBroken) GameObject.SetActive(false);
    });
}
