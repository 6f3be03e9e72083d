using System.Numerics;

namespace Game.Content.Player.Items;

/// <summary>Where a hand-held model stands in front of the eyes: a local position and local Euler angles in degrees.</summary>
public readonly record struct HandheldPose(Vector3 Position, Vector3 Euler)
{
    /// <summary>This pose moved and turned by an offset.</summary>
    public HandheldPose Offset(Vector3 position, Vector3 euler = default) => new(Position + position, Euler + euler);
}
