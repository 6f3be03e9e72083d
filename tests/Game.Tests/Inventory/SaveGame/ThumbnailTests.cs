using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Runtime.Rendering;

namespace Game.Tests.SaveGame;

/// <summary>The thumbnail: the frame before the screen effects, squeezed into 640 by 360, written with the save.</summary>
public sealed class ThumbnailTests : IDisposable
{
    private readonly SaveFixture fixture = new(settings => settings.CreateThumbnails = true);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_wide_frame_is_on_disk_as_a_640_by_360_png_when_the_save_is_done_and_the_save_names_it()
    {
        fixture.Build();
        fixture.Thumbnails(2400, 1080);
        fixture.Frame.Step();

        // The frame is read back in the call; its encoding and writing go on beside play, done with the save.
        SaveGameManager.SaveGame(autosave: true);
        fixture.WaitFor(() => fixture.Save.LastSave.IsCompleted);
        var picture = PngCodec.Decode(File.ReadAllBytes(fixture.FileOf("Save_000", "Thumbnail.png")));
        Assert.Equal((640, 360, PixelFormat.Rgba32), (picture.Width, picture.Height, picture.Format));
        Assert.Equal("Thumbnail.png", (string)fixture.Info("Save_000")["thumbnail"]!);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_second_feature_is_inert_and_the_first_serves_the_captures()
    {
        fixture.Build();
        var first = fixture.Thumbnails(1280, 720);
        var second = new ScreenshotFeature();
        second.Create();

        Assert.Same(first, ScreenshotFeature.Instance);
        Assert.NotNull(first.Pass);
        Assert.Null(second.Pass);
        second.Dispose();
        Assert.Same(first, ScreenshotFeature.Instance);
    }

    [Fact]
    public void A_save_before_the_first_copy_or_without_the_feature_fails_and_leaves_no_folder_behind()
    {
        fixture.Build();
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        fixture.Thumbnails(1280, 720);
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.Equal(
            ["[SaveGameManager] The game could not be saved: InvalidOperationException: Thumbnails are on in the serialization settings, but the renderer has no thumbnail feature.",
             "[SaveGameManager] The game could not be saved: InvalidOperationException: No frame has been drawn since the thumbnail feature was made, so there is nothing to capture."],
            fixture.Frame.Test.Log.Errors);
        Assert.Empty(fixture.Folders);
    }
}
