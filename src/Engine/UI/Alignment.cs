namespace Engine.UI;

/// <summary>
/// Where content sits inside a rectangle: three rows by three columns. For text, left and right are where a line
/// starts and ends: a right-to-left paragraph mirrors them, so one setting serves every language.
/// </summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
