namespace Engine.Rendering;

/// <summary>Draws what the pipeline decided: the recording back end keeps it for tests, the desktop one draws it.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Starts a frame at the given screen size.</summary>
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Clears the camera's colour target and draws its meshes with its lights, ambient light and fog.</summary>
    void DrawScene(CameraFrame frame);

    /// <summary>Runs a pass's commands.</summary>
    void Execute(CommandList commands, CameraFrame frame);

    /// <summary>Puts a screen camera's colour image on the screen, scaled to its part of it.</summary>
    void Present(CameraFrame frame);

    void EndFrame();

    /// <summary>The pixels of a texture or target, rows top to bottom; null when it holds nothing yet.</summary>
    PixelImage? ReadPixels(Texture texture);

    /// <summary>The finished frame as shown, at screen size times the factor; null when it cannot be read.</summary>
    PixelImage? CaptureScreen(int factor);

    /// <summary>Frees what the back end keeps for a texture.</summary>
    void Release(Texture texture);
}
