using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// The pose a ragdoll bone had, in its parent's space, when its agent collected the ragdoll; the agent adds it to each
/// bone then and puts the bone back to it when it switches the ragdoll off with a reset.
/// </summary>
public sealed class TorvaAIRagdollData : Component
{
    public Vector3 originalPos;

    public Quaternion originalRot = Quaternion.Identity;
}
