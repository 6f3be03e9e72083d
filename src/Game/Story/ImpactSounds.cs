using Engine;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Tools;

/// <summary>
/// Collision sounds for a physics prop: every hit hard enough plays one of its clips at the prop (never the same one
/// twice running), as loud as the hit within its range, and may fire an event, one time or on every hit. Its
/// placement and whether the one-time event has fired are saved.
/// </summary>
public sealed partial class ImpactSounds : Component, ISaveable, ICollisionEnter
{
    public const string ImpactSoundName = "ImpactSound";

    /// <summary>The impact clips.</summary>
    public SoundData[] Sounds = [];

    /// <summary>The loudness range; a hit below its smaller bound is silent.</summary>
    public MinMax ImpactVolume = new(0.2f, 1f);

    /// <summary>Divides the hit speed to give the loudness.</summary>
    public float VolumeModifier = 10f;

    /// <summary>Fire <see cref="onImpactEvent"/> on hits.</summary>
    public bool useEvent;

    public RepeatMode repeatMode = RepeatMode.Once;

    public readonly GameEvent onImpactEvent = new();

    /// <summary>The prop's body and sound source, taken at creation.</summary>
    public Rigidbody? rigid;

    public SoundSource? audioSource;

    /// <summary>The clip played last.</summary>
    public int lastImpact;

    /// <summary>The one-time event has fired; saved.</summary>
    public bool isPlayed;

    protected override void OnCreate()
    {
        rigid = GetComponent<Rigidbody>();
        audioSource = GetComponent<SoundSource>();
        if (audioSource == null) return;
        audioSource.Volume = 0f;
        audioSource.Loop = true;
        audioSource.SpatialBlend = 1f;
        audioSource.PlayOnEnable = false;
    }

    public void OnCollisionEnter(Collision collision) => Impact(collision.RelativeVelocity.Length());

    /// <summary>A hit at that speed (units a second) against the prop.</summary>
    internal void Impact(float hitSpeed)
    {
        var speed = hitSpeed / VolumeModifier;
        if (!(speed >= ImpactVolume.RealMin)) return;
        // A prop given no clips stays silent rather than failing on every hit; its event still follows the hits.
        if (Sounds.Length > 0)
        {
            var index = GameTools.RandomUnique(0, Sounds.Length, lastImpact);
            lastImpact = index;
            SoundSource.PlayAtPoint(Sounds[index], Transform.Position, Math.Clamp(speed, ImpactVolume.RealMin, ImpactVolume.RealMax), name: ImpactSoundName);
        }
        if (!useEvent || isPlayed) return;
        onImpactEvent.Invoke();
        if (repeatMode == RepeatMode.Once) isPlayed = true;
    }

    public StorableCollection OnSave()
    {
        var record = new StorableCollection().WithTransform(Transform, includeScale: true);
        record["isPlayed"] = isPlayed;
        return record;
    }

    /// <summary>The placement, then the flag; a member missing or of another type is logged and leaves its part as it is.</summary>
    public void OnLoad(JToken data)
    {
        data.LoadTransform(Transform);
        var played = isPlayed;
        if (this.TryRead(data, record => played = record.GetT<bool>("isPlayed"))) isPlayed = played;
    }
}
