/*
 * Follows a thumbnail from the save that asks for it to the PNG in its folder. The fixture turns
 * thumbnails on, and Thumbnails installs a ScreenshotFeature for a frame of the given size. A
 * capture asked through its pass is filled when the next frame is drawn, so a test has to step a
 * frame before a result can exist. ScreenshotFeature.Instance is shared state: the first feature
 * created holds it, and saves fail when there is none.
 */
using Engine;
using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Runtime.Rendering;

namespace Game.Tests.SaveGame;

/// <summary>
/// The thumbnail: the frame the save was asked on, before the screen effects, squeezed into 640 by 360 and written with
/// the save; frames no save asked on are not copied.
/// </summary>
public sealed class ThumbnailTests : IDisposable
{
    private readonly SaveFixture fixture = new(settings => settings.CreateThumbnails = true);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_wide_frame_is_on_disk_as_a_640_by_360_png_when_the_save_is_done_and_the_save_names_it()
    {
        fixture.Build();
        // 2400 by 1080 is wider than 16 to 9, so the picture has to be squeezed to fit 640 by 360,
        // not just scaled down.
        fixture.Thumbnails(2400, 1080);
        fixture.Frame.Step();

        // The frame is read back at its end; its encoding and writing go on beside play, done with the save.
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
        // Instance is already taken by the first feature, so this Create makes no pass.
        second.Create();

        Assert.Same(first, ScreenshotFeature.Instance);
        Assert.NotNull(first.Pass);
        Assert.Null(second.Pass);
        // Disposing the inert feature must leave Instance alone, since it belongs to the first.
        second.Dispose();
        Assert.Same(first, ScreenshotFeature.Instance);
    }

    [Fact]
    public void A_save_without_the_feature_or_whose_frame_draws_no_main_camera_fails_and_leaves_no_folder_behind()
    {
        fixture.Build();
        // This save comes before Thumbnails is called, so it meets a renderer without the feature.
        // The second save has the feature but loses the camera, which gives the other error.
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        fixture.Thumbnails(1280, 720);
        // Without its tag the camera no longer counts as the main one, so the frame has nothing to
        // capture.
        fixture.Frame.PlayerManager.MainCamera!.GameObject.Tag = "Untagged";
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.Equal(
            ["[SaveGameManager] The game could not be saved: InvalidOperationException: Thumbnails are on in the serialization settings, but the renderer has no thumbnail feature.",
             "[SaveGameManager] The game could not be saved: InvalidOperationException: The frame the thumbnail was asked on drew no main camera, so there is nothing to capture."],
            fixture.Frame.Test.Log.Errors);
        Assert.Empty(fixture.Folders);
    }

    // The documents are written while the frame is still being made; a frame that then cannot be captured must not
    // leave a slot's earlier save with the new world state under the old save information.
    [Fact]
    public void A_save_into_a_used_slot_whose_frame_cannot_be_captured_leaves_the_earlier_save_whole()
    {
        // Both saves then use the folder "Save_", so the second one works on a slot that already
        // holds a save.
        fixture.Settings.SingleSave = true;
        fixture.Build();
        fixture.Thumbnails(1280, 720);
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        // File names with their full contents, so that a change of even one byte in the slot would
        // show.
        var before = Directory.GetFiles(Path.Combine(fixture.SavesFolder, "Save_")).ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes);

        fixture.Frame.PlayerManager.MainCamera!.GameObject.Tag = "Untagged";
        // A normal save after an autosave: the save type differs, so information from the second
        // save could not pass for that of the first.
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));

        Assert.Single(fixture.Frame.Test.Log.Errors, error => error.Contains("drew no main camera"));
        var after = Directory.GetFiles(Path.Combine(fixture.SavesFolder, "Save_")).ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes);
        // Names are compared first. That catches files added or lost, and makes the lookup by key
        // below certain to succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }

    [Fact]
    public void Only_a_frame_a_save_asked_on_is_copied_and_the_thumbnail_is_that_frame_not_the_one_before_or_after()
    {
        // Each frame shows a picture of its own colour; the save is asked from an update in the third frame.
        var colours = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 0f) };
        // Below zero the update does nothing, so updates that run before the counter is set to 0
        // are not counted.
        var frame = -1;
        fixture.Build(scene => scene.Game.GameObject.AddComponent<EveryUpdate>().Run = () =>
        {
            if (frame < 0 || frame >= colours.Length) return;
            var colour = colours[frame];
            ((RecordingRenderBackend)RenderingSystem.For(scene.Host).Backend).SceneImage = (width, height) =>
            {
                var picture = new PixelImage(width, height);
                picture.Fill(colour);
                return picture;
            };
            // The comparison uses the value before the increment: updates 0 and 1 pass by, and
            // update 2 asks for the save after setting its own colour, blue.
            if (frame++ == 2) SaveGameManager.SaveGame(autosave: true);
        });
        frame = 0;
        var pass = fixture.Thumbnails(1280, 720).Pass!;
        // The red and green frames. No save has asked yet, so nothing may be copied.
        fixture.Frame.Test.Step(2);
        Assert.Equal(0, pass.Copies);

        fixture.Frame.Test.Step();
        Assert.Equal(1, pass.Copies);
        fixture.WaitFor(() => fixture.Save.LastSave.IsCompleted);
        // One yellow frame and two more after the colours run out; the count must stay at 1.
        fixture.Frame.Test.Step(3);

        Assert.Equal(1, pass.Copies);
        var thumbnail = PngCodec.Decode(File.ReadAllBytes(fixture.FileOf("Save_000", "Thumbnail.png")));
        // The middle of the 640 by 360 picture. The frame is one flat colour, so scaling cannot
        // change it, and red, green or yellow here would mean the wrong frame was taken.
        Assert.Equal(colours[2], thumbnail.GetPixel(320, 180));
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public async Task Two_captures_asked_in_one_frame_share_its_copy_and_each_gets_a_picture_of_its_own()
    {
        fixture.Build();
        var pass = fixture.Thumbnails(1280, 720).Pass!;
        // Both requests are made before the step, so the same frame has to answer them.
        var first = pass.RequestCapture();
        var second = pass.RequestCapture();
        fixture.Frame.Test.Step();

        Assert.Equal(1, pass.Copies);
        // The step alone completes both tasks, so the awaits below do not wait.
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        var (one, two) = (await first, await second);
        // Equal pixels in separate images: the copy is shared, the result is not.
        Assert.NotSame(one, two);
        Assert.Equal(one.GetPixel(10, 10), two.GetPixel(10, 10));
    }

    [Fact]
    public async Task A_capture_still_waiting_when_the_feature_goes_fails()
    {
        fixture.Build();
        var feature = fixture.Thumbnails(1280, 720);
        var capture = feature.Pass!.RequestCapture();
        // No frame is stepped after the request, so the capture is still open. Removing the
        // feature has to fail it, or whoever awaits it would wait without end.
        RenderingSystem.For(fixture.Frame.Host).RemoveFeature(feature);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => capture);
        Assert.Equal("The thumbnail feature was removed before the frame was captured.", failure.Message);
    }

    /// <summary>Runs a test's code in every update.</summary>
    private sealed class EveryUpdate : Engine.Component
    {
        public Action? Run;

        protected override void OnUpdate() => Run?.Invoke();
    }
}
