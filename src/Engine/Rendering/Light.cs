namespace Engine.Rendering;

/// <summary>
/// A point, spot or directional light. Point and spot lights fade to nothing at <see cref="Range"/>; a spot lights
/// a cone of <see cref="SpotAngle"/> degrees (full angle) along its object's forward axis.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>The full cone angle in degrees, 1..179.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = Math.Clamp(value, 1f, 179f);
    }

    private float spotAngle = 30f;

    /// <summary>The share of the cone that is fully lit before the edge fades (0..1).</summary>
    public float InnerSpotRatio { get; set; } = 0.75f;

    /// <summary>
    /// Scales how far a lit point is moved off its surface before its shadow test, 0..10 (1 by default): raise it where
    /// a surface shows shadow speckles, lower it where a shadow stands off from the object casting it.
    /// </summary>
    public float ShadowBias
    {
        get => shadowBias;
        set => shadowBias = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : 1f;
    }

    private float shadowBias = 1f;

    // Where the light stood when it was last filed among the culling zones, and where it was filed.
    internal long FiledStamp = -1;
    internal int FiledVersion;
    internal ZoneFiling Filing;

    protected internal override void OnEnable() => RenderingSystem.For(Host).Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Unregister(this);
}
