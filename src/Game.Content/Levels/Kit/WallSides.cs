using System.Numerics;

namespace Game.Content.Levels;

/// <summary>What each side of a room means in the world: its outward normal, the axis it runs along and its yaw.</summary>
public static class WallSides
{
    public static readonly WallSide[] All = [WallSide.North, WallSide.East, WallSide.South, WallSide.West];

    /// <summary>Whether the side's wall runs along X (north and south walls).</summary>
    public static bool RunsAlongX(this WallSide side) => side is WallSide.North or WallSide.South;

    /// <summary>The unit vector out of the room through this side.</summary>
    public static Vector3 Outward(this WallSide side) => side switch
    {
        WallSide.North => Vector3.UnitZ,
        WallSide.South => -Vector3.UnitZ,
        WallSide.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>The yaw, in degrees, of a view looking out of the room through this side.</summary>
    public static float OutwardYaw(this WallSide side) => side switch
    {
        WallSide.North => 0f,
        WallSide.East => 90f,
        WallSide.South => 180f,
        _ => 270f,
    };
}
