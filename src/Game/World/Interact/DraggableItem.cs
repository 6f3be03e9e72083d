using Engine;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A loose physical object the player can carry: how near and far it is held and when it falls out of the hands,
/// whether it keeps its parent, and the sounds of its impacts and of sliding. It saves its place.
/// </summary>
public sealed class DraggableItem : SaveableBehaviour, ICollisionEnter, ICollisionStay, ICollisionExit
{
    /// <summary>The range of the carrying distance.</summary>
    public MinMax ZoomDistance;

    /// <summary>The body is let go when its centre is farther than this from the camera.</summary>
    public float MaxHoldDistance = 4f;

    /// <summary>Keep the object's parent: no re-parenting on impact, and the old parent back after a fixed-velocity carry.</summary>
    public bool KeepParent;

    public bool EnableImpactSound = true;
    public SoundData[] ImpactSounds = [];

    /// <summary>The smallest impact loudness that plays, and the loudest.</summary>
    public MinMax ImpactVolume;

    /// <summary>Divides the impact speed into a loudness; 0 or less plays no impact sound.</summary>
    public float VolumeModifier;

    /// <summary>Seconds after an impact sound before the next one may play.</summary>
    public float NextImpact = 0.1f;

    public bool EnableSlidingSound = true;

    /// <summary>The length of the velocity's direction (1 while moving) must exceed this for the sliding sound.</summary>
    public float MinSlidingFactor = 5f;

    /// <summary>The speed giving full sliding loudness.</summary>
    public float SlidingVelocityRange = 5f;

    public float SlidingVolumeModifier = 5f;

    /// <summary>Fade-out of the sliding sound, per second.</summary>
    public float VolumeFadeOffSpeed = 5f;

    /// <summary>The object touches something.</summary>
    public bool Collision;

    private Rigidbody? rigid;
    private SoundSource? audioSource;
    private float impactTime;
    private int lastImpact;

    protected override void OnCreate()
    {
        rigid = GetComponent<Rigidbody>();
        audioSource = GetComponent<SoundSource>();
        if (!audioSource.IsAlive()) return;
        audioSource.Volume = 0f;
        audioSource.Loop = true;
        audioSource.SpatialBlend = 1f;
        audioSource.PlayOnEnable = false;
    }

    public void OnCollisionEnter(Collision collision)
    {
        Collision = true;
        // A modifier of 0 or less would make every touch infinitely loud (or not a number at rest): it means silence.
        if (!EnableImpactSound || VolumeModifier <= 0f) return;
        var loudness = collision.RelativeVelocity.Length() / VolumeModifier;
        if (loudness < ImpactVolume.RealMin) return;
        if (ImpactSounds.Length > 0 && impactTime <= 0f)
        {
            var index = GameTools.RandomUnique(0, ImpactSounds.Length, lastImpact);
            SoundSource.PlayAtPoint(ImpactSounds[index], Transform.Position, Math.Clamp(loudness, ImpactVolume.RealMin, ImpactVolume.RealMax), name: "ImpactSound");
            lastImpact = index;
            impactTime = NextImpact;
        }
        if (!KeepParent) Transform.SetParent(collision.Transform);
    }

    public void OnCollisionStay(Collision collision) => Collision = true;

    public void OnCollisionExit(Collision collision) => Collision = false;

    protected override void OnUpdate()
    {
        if (impactTime > 0f) impactTime -= Time.DeltaTime;
        if (EnableSlidingSound) UpdateSlidingSound();
    }

    // The loop plays while it can be heard and stops once faded out, so a resting object keeps no voice.
    private void UpdateSlidingSound()
    {
        if (!audioSource.IsAlive() || !rigid.IsAlive()) return;
        var velocity = rigid.Velocity;
        var speed = velocity.Length();
        var moving = speed > 0f ? 1f : 0f;
        if (Collision && moving > MinSlidingFactor)
        {
            var loudness = SlidingVelocityRange == 0f ? 0f : Math.Clamp(speed / SlidingVelocityRange, 0f, 1f);
            audioSource.Volume = Math.Clamp(loudness * SlidingVolumeModifier, 0f, 1f);
        }
        else
        {
            audioSource.Volume = Maths.MoveTowards(audioSource.Volume, 0f, VolumeFadeOffSpeed * Time.DeltaTime);
        }
        if (audioSource.Volume > 0f && !audioSource.IsPlaying && audioSource.Clip != null) audioSource.Play();
        else if (audioSource.Volume <= 0f && audioSource.IsPlaying) audioSource.Stop();
    }

    /// <summary>The world position and Euler angles.</summary>
    public override StorableCollection OnSave() => new StorableCollection().WithTransform(Transform);

    public override void OnLoad(JToken data) => data.LoadTransform(Transform);
}
