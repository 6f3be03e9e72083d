/*
 * Checks that a player's frames reach a render texture: the clip is played through a VideoTexture,
 * and the target's pixels are read back.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoTextureTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_player_draws_its_frames_into_a_render_texture()
    {
        var target = new RenderTexture(4, 4, 16, name: "Monitor Feed");
        // The index times 50 gives colours from 0 to 200, so a pixel's colour tells its frame.
        var clip = new VideoData("Bars", 2, 2, 10d, 5, index => new VideoFrame(2, 2, Enumerable.Range(0, 16).Select(i => i % 4 == 3 ? (byte)255 : (byte)(index * 50)).ToArray()));
        VideoPlayer player = null!;
        test.BuildScene(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            player = scene.CreateObject("Monitor").AddComponent<VideoPlayer>();
            player.Clip = clip;
            player.TargetTexture = new VideoTexture(target, test.Host);
        });
        var rendering = RenderingSystem.For(test.Host);

        // 0.3 × 10 is frame 3, colour 150. Byte 4 * 15 below starts the last of the target's 16
        // pixels, so the smaller frame reaches both corners.
        player.PlaybackTime = 0.3;
        player.Prepare();
        test.Step();
        var feed = rendering.ReadPixels(target)!;
        Assert.Equal(4, feed.Width);
        Assert.Equal(150, feed.Image.Pixels[0]);
        Assert.Equal(150, feed.Image.Pixels[4 * 15]);

        player.Play();
        // Six steps add 0.1 second: frame 4, colour 200.
        test.Step(6);
        Assert.Equal(200, rendering.ReadPixels(target)!.Image.Pixels[0]);
        Assert.Equal(200, ((VideoTexture)player.TargetTexture!).Picture.Image.Pixels[0]);
    }
}
