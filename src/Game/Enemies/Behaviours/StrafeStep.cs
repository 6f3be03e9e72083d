namespace TorvaAISpace;

/// <summary>What one frame of a sideways step came to.</summary>
public enum StrafeStep
{
    /// <summary>The agent stepped aside.</summary>
    Moved = 0,

    /// <summary>The agent no longer stands on the walk mesh: the strafe ends.</summary>
    OffMesh = 1,

    /// <summary>The side is blocked (no way there, something in the way, or no sight of the target from it).</summary>
    Blocked = 2,
}
