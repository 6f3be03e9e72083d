/*
 * Plays the demo levels' interactive props headless. The tests load demo one, and where a prop is
 * tried they put the player before it or in its zone, send keys through ScriptedInput and read the
 * game's singletons, panels and live camera. LookAt finds a standing place and teleports the
 * player so that he faces the prop, and Press wraps a key tap in steps so that the game sees it.
 * Start or the loader has to run before these helpers, since they work on the player of the loaded
 * level.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Scenes;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The game core's props of the demo levels, played headless as a player would: stand there, press the key.</summary>
public sealed class CoreDemoTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();
    private readonly TestHost test;
    private readonly SceneLoader loader;
    private readonly ScriptedInput input;

    /// <summary>
    /// The played field's initializer has run by the time this body starts, so its parts can be
    /// read here.
    /// </summary>
    public CoreDemoTests()
    {
        test = played.Test;
        loader = played.Loader;
        input = played.Input;
    }

    public void Dispose() => played.Dispose();

    /// <summary>
    /// Looked up at each use, so a change of level cannot leave a test holding the old one's
    /// manager.
    /// </summary>
    private GameManager Game => GameManager.Instance;

    private PlayerPresenceManager Presence => PlayerPresenceManager.Instance;

    private void Start(string level) => played.Start(level);

    private PlayerZone Zone(string name) => test.Host.FindObject(name)!.GetComponent<PlayerZone>()!;

    private void StandIn(PlayerZone zone, GameObject? lookAt = null)
    {
        var feet = zone.Transform.Position - new Vector3(0f, zone.Size.Y * 0.5f - 0.01f, 0f);
        var look = lookAt == null ? Vector3.UnitZ : lookAt.Transform.Position - (feet + new Vector3(0f, PlayerTemplate.EyeHeight, 0f));
        var yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        Presence.Player!.GetComponent<ITeleportable>()!.Teleport(feet, yaw, pitch);
        test.Step();
        Assert.True(zone.IsInside, $"The player is not inside {zone.Name}.");
    }

    // Stands a distance away on the floor in front of a usable (its forward faces the player) and looks at its box.
    private void LookAt(GameObject usable, float distance, Vector3 facing)
    {
        var box = usable.GetComponent<Engine.Physics.BoxCollider>()!;
        var centre = usable.Transform.Position + box.Center;
        // The facing vector points from the prop to the player, so this is the spot in front of
        // the box at the box's own height.
        var eye = centre + facing * distance;
        // Only x and z are kept from that spot; the height comes from the floor, as the player has
        // to stand on something.
        var feet = new Vector3(eye.X, FloorBelow(eye), eye.Z);
        // Measured again from the real eye height above the floor, since the box may sit higher or
        // lower.
        var look = centre - (feet + new Vector3(0f, PlayerTemplate.EyeHeight, 0f));
        // Yaw is 0 along +Z and 90 along +X, hence X before Z: for facing +Z the look goes along
        // -Z and the yaw is 180.
        var yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        // Pitch is positive upwards: a box 0.5 below the eyes at 1.3 away gives about -21 degrees.
        var pitch = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        Presence.Player!.GetComponent<ITeleportable>()!.Teleport(feet, yaw, pitch);
        test.Step(2);
    }

    /// <summary>
    /// Casts a ray up to 5 units down. With nothing hit, the floor is taken to lie one eye height
    /// below, which puts the eyes at the point itself.
    /// </summary>
    private float FloorBelow(Vector3 point) =>
        Engine.Physics.PhysicsWorld.Of(test.Host).Raycast(point, -Vector3.UnitY, out var hit, 5f) ? hit.Point.Y : point.Y - PlayerTemplate.EyeHeight;

    /// <summary>
    /// The step before the tap lets earlier changes settle, and the one after lets the game read
    /// the key.
    /// </summary>
    private void Press(string key)
    {
        test.Step();
        input.Tap(key);
        test.Step();
    }

    [Fact]
    public void Demo_1_fades_in_from_black_and_unlocks_the_player_with_the_full_hud()
    {
        loader.Load(Demo1Level.SceneName);
        // One step only, to catch the black screen and the locked player before the fade has run.
        test.Step();
        Assert.True(Game.BackgroundFade!.Background!.Enabled);
        Assert.Equal(1f, Game.BackgroundFade.Background.Color.A);
        Assert.All(Presence.Components<PlayerComponent>(), c => Assert.False(c.isEnabled));
        test.StepUntil(() => Presence.PlayerIsUnlocked, 120);
        Assert.False(Game.BackgroundFade.Background.Enabled);
        // Sequences are compared in order, and the counts in the next check follow these keys:
        // seven graphics for Camera, three for RapidEvent.
        Assert.Equal(["Camera", "Flashlight", "Lantern", "Gun", "Lockpick", "CCTV", "HoldEvent", "RapidEvent"], Game.GraphicReferences.Keys);
        Assert.Equal([7, 2, 2, 2, 2, 2, 2, 3], Game.GraphicReferences.Values.Select(v => v.Length));
        Assert.NotNull(GameManager.Module<CutsceneModule>());
        Assert.NotNull(GameManager.Module<FloatingIconModule>());
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Escape_pauses_with_the_blur_and_escape_again_resumes()
    {
        Start(Demo1Level.SceneName);
        var blur = Game.GetStack<DualKawaseBlur>()!;
        Press("<Keyboard>/escape");
        // The panel's alpha is compared exactly, so the change needs time to finish.
        test.Step(15);
        Assert.True(Game.IsPaused);
        Assert.Equal(1f, Game.PausePanel!.Alpha);
        Assert.True(blur.Active);
        Assert.Equal(Game.BlurRadius, blur.BlurRadius.Value);
        Assert.False(Presence.StateMachine!.isEnabled);
        Press("<Keyboard>/escape");
        test.Step(15);
        Assert.False(Game.IsPaused);
        Assert.False(blur.Active);
        Assert.Equal(1f, test.Host.Time.TimeScale);
    }

    [Fact]
    public void The_study_cabinet_plays_its_swing_once_with_its_sounds_and_its_lamp()
    {
        Start(Demo1Level.SceneName);
        var cabinet = test.Host.FindObject("Cabinet")!;
        var play = cabinet.GetComponent<AnimationPlayEvent>()!;
        var front = test.Host.FindObject(StudyRoom.CabinetUseName)!;
        LookAt(front, 1.3f, Vector3.UnitZ);
        Assert.True(Game.InteractInfoPanel!.IsShown);
        Assert.Equal("Cabinet", Game.InteractInfoPanel.InteractName.Text);
        Press("<Keyboard>/e");
        // Opened for good, the cabinet is no longer looked at, and its hint goes.
        test.Step(2);
        Assert.False(Game.InteractInfoPanel.IsShown);
        test.Step(90);
        Assert.True(play.IsPlayed);
        Assert.True(test.Host.FindObject("Cabinet Lamp")!.ActiveSelf);
        // The hinge's angle reads as 255, and taking off 360 gives -105; the 1 is a number of
        // decimals and not a tolerance of one degree.
        Assert.Equal(-105f, cabinet.Transform.Find("Hinge")!.LocalEulerAngles.Y - 360f, 1);
        // Only one-shot sounds are picked from the history, so looping ones cannot disturb the
        // order.
        var sounds = Engine.Audio.AudioSystem.Of(test.Host).History.Where(r => r.Action == Engine.Audio.PlaybackAction.OneShot).Select(r => r.Clip);
        Assert.Equal(["DoorCreak", "SwitchClick"], sounds);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_corridor_cutscene_hides_the_hud_and_freezes_the_player_through_its_own_camera()
    {
        Start(Demo1Level.SceneName);
        var module = GameManager.Module<CutsceneModule>()!;
        var zone = test.Host.FindObject(CorridorRoom.CutsceneZoneName)!;
        // The feet go one centimetre above the zone's bottom: a box 2 high centred at 1 gives 1 -
        // (1 - 0.01) = 0.01.
        var feet = zone.Transform.Position - new Vector3(0f, zone.GetComponent<Engine.Physics.BoxCollider>()!.Size.Y * 0.5f - 0.01f, 0f);
        Presence.Player!.GetComponent<ITeleportable>()!.Teleport(feet, 0f, 0f);
        test.Step(2);
        Assert.True(zone.GetComponent<CutsceneTrigger>()!.IsPlayed);
        Assert.NotNull(module.currentCutscene);
        Assert.Equal(0f, Game.HUDPanel!.Alpha);
        // The module drops its current cutscene at the end, so null marks the moment control
        // should be back.
        test.StepUntil(() => module.currentCutscene == null, 600);
        Assert.Equal(1f, Game.HUDPanel.Alpha);
        Assert.True(Presence.StateMachine!.isEnabled);
        Assert.Same(Presence.PlayerVirtualCamera, RenderingSystem.For(test.Host).VirtualCameras.Live);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_security_console_takes_the_view_into_the_house_cameras_behind_a_fade_and_examine_brings_it_back()
    {
        Start(Demo1Level.SceneName);
        var cameras = test.Host.FindObject(SecurityRoom.DeskMonitorName)!.GetComponent<CCTV_CameraSystem>()!;
        var console = test.Host.FindObject(SecurityRoom.ConsoleName)!;
        LookAt(console, 1f, -Vector3.UnitZ);
        Assert.Equal("Camera console", Game.InteractInfoPanel!.InteractName.Text);
        Press("<Keyboard>/e");
        // The camera view can begin while the screen is still black, so both conditions have to
        // hold.
        test.StepUntil(() => cameras.IsCameraView && !Game.BackgroundFade!.Background!.Enabled, 200);
        Assert.Same(cameras.Cameras[0].VirtualCamera, RenderingSystem.For(test.Host).VirtualCameras.Live);
        Assert.True(Game.GraphicReferences["CCTV"][0].GameObject.ActiveSelf);
        Assert.Equal("CAM 1", ((CanvasText)Game.GraphicReferences["CCTV"][1]).Text);
        // The HUD with the console's prompt gives way to the camera's overlay.
        Assert.Equal(0f, Game.HUDPanel!.Alpha);

        // Left from the hall's camera goes round to the yard's, and the monitor shows the yard.
        Press("<Keyboard>/leftArrow");
        // From index 0 one step left wraps to index 2, and the caption counts from one, which
        // makes it CAM 3.
        Assert.Same(cameras.Cameras[2], cameras.CurrentCamera);
        Assert.Same(cameras.Cameras[2].VirtualCamera, RenderingSystem.For(test.Host).VirtualCameras.Live);
        Assert.Equal("CAM 3", ((CanvasText)Game.GraphicReferences["CCTV"][1]).Text);
        Assert.Same(cameras.OutputTexture, cameras.Cameras[2].LiveCamera!.TargetTexture);

        Press("<Keyboard>/q");
        test.StepUntil(() => !cameras.IsCameraView && !Presence.IsCameraSwitched, 200);
        Assert.Same(Presence.PlayerVirtualCamera, RenderingSystem.For(test.Host).VirtualCameras.Live);
        Assert.False(Game.GraphicReferences["CCTV"][0].GameObject.ActiveSelf);
        Assert.Equal(1f, Game.HUDPanel.Alpha);
        Assert.True(Presence.IsUnlockedAndCamera);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_kitchen_back_door_leads_to_demo_2_through_the_loading_scene_and_its_prompt_carrying_the_inventory()
    {
        Start(Demo1Level.SceneName);
        // Put in before the door is used; finding it again in demo two proves that the player's
        // data crossed both scene changes.
        Assert.True(Inventory.Instance.AddItem(global::Game.Content.Items.DemoItems.CellarKey, 1, null));
        var kitchen = test.Host.FindObject(KitchenRoom.Name)!.Transform;
        LookAt(kitchen.Find(KitchenRoom.BackDoorName + "/" + DoorKit.LeafName)!.GameObject, 1.2f, -Vector3.UnitZ);
        Press("<Keyboard>/e");
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, 120);
        Assert.Equal(SaveGameManager.LoadType.LoadPlayer, SaveGameManager.GameLoadType);
        var loading = test.Host.FindFirst<LevelManager>()!;
        // The title and picture are read only once the panel is fully shown.
        global::Game.Tests.SaveGame.SaveFixture.WaitFor(test, () => loading.NewPanel!.Alpha == 1f);
        Assert.Equal("The Annex", loading.Title!.Text);
        Assert.Equal("Annex", loading.Background!.Sprite!.Name);
        // "Any key" is a key held down at the frame it is looked at.
        input.Hold("<Keyboard>/space", 3);
        global::Game.Tests.SaveGame.SaveFixture.WaitFor(test, () => loader.ActiveSceneName == Demo2Level.SceneName);
        test.StepUntil(() => Presence.PlayerIsUnlocked, 300);
        // Only X is compared, to two decimals, with the landing marker's place.
        Assert.Equal(LevelMarker.Find(test.Host, "landing")!.Transform.Position.X, Presence.Player!.Transform.Position.X, 2);
        Assert.True(Inventory.Instance.ContainsItem(global::Game.Content.Items.DemoItems.CellarKey));
        Assert.Empty(test.Log.Errors);
    }
}
