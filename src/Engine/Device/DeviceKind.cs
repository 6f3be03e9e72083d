namespace Engine.Device;

/// <summary>The kind of device the game runs on.</summary>
public enum DeviceKind
{
    Desktop = 0,

    /// <summary>Phones and tablets: touch controls, a capped resolution, no monitor or resolution options.</summary>
    Handheld = 1,
}
