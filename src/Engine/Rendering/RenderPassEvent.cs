namespace Engine.Rendering;

/// <summary>Points in a camera's frame where full-screen passes run; passes of one point keep their queue order.</summary>
public enum RenderPassEvent
{
    /// <summary>
    /// The scene draws opaque and transparent geometry in one go, so every event before the screen effects sees the
    /// whole scene.
    /// </summary>
    AfterRenderingOpaques = 300,

    /// <summary>After all geometry, before the screen effects: copies of the plain frame (save thumbnails).</summary>
    BeforeScreenEffects = 450,

    /// <summary>After transparent geometry, before post-processing: screen effects and pre-effect copies.</summary>
    AfterRenderingTransparents = 500,

    BeforeRenderingPostProcessing = 550,

    /// <summary>The pipeline's own post-processing: colour adjustments.</summary>
    PostProcessing = 575,

    /// <summary>After post-processing: the menu blur.</summary>
    AfterRenderingPostProcessing = 600,

    AfterRendering = 1000,
}
