namespace Engine.Animation;

/// <summary>What a curve reads outside the span of its keys.</summary>
public enum CurveWrap
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The key span repeats.</summary>
    Loop,

    /// <summary>The key span repeats forward and backward.</summary>
    PingPong,
}
