/*
 * Runs a frame-rate counter in a small HUD scene and checks what it writes to its text. Build
 * makes a canvas with the text and the counter side by side, and the tests step the host with
 * frames of chosen length, then read the text or the average. The frame's own length, the game's
 * time scale and the wall clock are varied separately, so each test shows which one the rate or
 * the refresh follows. Build must run first, since it fills the fields.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Tests.Player;

public sealed class FPSCounterTests : IDisposable
{
    private readonly TestHost test = new();
    private FPSCounter counter = null!;
    private CanvasText text = null!;

    public void Dispose() => test.Dispose();

    private void Build() => test.BuildScene(scene =>
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        text = canvas.CreateChild("Text").AddComponent<CanvasText>();
        counter = canvas.CreateChild("FPS Counter").AddComponent<FPSCounter>();
        counter.FPSText = text;
    });

    // Frames until the counter writes its text again after the text was marked.
    private int FramesToNextWrite()
    {
        // A dash is no reading, so the first change away from it is a write. The wait is limited
        // to 120 frames.
        text.Text = "-";
        return test.StepUntil(() => text.Text != "-", 120);
    }

    [Fact]
    public void A_steady_sixty_frames_a_second_reads_60_FPS_rewritten_every_four_tenths_of_a_second()
    {
        Build();
        test.Step(120);
        Assert.Equal("60 FPS", text.Text);
        Assert.Equal(60f, counter.AverageFps, 0.01f);
        // The first wait ends a refresh already under way, so that the next one spans a whole
        // interval.
        FramesToNextWrite();
        // 0.4 s of 1/60 s frames is 24 frames of counting, then the frame that writes.
        Assert.InRange(FramesToNextWrite(), 24, 26);
    }

    [Fact]
    public void The_rate_follows_real_frames_while_the_game_runs_slow_and_the_refresh_follows_game_time()
    {
        Build();
        test.Host.Time.TimeScale = 0.5f;
        test.Step(120);
        Assert.Equal("60 FPS", text.Text);
        FramesToNextWrite();
        // At half speed 0.4 s of game time takes 0.8 s of real frames, which is 48 frames and then
        // the one that writes.
        Assert.InRange(FramesToNextWrite(), 48, 50);
    }

    [Fact]
    public void Hidden_it_stops_counting_and_shown_again_it_goes_on()
    {
        Build();
        test.Step(30);
        counter.ShowFPS(false);
        Assert.False(text.GameObject.ActiveSelf);
        var written = text.Text;
        test.Step(60, 1f / 30f);
        Assert.Equal(written, text.Text);

        counter.ShowFPS(true);
        Assert.True(text.GameObject.ActiveSelf);
        test.Step(120, 1f / 30f);
        Assert.Equal("30 FPS", text.Text);
    }

    [Fact]
    public void A_run_timed_by_frames_shows_the_rate_the_wall_clock_measured()
    {
        // Scripted play steps the game by 1/60 s while the window makes ten frames a second.
        Build();
        // The last argument is the measured frame time: 1 / 0.1 s gives 10, where the game's step
        // would give 60.
        for (var i = 0; i < 120; i++) test.Host.RunFrame(1f / 60f, 1d / 60d, 0.1d);
        Assert.Equal("10 FPS", text.Text);
    }
}
