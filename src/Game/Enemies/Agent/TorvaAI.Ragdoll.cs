using Engine;
using Engine.Physics;
using TorvaAISpace;

/// <summary>
/// The agent's ragdoll: the bones below it that carry a collider on a rigid body. They ride kinematic with the
/// animation while the agent lives; switched on, the animator and the capsule let go and the bones fall as dynamic
/// bodies, keeping the motion the animation gave them; switched off, they stand still again, optionally back in the
/// pose they had when collected.
/// </summary>
public partial class TorvaAI
{
    /// <summary>
    /// Finds the bones: every collider below the agent (on its active children, not its own object) with a rigid
    /// body. Each body is made kinematic; a collider not yet known is added, with its pose remembered on its object.
    /// </summary>
    public virtual void CollectRagdollColliders()
    {
        defaultAvatar = anim?.Avatar;
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>())
        {
            if (ReferenceEquals(collider.GameObject, GameObject)) continue;
            var body = collider.AttachedRigidbody;
            if (body == null) continue;
            body.IsKinematic = true;
            if (ragdollColls.Contains(collider)) continue;
            ragdollColls.Add(collider);
            var data = collider.GameObject.AddComponent<TorvaAIRagdollData>();
            data.originalPos = collider.Transform.LocalPosition;
            data.originalRot = collider.Transform.LocalRotation;
        }
    }

    /// <summary>Lets the bones fall: the capsule and the animator are switched off, every bone turns solid and dynamic.</summary>
    public virtual void EnableRagdoll()
    {
        if (capsuleCollider != null) capsuleCollider.Enabled = false;
        if (anim != null) anim.Enabled = false;
        foreach (var collider in ragdollColls)
        {
            if (!collider.IsAlive()) continue;
            collider.IsTrigger = false;
            var body = collider.AttachedRigidbody;
            if (body != null) body.IsKinematic = false;
        }
    }

    /// <summary>
    /// Stops the bones where they are (with <paramref name="reset"/>, back in their collected pose) and gives the
    /// body back to the capsule and the animator.
    /// </summary>
    public virtual void DisableRagdoll(bool reset)
    {
        foreach (var collider in ragdollColls)
        {
            if (!collider.IsAlive() || ReferenceEquals(collider.GameObject, GameObject)) continue;
            var body = collider.AttachedRigidbody;
            if (body != null)
            {
                body.IsKinematic = false;
                body.Velocity = System.Numerics.Vector3.Zero;
                body.IsKinematic = true;
            }
            if (!reset) continue;
            var data = collider.GameObject.GetComponent<TorvaAIRagdollData>();
            if (data != null) collider.Transform.SetLocalPositionAndRotation(data.originalPos, data.originalRot);
        }
        if (capsuleCollider != null) capsuleCollider.Enabled = true;
        if (anim != null) anim.Enabled = true;
    }

    /// <summary>The collected bones' colliders: the list itself.</summary>
    public List<Collider> GetRagdollColliders() => ragdollColls;

    /// <summary>Collects the bones again and answers their transforms, in the order they were collected.</summary>
    public Transform[] GetRagdollTransforms()
    {
        CollectRagdollColliders();
        var transforms = new Transform[ragdollColls.Count];
        for (var i = 0; i < transforms.Length; i++) transforms[i] = ragdollColls[i].Transform;
        return transforms;
    }
}
