namespace Vesk.Runtime;

/// <summary>The state pictures a monitor shows when it has no video input; stored as an integer.</summary>
public enum DisplayTexture
{
    NoSignal = 0,
    NoTape = 1,
    Stop = 2,
    Rewind = 3,
    FastForward = 4,
}
