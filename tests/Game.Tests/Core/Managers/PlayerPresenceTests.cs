/*
 * Follows the player from the black opening screen to free play, through loads, camera switches
 * and direct placement. Tests set static load requests before building the scene, because the
 * managers read them while starting, and use the configure callback for settings that must be in
 * place before the objects wake. They then step frames and compare the presence hub's flags with
 * what the fader, the player components, the items and the camera registry show. Where real and
 * game time differ, the frame count shows which clock a wait uses.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Presence;

public sealed class PlayerPresenceTests : IDisposable
{
    private readonly GameSceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    private ScreenService Screen => ScreenService.Of(scene.Host);

    [Fact]
    public void A_new_scene_unlocks_the_player_after_half_a_second_of_real_time_and_a_fade_at_three_per_second()
    {
        scene.Build();
        // Checked before any frame has run: the player must already be frozen when the scene has
        // woken, not one frame later.
        Assert.True(scene.AllFrozen);
        Assert.Equal(CursorLock.Locked, Screen.CursorLock);
        Assert.False(Screen.CursorVisible);

        // Real time runs twice as fast as game time: 0.5 s of real time is 15 frames, the fade 20 frames of game time.
        var frames = scene.StepUntil(() => scene.Presence.PlayerIsUnlocked, realDelta: 1f / 30f);
        Assert.InRange(frames, 34, 37);
        Assert.True(scene.AllUnfrozen);
        Assert.True(scene.Presence.IsUnlockedAndCamera);
        Assert.False(scene.Fader.Background!.Enabled);
        Assert.Equal(0f, scene.Fader.Background.Color.A);
        Assert.Equal(CursorLock.Locked, Screen.CursorLock);
        Assert.False(Screen.CursorVisible);
    }

    [Fact]
    public void Manually_keeps_the_player_frozen_behind_the_black_screen_until_unlocked()
    {
        scene.Build(s => s.Presence.PlayerUnlockType = PlayerPresenceManager.UnlockType.Manually);
        // 300 frames are five seconds, ten times the half-second wait after which an automatic
        // unlock would begin.
        scene.Step(300);
        Assert.True(scene.AllFrozen);
        Assert.False(scene.Presence.PlayerIsUnlocked);
        Assert.True(scene.Fader.Background!.Enabled);
        Assert.Equal(1f, scene.Fader.Background.Color.A);

        scene.Presence.UnlockPlayer();
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked, maxFrames: 60);
        Assert.True(scene.AllUnfrozen);
    }

    [Fact]
    public void The_placed_body_yaw_moves_into_the_look_angle()
    {
        scene.Build(playerYaw: 90f);
        scene.Step();
        // The yaw is moved, not copied: 90 degrees appear in the look angle and the body returns
        // to identity. If both kept it, the view would be turned by 180.
        Assert.Equal(90f, scene.Look.rotation.X, 3);
        Assert.Equal(Quaternion.Identity, scene.Player.Transform.Rotation);
        Assert.Equal(0f, scene.Look.rotation.Y);
    }

    public static TheoryData<SaveGameManager.LoadType, bool> Loads => new()
    {
        // A restored game state unlocks the player through the save system's event, whatever the unlock type.
        { SaveGameManager.LoadType.LoadGameState, true },
        // Carried player data raises the event with false: a manual unlock stays manual.
        { SaveGameManager.LoadType.LoadPlayer, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_loaded_game_unlocks_only_when_the_save_system_reports_a_restored_state(SaveGameManager.LoadType type, bool unlocks)
    {
        var player = JObject.Parse("""{ "localData": { "health": 40, "playerItems": {} } }""");
        if (type == SaveGameManager.LoadType.LoadGameState)
        {
            // The request and the state are static and must be set before Build; the fixture
            // clears them in its constructor, which has already run by now.
            SaveGameManager.SetLoadGameState("test", "Save_000");
            player["position"] = JObject.Parse("""{ "x": 4, "y": 0, "z": 2 }""");
            // Here x is the horizontal look angle and y the vertical one, in the order in which
            // the look controller keeps them.
            player["rotation"] = JObject.Parse("""{ "x": 30, "y": -10 }""");
            SaveGameManager.GameState = new JObject { ["id"] = "a", ["playerData"] = player };
        }
        else
        {
            SaveGameManager.SetLoadPlayerData("test");
            // Carried player data has no position or rotation, only the local data, so just the
            // health is checked for both kinds of load.
            SaveGameManager.PlayerData = player;
        }
        var reported = new List<bool>();
        scene.Build(s =>
        {
            s.Presence.PlayerUnlockType = PlayerPresenceManager.UnlockType.Manually;
            // Hooked up before the objects wake, so an event raised during start-up is not missed.
            s.SaveGame.OnGameLoaded.AddListener(reported.Add);
        }, playerYaw: 90f);
        Assert.True(SaveGameManager.IsGameJustLoaded);
        scene.Step(120);

        // Compares the whole list, so the event must be raised exactly once, with the expected
        // value.
        Assert.Equal([unlocks], reported);
        Assert.Equal(unlocks, scene.Presence.PlayerIsUnlocked);
        Assert.Equal(unlocks, scene.Presence.GameStateIsLoaded);
        Assert.Equal(unlocks, scene.AllUnfrozen);
        Assert.Equal(40, scene.Health.Health);
        if (unlocks)
        {
            Assert.Equal(new Vector3(4f, 0f, 2f), scene.Player.Transform.Position);
            // The scene was built with a yaw of 90, yet the angle must be 30 and not 120: the
            // saved rotation replaces the placed yaw and is not added to it.
            Assert.Equal(new Vector2(30f, -10f), scene.Look.rotation);
            Assert.Equal(Quaternion.Identity, scene.Player.Transform.Rotation);
        }

        // The request is cleared two seconds of real time after the start, however slowly the game runs.
        scene.Step(60, gameDelta: 0.001f, realDelta: 1f / 60f);
        Assert.False(SaveGameManager.IsGameJustLoaded);
        Assert.False(SaveGameManager.GameStateExist);
    }

    [Fact]
    public void A_restored_state_with_an_unreadable_placement_still_lets_the_player_in_where_he_stands()
    {
        SaveGameManager.SetLoadGameState("test", "Save_000");
        // The x value is not a number and y and z are missing, so the placement cannot be read,
        // while the health beside it can and must still be applied.
        SaveGameManager.GameState = JObject.Parse("""{ "playerData": { "position": { "x": "far" }, "localData": { "health": 55 }, "globalData": { "inventory": {}, "objectives": {} } } }""");
        scene.Build(s => s.Player.Transform.Position = new Vector3(1f, 0f, 1f));
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        Assert.Equal(new Vector3(1f, 0f, 1f), scene.Player.Transform.Position);
        Assert.Equal(55, scene.Health.Health);
        Assert.True(scene.Presence.GameStateIsLoaded);
        // Warnings and errors are counted together: the bad placement is reported once, and
        // nothing else may complain.
        Assert.Single(scene.Test.Log.Warnings.Concat(scene.Test.Log.Errors));
    }

    [Fact]
    public void A_camera_switch_puts_the_item_away_and_the_switch_back_returns_it()
    {
        GameObject security = null!;
        scene.Build(s =>
        {
            security = s.Host.ActiveScene!.CreateObject("Security Camera");
            security.AddComponent<VirtualCamera>();
            // Inactive from the start, so the player's own virtual camera is the live one until
            // the switch.
            security.SetActive(false);
        });
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        scene.Items.SwitchPlayerItem(1);
        var item = (GameSceneFixture.RecordingItem)scene.Items.PlayerItems[1];
        var registry = RenderingSystem.For(scene.Host).VirtualCameras;
        // An alpha is never negative, so a value of 0 or more later shows that the callback has
        // run, and at what blackness.
        var blackAtCallback = -1f;

        scene.Presence.SwitchActiveCamera(security, 3f, () => blackAtCallback = scene.Fader.Background!.Color.A);
        // The flag drops within the call, before the first frame, so nothing can pause the game or
        // open the inventory while the screen darkens.
        Assert.False(scene.Presence.IsUnlockedAndCamera);
        scene.StepUntil(() => blackAtCallback >= 0f && !scene.Fader.Background!.Enabled);
        // The callback must come at full black, so that whatever it changes in the scene is not
        // seen.
        Assert.Equal(1f, blackAtCallback);
        Assert.True(scene.Presence.IsCameraSwitched);
        Assert.Same(security.GetComponent<VirtualCamera>(), registry.Live);
        Assert.False(scene.PlayerCamera.ActiveSelf);
        Assert.Null(scene.Items.CurrentItem);
        Assert.False(item.ItemObject!.ActiveSelf);

        scene.Presence.SwitchToPlayerCamera(3f);
        // On the first pass no frame has run since the request, so the fader may still be
        // disabled; from then on it must stay enabled until the switch is over.
        var frames = 0;
        while (!scene.Presence.IsUnlockedAndCamera)
        {
            // Still switched while the screen is black and fading back: pause and the inventory stay refused.
            Assert.True(scene.Fader.Background!.Enabled || frames == 0);
            scene.Step();
            // Bounds the loop, so a switch that never completes fails after 120 frames and does
            // not hang the run.
            Assert.True(++frames < 120);
        }
        Assert.False(scene.Fader.Background!.Enabled);
        Assert.Same(scene.PlayerManager.MainVirtualCamera, registry.Live);
        Assert.False(security.ActiveSelf);
        Assert.Same(item, scene.Items.CurrentItem);
        Assert.True(item.ItemObject.ActiveSelf);
        // The switch uses the deactivate and activate pair and not deselect and select, so the
        // same item comes back without being drawn anew.
        Assert.Equal(["select", "deactivate", "activate"], item.Calls);
    }

    [Fact]
    public void Set_player_transform_places_the_capsule_in_the_same_frame()
    {
        scene.Build(s =>
        {
            var mover = s.Player.AddComponent<Engine.Physics.CharacterMover>();
            mover.Center = new Vector3(0f, 1f, 0f);
        });
        scene.Step(2);
        // No frame is stepped between this call and the ray, so the physics world has to know the
        // new place at once and not after its next update.
        scene.Presence.SetPlayerTransform(new Vector3(20f, 0f, -5f), new Vector2(45f, 10f));
        var world = Engine.Physics.PhysicsWorld.Of(scene.Host);
        // The ray starts five units in front of the new position, at the height of the capsule's
        // centre, and runs along +Z through it.
        Assert.True(world.Raycast(new Vector3(20f, 1f, -10f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(scene.Player, hit.GameObject);
        Assert.Equal((new Vector3(20f, 0f, -5f), new Vector2(45f, 10f)), scene.Presence.GetPlayerTransform());
    }

    [Fact]
    public void A_scene_without_a_player_still_fades_in_and_unlocks()
    {
        // Clears the reference that Populate has just set. The player object itself stays in the
        // scene, but the hub has no player to look up or freeze.
        scene.Build(s => s.Presence.Player = null);
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        Assert.Null(scene.Presence.PlayerManager);
        Assert.Null(scene.Presence.LookController);
        Assert.Null(scene.Presence.Component<PlayerItemsManager>());
        Assert.Empty(scene.Test.Log.Errors);
    }
}
