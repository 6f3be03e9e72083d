namespace Engine.UI;

/// <summary>
/// Settings a UI branch inherits: its alpha multiplies every graphic below, and turning off interactable or
/// blocks-raycasts turns them off for the whole branch. An alpha of 0 still blocks the pointer unless
/// <see cref="BlocksRaycasts"/> is off, so a fade-out panel must clear that flag to let clicks through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the branch, clamped to 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>Whether buttons, toggles and sliders below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can take pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the settings of groups above from reaching this branch.</summary>
    public bool IgnoreParentGroups { get; set; }
}
