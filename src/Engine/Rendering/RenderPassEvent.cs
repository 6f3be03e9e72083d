namespace Engine.Rendering;

/// <summary>Points in a camera's frame where full-screen passes run; passes of one point keep their queue order.</summary>
public enum RenderPassEvent
{
    AfterRenderingOpaques = 300,

    /// <summary>After transparent geometry, before post-processing: screen effects and pre-effect copies.</summary>
    AfterRenderingTransparents = 500,

    BeforeRenderingPostProcessing = 550,

    /// <summary>After post-processing: the menu blur.</summary>
    AfterRenderingPostProcessing = 600,

    AfterRendering = 1000,
}
