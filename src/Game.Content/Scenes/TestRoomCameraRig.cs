using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Marks the test room's camera as the one the free-look controller drives (W, A, S, D to walk, the mouse to turn);
/// it holds the walking and turning speeds until that controller takes its place.
/// </summary>
public sealed class TestRoomCameraRig : Component
{
    /// <summary>Walking speed in units per second.</summary>
    public float MoveSpeed { get; set; } = 3f;

    /// <summary>Turning speed in degrees per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;
}
