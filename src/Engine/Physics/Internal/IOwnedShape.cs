namespace Engine.Physics.Internal;

/// <summary>A Jitter2 shape that knows the collider it was made for, so filters and queries map a proxy back without a lookup.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}
