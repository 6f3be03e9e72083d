namespace Engine.Physics;

/// <summary>Whether a body's transform is smoothed between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>The transform blends the last two steps' poses by the time left over in the frame.</summary>
    Interpolate,
}
