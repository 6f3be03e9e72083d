namespace Engine.Rendering;

/// <summary>A scene's ambient light and distance fog; the first active one is used, else the dark defaults.</summary>
public sealed class RenderEnvironment : Component
{
    public static readonly Color DefaultAmbient = new(0.03f, 0.03f, 0.035f);

    public Color AmbientColor { get; set; } = DefaultAmbient;

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.01f, 0.01f, 0.012f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 4f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 30f;

    /// <summary>The background colour of cameras that draw a scene with this environment.</summary>
    public Color BackgroundColor { get; set; } = new(0.005f, 0.005f, 0.007f);

    protected internal override void OnEnable() => RenderingSystem.For(Host).Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Unregister(this);
}
