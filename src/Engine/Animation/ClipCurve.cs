namespace Engine.Animation;

/// <summary>
/// One curve of a clip and what it drives: <see cref="Path"/> names the object by its names below the animated object
/// ("" for that object itself, "Arm/Hand" for a grandchild).
/// </summary>
public sealed class ClipCurve(string path, ClipProperty property, KeyframeCurve curve, string? valueName = null)
{
    public string Path { get; } = path ?? string.Empty;

    public ClipProperty Property { get; } = property;

    /// <summary>The value name of a <see cref="ClipProperty.Named"/> curve.</summary>
    public string ValueName { get; } = valueName ?? string.Empty;

    public KeyframeCurve Curve { get; } = curve;

    /// <summary>True for a placement curve of the animated object itself, which root motion takes over.</summary>
    public bool IsRoot => Path.Length == 0 && Property <= ClipProperty.RotationZ;

    /// <summary>What the curve drives, as one text: curves of different clips that drive the same thing share it.</summary>
    internal string Key { get; } = property == ClipProperty.Named ? (path ?? string.Empty) + "\u0001" + valueName : (path ?? string.Empty) + "\u0001#" + (int)property;
}
