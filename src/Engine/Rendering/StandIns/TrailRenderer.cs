namespace Engine.Rendering;

/// <summary>A trail behind a moving object as game code sees it: emitting flag, lifetime, and its material's colour.</summary>
public sealed class TrailRenderer : Component
{
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float Width { get; set; } = 0.05f;

    public Material? SharedMaterial { get; set; }

    /// <summary>The colour of the trail's material ("_Color"); white without a material.</summary>
    public Color Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set
        {
            SharedMaterial ??= new Material(Material.UnlitShader, "Trail");
            SharedMaterial.Color = value;
        }
    }

    public int ClearCount { get; private set; }

    public void Clear() => ClearCount++;
}
