/*
 * Times the background fader's coroutine by counting frames of known length. The scene is built
 * with a manual unlock so that the presence hub does not fade the same image by itself. Each test
 * starts the fade as a routine on the hub, wrapped in Run to learn when it ends, and then steps
 * the scene.
 */
using Vesk.Runtime;

namespace Game.Tests.Presence;

public sealed class BackgroundFaderTests : IDisposable
{
    private readonly GameSceneFixture scene = new GameSceneFixture().Build(s => s.Presence.PlayerUnlockType = PlayerPresenceManager.UnlockType.Manually);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_fade_out_waits_in_real_time_fades_in_game_time_and_disables_the_image()
    {
        var image = scene.Fader.Background!;
        var done = false;
        scene.Presence.StartRoutine(Run(scene.Fader.StartBackgroundFade(true, 0.5f, 3f), () => done = true));

        // Real frames of 1/30 s and game frames of 1/60 s: 15 frames of waiting, then 20 frames of fading.
        scene.Step(15, realDelta: 1f / 30f);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.A);
        var frames = 15 + scene.StepUntil(() => done, realDelta: 1f / 30f);
        Assert.InRange(frames, 35, 37);
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, image.Color.R);
    }

    [Fact]
    public void A_fade_in_starts_from_transparent_reaches_black_and_then_waits_in_real_time()
    {
        var image = scene.Fader.Background!;
        image.Enabled = false;
        var done = false;
        scene.Presence.StartRoutine(Run(scene.Fader.StartBackgroundFade(false, 0.25f, 6f), () => done = true));
        scene.Step(2);
        Assert.True(image.Enabled);
        // At 6 per second a frame of 1/60 s adds 0.1, so two frames give about 0.2.
        Assert.InRange(image.Color.A, 0.15f, 0.25f);
        scene.StepUntil(() => image.Color.A == 1f);
        var waited = scene.StepUntil(() => done);
        // 0.25 s is 15 frames of 1/60 s, counted from the frame that reached full black.
        Assert.InRange(waited, 14, 16);
        Assert.True(image.Enabled);
    }

    private static System.Collections.IEnumerator Run(System.Collections.IEnumerator fade, Action after)
    {
        // Yielding the inner enumerator lets the fade finish before the callback runs.
        yield return fade;
        after();
    }
}
