using System.Collections;
using Engine;
using Engine.Files;
using Engine.Rendering;

namespace Vesk.Runtime.Rendering;

public sealed partial class ScreenshotFeature
{
    /// <summary>The copy of the latest frame and its read-back; the engine's frame capture makes the copy.</summary>
    public sealed class ScreenshotPass
    {
        private readonly FrameCaptureFeature capture;

        public ScreenshotPass(RenderPassEvent passEvent, Vector2Int size)
        {
            renderTextureSize = size;
            capture = new FrameCaptureFeature(size.x, size.y, passEvent);
        }

        /// <summary>The copy's size in pixels.</summary>
        public readonly Vector2Int renderTextureSize;

        internal void AddTo(RenderPassQueue queue, CameraFrame frame) => capture.AddRenderPasses(queue, frame);

        /// <summary>The latest copy read back into a new texture, 8 bits for each of red, green, blue and alpha.</summary>
        public Texture2D CaptureScreen()
        {
            var rendering = RenderingSystem.For(EngineHost.RequireCurrent());
            if (!capture.HasFrame) throw new InvalidOperationException("No frame has been drawn since the thumbnail feature was made, so there is nothing to capture.");
            return rendering.ReadPixels(capture.Target, PixelFormat.Rgba32)
                ?? throw new InvalidOperationException("The frame's copy could not be read back.");
        }

        /// <summary>
        /// Writes the latest copy as a PNG file under the data root, replacing one there; the file is on disk when the
        /// call that starts the routine returns, and the routine then waits a frame.
        /// </summary>
        public IEnumerator CaptureScreen(string outputPath)
        {
            WritePng(outputPath);
            return WaitAFrame();
        }

        /// <summary>Writes the latest copy as a PNG file at once.</summary>
        public void WritePng(string outputPath, bool replace = true) =>
            FileStore.Of(EngineHost.RequireCurrent()).WriteBytes(outputPath, CaptureScreen().EncodeToPng(), replace);

        private static IEnumerator WaitAFrame()
        {
            yield return null;
        }
    }
}
