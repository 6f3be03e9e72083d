/*
 * Drives real scene changes through the loading scene and checks what the next scene receives:
 * positions, player state, the clock and the game-loaded event. AddCrate puts a crate with a saved
 * position and a StartProbe into levels as they are built, so a crate away from DesignedCrate
 * after a scene change shows that a world state was applied. A test typically starts a level,
 * changes state, saves or asks for another scene, and calls Arrive before it looks. The values set
 * before and after a save differ on purpose, so each assertion can tell which one won.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

/// <summary>The hand-over of a load through the loading scene: what the next scene's save system applies, and when.</summary>
public sealed class LoadingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the screen test replaces it for each device kind.
    /// </summary>
    private LoadFixture fixture = new(settings => settings.PreviousScenePersistency = true);

    /// <summary>
    /// Must be set before a level is loaded, since it is called while the level is being built.
    /// </summary>
    public LoadingTests() => fixture.Configure = AddCrate;

    public void Dispose() => fixture.Dispose();

    private static readonly Vector3 DesignedCrate = new(0f, 0.5f, 0f);

    private static void AddCrate(GameSceneFixture frame)
    {
        var crate = frame.Host.ActiveScene!.CreateObject("Crate");
        crate.Transform.Position = DesignedCrate;
        crate.AddComponent<SaveableObject>().SaveableFlags = SaveableObject.SaveableFlagsEnum.Position;
        crate.AddComponent<StartProbe>();
    }

    /// <summary>
    /// Looked up on each use, because a scene change builds a new crate and a kept reference would
    /// point at the old one. Probe does the same.
    /// </summary>
    private Vector3 Crate => fixture.Frame.Host.FindObject("Crate")!.Transform.Position;

    private StartProbe Probe => fixture.Frame.Host.FindFirst<StartProbe>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_raises_the_loaded_event_once_and_its_request_ends_two_seconds_of_real_time_later_paused_or_not(bool paused)
    {
        fixture.Start(LoadFixture.Level);
        fixture.Frame.Host.FindObject("Crate")!.Transform.Position = new Vector3(4f, 0.5f, -2f);
        fixture.Frame.Player.Transform.Position = new Vector3(6f, 0f, 7f);
        SaveGameManager.TimePlayed = 42f;
        var folder = fixture.Save();
        // The clock runs far past the saved 42, so the range check below passes only if the load
        // put the saved time back.
        SaveGameManager.TimePlayed = 900f;
        // Starting the level already raised an event; clearing leaves just what the load raises.
        fixture.Loaded.Clear();

        fixture.Frame.Game.LoadGameState(string.Empty, folder);
        fixture.Arrive(LoadFixture.Level);

        Assert.True(Probe.SawJustLoaded);
        Assert.True(SaveGameManager.IsGameJustLoaded);
        Assert.Equal(new Vector3(4f, 0.5f, -2f), Crate);
        Assert.Equal(new Vector3(6f, 0f, 7f), fixture.Frame.Player.Transform.Position);
        Assert.InRange(SaveGameManager.TimePlayed, 42f, 43f);
        // Stops game time only, so in this case the request can end through real time alone.
        if (paused) fixture.Frame.Host.Time.TimeScale = 0f;
        // Two seconds at 1/30 of a second per frame are 60 frames; the range below allows two
        // either way.
        var frames = fixture.Frame.StepUntil(() => !SaveGameManager.IsGameJustLoaded, gameDelta: 1f / 30f, realDelta: 1f / 30f);

        Assert.InRange(frames, 58, 62);
        Assert.Equal([true], fixture.Loaded);
        Assert.Null(SaveGameManager.GameState);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    /// <summary>
    /// Names the way out of the level and whether the scene being entered was saved earlier in the
    /// run. Only NextWorldIntoSavedScene meets both conditions for restoring the world.
    /// </summary>
    public enum Change
    {
        NextLevelIntoSavedScene,
        NextWorldIntoSavedScene,
        NextWorldIntoUnsavedScene,
    }

    [Theory]
    [InlineData(Change.NextLevelIntoSavedScene)]
    [InlineData(Change.NextWorldIntoSavedScene)]
    [InlineData(Change.NextWorldIntoUnsavedScene)]
    public void Leaving_a_level_carries_the_player_and_a_next_world_takes_its_scenes_own_save_but_not_its_clock(Change change)
    {
        var savedBefore = change != Change.NextWorldIntoUnsavedScene;
        var nextWorld = change != Change.NextLevelIntoSavedScene;
        fixture.Start(LoadFixture.Other);
        fixture.Frame.Host.FindObject("Crate")!.Transform.Position = new Vector3(4f, 0.5f, -2f);
        SaveGameManager.TimePlayed = 10f;
        if (savedBefore) fixture.Save();
        // Goes away to the other level first, so that the change under test is a return to the
        // scene that may have a save.
        fixture.Frame.Game.LoadNextLevel(LoadFixture.Level);
        fixture.Arrive(LoadFixture.Level);
        fixture.Frame.StepUntil(() => fixture.Frame.Presence.PlayerIsUnlocked);

        // The level exit keeps the player as he is now, well after that save.
        fixture.Frame.Health.EntityHealth = 40;
        // 500 against the 10 held in the save: a result between 500 and 510 means the running
        // clock was kept, even where the world was restored.
        SaveGameManager.TimePlayed = 500f;
        SaveGameManager.SavePlayer();
        // The first trip raised events and may have logged; the assertions cover the second trip
        // only.
        fixture.Loaded.Clear();
        fixture.Frame.Test.Log.Clear();
        if (nextWorld) fixture.Frame.Game.LoadNextWorld(LoadFixture.Other);
        else fixture.Frame.Game.LoadNextLevel(LoadFixture.Other);
        fixture.Arrive(LoadFixture.Other);
        fixture.Frame.StepUntil(() => fixture.Frame.Presence.PlayerIsUnlocked);

        // The event is raised once in every case and carries this value. A next level ignores the
        // scene's save, and a next world without a save finds nothing to apply, so both give false
        // and the designed crate.
        var restored = change == Change.NextWorldIntoSavedScene;
        Assert.Equal([restored], fixture.Loaded);
        Assert.Equal(restored ? new Vector3(4f, 0.5f, -2f) : DesignedCrate, Crate);
        Assert.Equal(40, fixture.Frame.Health.Health);
        Assert.InRange(SaveGameManager.TimePlayed, 500f, 510f);
        Assert.Equal(change == Change.NextWorldIntoUnsavedScene, fixture.Frame.Test.Log.Infos.Contains("[SaveGameManager] The last world state does not exist. Loading is prevented."));
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_save_made_while_the_scenes_own_request_still_stands_is_carried_to_the_next_level()
    {
        fixture.Start(LoadFixture.Other);
        fixture.Frame.Game.LoadNextLevel(LoadFixture.Level);
        fixture.Arrive(LoadFixture.Level);

        // An autosave as the player walks in, before the request that brought him here is cleared; he leaves later.
        fixture.Frame.Health.EntityHealth = 40;
        fixture.Save();
        // Checks the setup: the save must fall inside the window in which the arriving request
        // still stands.
        Assert.True(SaveGameManager.IsGameJustLoaded);
        // Gives the request time to run out, so the health below has to survive its end as well as
        // the scene change.
        fixture.Frame.Step(180);
        fixture.Frame.Game.LoadNextLevel(LoadFixture.Other);
        fixture.Arrive(LoadFixture.Other);

        Assert.Equal(40, fixture.Frame.Health.Health);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Theory]
    [InlineData("folder gone")]
    [InlineData("restart")]
    public void A_chosen_save_that_read_nothing_starts_the_scene_with_its_designed_state_and_keeps_the_request(string how)
    {
        if (how == "restart")
        {
            // A restart (after death) in a level that was never loaded from a save has no folder to read.
            fixture.Start(LoadFixture.Level);
            fixture.Loaded.Clear();
            fixture.Frame.Game.RestartGame();
        }
        else
        {
            // No such folder is written, so the request is well formed but its read yields
            // nothing. Both branches then meet at the same arrival.
            SaveGameManager.SetLoadGameState(LoadFixture.Level, "Save_404");
            fixture.Loader.Load(LoadFixture.Loading);
        }
        fixture.Arrive(LoadFixture.Level);
        fixture.Frame.StepUntil(() => fixture.Frame.Presence.PlayerIsUnlocked);
        // Runs on for a while, so a loaded event that came late would still be caught.
        fixture.Frame.Step(120);

        Assert.False(Probe.SawJustLoaded);
        Assert.False(SaveGameManager.IsGameJustLoaded);
        Assert.Empty(fixture.Loaded);
        // The request type stays as chosen, although nothing was read and the scene ran its normal
        // start.
        Assert.Equal(SaveGameManager.LoadType.LoadGameState, SaveGameManager.GameLoadType);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_new_game_after_a_save_of_the_same_run_starts_without_that_saves_player()
    {
        fixture.Start(LoadFixture.Level);
        fixture.Frame.Health.EntityHealth = 40;
        fixture.Save();
        // Checks the setup: the save left a player record in the statics, which the new game must
        // not pick up.
        Assert.NotNull(SaveGameManager.PlayerData);

        // The main menu's new game records only the scene.
        SaveGameManager.LoadSceneName = LoadFixture.Level;
        fixture.Loader.Load(LoadFixture.Loading);
        fixture.Arrive(LoadFixture.Level);
        fixture.Frame.StepUntil(() => fixture.Frame.Presence.PlayerIsUnlocked);

        Assert.Equal(100, fixture.Frame.Health.Health);
        Assert.Null(SaveGameManager.PlayerData);
        Assert.False(fixture.Loaded[^1]);
    }

    /// <summary>
    /// The expected size is the smallest of the same shape that covers 1280x720. 2400x1080 scales
    /// by 720/1080 to 1600x720, and 2048x1536 by 1280/2048 to 1280x960. A 1600x720 screen still
    /// gets a request, for its own size, while the zeros for 1280x720 stand for no request at all.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1600, 720)]
    [InlineData(2048, 1536, 1280, 960)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1600, 720, 1600, 720)]
    [InlineData(1280, 720, 0, 0)]
    public void A_handheld_screen_finer_than_720p_draws_at_720p_of_its_own_shape_and_a_desktop_screen_never_changes(int width, int height, int cappedWidth, int cappedHeight)
    {
        foreach (var handheld in new[] { true, false })
        {
            // A fresh fixture per kind gives each pass an empty log and its own screen. The one
            // made last is disposed by the class's Dispose.
            fixture.Dispose();
            fixture = new LoadFixture();
            var screen = new HeadlessScreen(width, height);
            // The screen and the forced device kind must be in place before the level starts, as
            // the resolution is chosen during that start.
            ScreenService.Install(fixture.Frame.Host, screen);
            DeviceService.Of(fixture.Frame.Host).ForcedKind = handheld ? DeviceKind.Handheld : DeviceKind.Desktop;
            fixture.Start(LoadFixture.Level);

            var capped = handheld && cappedWidth > 0;
            Assert.Equal(capped ? [(cappedWidth, cappedHeight, ScreenMode.FullScreenWindow)] : [], screen.ResolutionRequests);
            Assert.Equal(capped ? [$"Resolution changed to {cappedWidth}x{cappedHeight} to maintain aspect ratio."] : [],
                fixture.Frame.Test.Log.Infos.Where(line => line.StartsWith("Resolution", StringComparison.Ordinal)));
        }
    }

    /// <summary>Records, at its start, whether the scene's start-up state was to be skipped.</summary>
    private sealed class StartProbe : Component
    {
        public bool SawJustLoaded;

        /// <summary>
        /// Read at the start and kept, because the flag is cleared about two seconds later.
        /// </summary>
        protected override void OnStart() => SawJustLoaded = SaveGameManager.IsGameJustLoaded;
    }
}
