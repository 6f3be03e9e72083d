namespace Engine.Device;

/// <summary>How the game's window fills the screen.</summary>
public enum ScreenMode
{
    ExclusiveFullScreen = 0,
    FullScreenWindow = 1,
    Windowed = 2,
}
