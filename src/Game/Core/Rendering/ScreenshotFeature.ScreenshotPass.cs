using System.Collections;
using Engine;
using Engine.Files;
using Engine.Rendering;

namespace Vesk.Runtime.Rendering;

public sealed partial class ScreenshotFeature
{
    /// <summary>
    /// The copy of a frame that was asked for and its read-back; the engine's frame capture makes the copy. A capture
    /// asked for is served by the first frame drawn after the asking: the copy is made in that frame and read back at
    /// its end, and no frame without a capture waiting makes a copy.
    /// </summary>
    public sealed class ScreenshotPass
    {
        private readonly RenderingSystem rendering;
        private readonly FrameCaptureFeature capture;
        private readonly List<Request> waiting = new();

        public ScreenshotPass(RenderingSystem rendering, RenderPassEvent passEvent, Vector2Int size)
        {
            this.rendering = rendering;
            renderTextureSize = size;
            capture = new FrameCaptureFeature(size.x, size.y, passEvent);
        }

        /// <summary>The copy's size in pixels.</summary>
        public readonly Vector2Int renderTextureSize;

        /// <summary>The copies made so far: one each time the pass ran.</summary>
        public int Copies => capture.Copies;

        /// <summary>
        /// The picture of the frame being made (or of the next one, when this frame is drawn already), read back at the
        /// end of that frame into a new texture of 8 bits for each of red, green, blue and alpha. Ends on the main
        /// thread, its continuations run apart from it. Fails when that frame draws no main camera.
        /// </summary>
        public Task<Texture2D> RequestCapture()
        {
            var request = new Request(rendering.FrameCount, capture.Copies);
            waiting.Add(request);
            return request.Picture.Task;
        }

        internal void AddTo(RenderPassQueue queue, CameraFrame frame)
        {
            if (waiting.Count > 0) capture.AddRenderPasses(queue, frame);
        }

        /// <summary>Hands the frame's copy to each capture it serves; a capture whose frame drew no main camera fails.</summary>
        internal void EndFrame()
        {
            if (waiting.Count == 0) return;
            Texture2D? picture = null;
            Exception? failure = null;
            var given = false;
            for (var i = 0; i < waiting.Count; i++)
            {
                var request = waiting[i];
                if (capture.Copies > request.CopiesBefore)
                {
                    if (picture == null && failure == null)
                    {
                        // Handed on, never thrown here: the caller that waits for the picture reports it.
                        try { picture = ReadBack(); }
                        catch (Exception exception) { failure = exception; }
                    }
                    if (failure != null) request.Picture.TrySetException(failure);
                    else
                    {
                        // Each caller gets a texture of its own: the pictures are the callers' to change.
                        request.Picture.TrySetResult(given ? new Texture2D(picture!.Image.Clone(), picture.Name) : picture!);
                        given = true;
                    }
                }
                else if (rendering.FrameCount > request.FrameBefore)
                    request.Picture.TrySetException(new InvalidOperationException("The frame the thumbnail was asked on drew no main camera, so there is nothing to capture."));
                else continue;
                waiting.RemoveAt(i--);
            }
        }

        /// <summary>Fails the captures still waiting: the feature is going, and no frame will serve them.</summary>
        internal void Abandon()
        {
            foreach (var request in waiting)
                request.Picture.TrySetException(new InvalidOperationException("The thumbnail feature was removed before the frame was captured."));
            waiting.Clear();
        }

        /// <summary>The latest copy read back into a new texture, 8 bits for each of red, green, blue and alpha.</summary>
        public Texture2D CaptureScreen()
        {
            if (!capture.HasFrame) throw new InvalidOperationException("No frame has been captured since the thumbnail feature was made.");
            return ReadBack();
        }

        /// <summary>
        /// Asks for a capture of this frame and writes it as a PNG file under the data root, replacing one there, once
        /// the frame is drawn; the routine ends when the file is on disk.
        /// </summary>
        public IEnumerator CaptureScreen(string outputPath)
        {
            var picture = RequestCapture();
            while (!picture.IsCompleted) yield return null;
            FileStore.Of(rendering.Host).WriteBytes(outputPath, picture.GetAwaiter().GetResult().EncodeToPng());
        }

        /// <summary>Writes the latest copy as a PNG file at once.</summary>
        public void WritePng(string outputPath, bool replace = true) =>
            FileStore.Of(rendering.Host).WriteBytes(outputPath, CaptureScreen().EncodeToPng(), replace);

        private Texture2D ReadBack() =>
            rendering.ReadPixels(capture.Target, PixelFormat.Rgba32) ?? throw new InvalidOperationException("The frame's copy could not be read back.");

        /// <summary>A capture asked for: the frames drawn and the copies made when it was asked.</summary>
        private sealed class Request(int frameBefore, int copiesBefore)
        {
            public readonly int FrameBefore = frameBefore;
            public readonly int CopiesBefore = copiesBefore;
            public readonly TaskCompletionSource<Texture2D> Picture = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }
}
