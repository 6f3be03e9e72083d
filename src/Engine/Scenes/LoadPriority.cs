namespace Engine;

/// <summary>The priority given to background scene loading; stored and read back.</summary>
public enum LoadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
