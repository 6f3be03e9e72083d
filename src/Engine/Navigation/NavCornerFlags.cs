namespace Engine.Navigation;

/// <summary>What a path corner is, beyond a turn.</summary>
[Flags]
public enum NavCornerFlags
{
    None = 0,
    Start = 1,
    End = 2,

    /// <summary>The corner begins an off-mesh link; the next corner is where the link lands.</summary>
    LinkStart = 4,
}
