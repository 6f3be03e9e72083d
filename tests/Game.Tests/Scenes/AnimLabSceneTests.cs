/*
 * Loads the animation lab into a test host, steps it 360 frames and checks its door, sounds, video
 * and level meter.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Testing;
using Engine.Video;
using Game.Content.Scenes;
using Game.Content.Scenes.AnimLab;

namespace Game.Tests.Scenes;

public sealed class AnimLabSceneTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_lab_swings_its_door_runs_its_timeline_and_plays_its_sounds_and_tape()
    {
        DemoScenes.CreateCatalog().Load(test.Host, AnimLabScene.Name);
        var door = test.Host.FindObject("Door")!.GetComponent<Animator>()!;
        var monitor = test.Host.FindObject("Monitor")!.GetComponent<VideoPlayer>()!;
        var meter = test.Host.FindFirst<LevelMeter>()!;

        test.Step(90);
        // The door is caught in mid-swing at frame 90 and must be closed again by frame 360.
        Assert.Equal("Opening", door.GetCurrentStateInfo(0).Name);
        test.Step(270);
        Assert.Equal("Closed", door.GetCurrentStateInfo(0).Name);
        // A hinge just short of zero reads as nearly 360, so 359.8 counts as closed as well as
        // 0.2.
        Assert.True(door.Transform.Find("Hinge")!.LocalEulerAngles.Y is < 0.5f or > 359.5f);

        // Keeps the starts of sounds as "source:clip", such as "Door:DoorSlam". The checks ask
        // whether a sound started, not when or how often.
        var played = AudioSystem.Of(test.Host).History.Where(r => r.Action is PlaybackAction.Play or PlaybackAction.OneShot).Select(r => $"{r.Source}:{r.Clip}").ToList();
        Assert.Contains("Ambience:AmbienceLoop", played);
        Assert.Contains("Door:DoorCreak", played);
        Assert.Contains("Door:DoorSlam", played);
        Assert.Contains("Heart:Heartbeat", played);
        Assert.Contains("Monitor:LabTapeSound", played);
        Assert.Contains("Walker:FootstepConcrete0", played);
        Assert.Contains("Walker:FootstepWood0", played);

        Assert.True(monitor.IsPlaying);
        // The exact frame depends on the 360 steps above; changing either step count moves it.
        Assert.Equal(24, monitor.Frame);
        Assert.True(((VideoTexture)monitor.TargetTexture!).FrameCount > 40);
        Assert.True(meter.Left > 0f && meter.Right > 0f);
        Assert.Empty(test.Log.Errors);
        Assert.Empty(test.Log.Warnings);
    }
}
