namespace Engine.Physics.Internal;

/// <summary>A joint component as the world drives it: made lazily, let go when one of its bodies leaves.</summary>
internal interface IJointLink
{
    bool Uses(PhysicsBody body);

    void Release();

    /// <summary>Before each step: builds the joint once its bodies exist and applies any drives.</summary>
    void ApplyDrives(float step);

    /// <summary>After each step: turns bodies that the solver left past a limit back onto it.</summary>
    void HoldLimits();
}
