using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A heavy object the player pushes across the floor: using it puts him into the pushing state, which moves the
/// object's rigid body by its transform. The object describes how it may be pushed and owns the sliding sound and its
/// fade-out; it refuses the use when the spot behind it, where the player would stand, is blocked.
/// </summary>
public sealed partial class MovableObject : Component, IStateInteract
{
    /// <summary>The state the use asks for.</summary>
    public const string StateKey = "Pushing";

    /// <summary>The data key of this object in the state's data.</summary>
    public const string ReferenceKey = "reference";

    /// <summary>Plays the looping sliding sound while pushed.</summary>
    public SoundSource? AudioSource;

    /// <summary>The pushed body; its transform is what moves.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>The body's local axis that points away from the pushing player.</summary>
    public Axis ForwardAxis = Axis.X;

    /// <summary>Draws the hold spot in editors.</summary>
    public bool DrawGizmos = true;

    /// <summary>Which inputs move the body.</summary>
    public MoveDirectionEnum MoveDirection = MoveDirectionEnum.LeftRight;

    /// <summary>What blocks the body, and the hold spot.</summary>
    public int CollisionMask = LayerMask.Everything;

    /// <summary>Local offset of the hold spot and of the body relative to the view.</summary>
    public Vector3 HoldOffset;

    /// <summary>Whether the body turns with the view.</summary>
    public bool AllowRotation = true;

    /// <summary>Distance between the player and the body.</summary>
    public float HoldDistance = 2f;

    /// <summary>The body's mass; it slows walking and turning.</summary>
    public float ObjectWeight = 20f;

    /// <summary>Radius of the hold-spot test capsule.</summary>
    public float PlayerRadius = 0.3f;

    /// <summary>Height of the hold-spot test capsule.</summary>
    public float PlayerHeight = 1.8f;

    /// <summary>Factor on the pushing walk speed.</summary>
    public float WalkMultiplier = 1f;

    /// <summary>Factor on the sideways look sensitivity.</summary>
    public float LookMultiplier = 1f;

    /// <summary>The sliding sound's volume while moving; it also sets the fade-out rate.</summary>
    public float SlideVolume = 1f;

    /// <summary>Sliding sound volume change per second while pushing.</summary>
    public float VolumeFadeSpeed = 1f;

    /// <summary>Narrow the vertical view while pushing.</summary>
    public bool UseMouseLimits;

    /// <summary>Those vertical limits, degrees.</summary>
    public MinMax MouseVerticalLimits = new(0f, 0f);

    /// <summary>The transform of the pushed body, which the pushing state moves.</summary>
    public Transform RootMovable => (Rigidbody ?? throw new MissingReferenceException($"The movable object '{GameObject.Name}' has no rigid body.")).Transform;

    /// <summary>The mesh renderer on the pushed body.</summary>
    public MeshRenderer? Renderer => RootMovable.GameObject.GetComponent<MeshRenderer>();

    protected override void OnCreate()
    {
        if (Rigidbody != null) Rigidbody.Mass = ObjectWeight;
        if (AudioSource != null)
        {
            AudioSource.PlayOnEnable = false;
            AudioSource.SpatialBlend = 1f;
            AudioSource.Loop = true;
            AudioSource.Stop();
        }
    }

    /// <summary>Asks for the pushing state with this object, or refuses when the hold spot is blocked.</summary>
    public StateParams? OnStateInteract()
    {
        if (CheckOverlapping()) return null;
        StopAllRoutines();
        var request = new StateParams { stateKey = StateKey };
        request.stateData[ReferenceKey] = this;
        return request;
    }

    /// <summary>Whether something of <see cref="CollisionMask"/> stands where the player would hold the body.</summary>
    public bool CheckOverlapping()
    {
        var root = RootMovable;
        var axis = ForwardAxis.Convert();
        var spot = root.TransformPoint(HoldOffset - axis * HoldDistance);
        var bounds = (Renderer ?? throw new MissingReferenceException($"The movable object '{GameObject.Name}' has no mesh renderer on its body.")).WorldBounds;
        var bottom = bounds.Center.Y - bounds.Extents.Y;
        var low = new Vector3(spot.X, bottom + PlayerRadius, spot.Z);
        var high = new Vector3(spot.X, bottom + PlayerRadius + PlayerHeight - 0.6f, spot.Z);
        return PhysicsWorld.Of(Host).CheckCapsule(low, high, PlayerRadius, CollisionMask, hitTriggers: false);
    }

    /// <summary>Fades the sliding sound out and stops it.</summary>
    public void FadeSoundOut() => StartRoutine(FadeOut());

    private IEnumerator FadeOut()
    {
        if (AudioSource == null) yield break;
        while (AudioSource.Volume != 0f)
        {
            AudioSource.Volume = Maths.MoveTowards(AudioSource.Volume, 0f, Time.DeltaTime * SlideVolume * 10f);
            yield return null;
        }
        AudioSource.Volume = 0f;
        AudioSource.Stop();
    }
}
