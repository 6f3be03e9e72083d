namespace Engine.UI;

/// <summary>Where a canvas lives: over the screen in pixels, or as a flat panel in the 3D world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the whole screen after the 3D scene; its elements' world positions are screen pixels.</summary>
    ScreenOverlay,

    /// <summary>A panel placed by its transform in the world and drawn with the scene.</summary>
    WorldSpace,
}
