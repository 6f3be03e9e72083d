namespace Engine.Navigation;

/// <summary>How many nearby agents an agent steers around; none switches avoidance off for it.</summary>
public enum NavAvoidanceQuality
{
    None,
    Low,
    Medium,
    High,
}
