namespace Engine.Device;

/// <summary>Whether the pointer moves freely or is held at the centre of the window.</summary>
public enum CursorLock
{
    Free = 0,
    Locked = 1,
}
