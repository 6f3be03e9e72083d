namespace Engine.Rendering;

public enum RenderCommandKind
{
    /// <summary>Draw a source into a destination through a material pass (or a plain scaled copy).</summary>
    Blit,

    /// <summary>Fill a destination with one colour.</summary>
    Clear,
}
