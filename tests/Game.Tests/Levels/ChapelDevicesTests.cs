/*
 * Plays the second demo level through its loader and checks the chapel's smaller devices. One test
 * lets a play script move the player and then works the developer panel with clicks; the others
 * start the level and step it directly. The private properties find their objects by name on each
 * read, which matters in the save test, where loading replaces the scene and its objects. Random
 * and timed behaviour is checked by ranges, sets of permitted values and counts over a span of
 * frames.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// Demo two's chapel devices played headless: the vestry door and the bulb that fades up behind it, the crypt stair's
/// flickering bulb, the radio, the relic on the vestry's shelves, the balloons and the developer panel.
/// </summary>
public sealed class ChapelDevicesTests : IDisposable
{
    /// <summary>
    /// The level comes up through the scene loader, which the save test needs for passing through
    /// the loading scene and back.
    /// </summary>
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private Engine.Testing.TestHost Test => played.Test;

    private CustomDoor VestryDoor => played.Find<CustomDoor>(Game.Content.Levels.Props.DoorKit.LeafName);

    private Light Lamp(string name) => played.Find<Light>(name);

    /// <summary>
    /// Builds a new list on each read. A child of the balloons' object without a Rigidbody would
    /// put a null into it.
    /// </summary>
    private IReadOnlyList<Rigidbody> Balloons => played.Find(ChapelRoom.BalloonsName).Transform.Children.Select(c => c.GameObject.GetComponent<Rigidbody>()!).ToList();

    private DeveloperMode Panel => played.Find<DeveloperMode>(DeveloperPanelHud.Name);

    /// <summary>The play script of the desktop test, from the repository, its screenshots left out.</summary>
    private static string Script(string name) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", name)).Where(static line => !line.Contains("screenshot", StringComparison.Ordinal)));

    /// <summary>The chapel's ceiling: the nave's floor height and its height.</summary>
    private static float Vault => ChapelRoom.FloorHeight + ChapelRoom.Height;

    private void Start() => played.Start(Demo2Level.SceneName);

    /// <summary>
    /// Puts the player's feet at a point and then lets the given number of frames pass, so that
    /// triggers and fades there can run.
    /// </summary>
    private void Stand(Vector3 feet, float yaw, int frames)
    {
        played.Stand(feet, yaw);
        played.Step(frames);
    }

    private static RectTransform Rect(Component widget) => widget.GetComponent<RectTransform>()!;

    /// <summary>Clicks the middle of a UI element with a pointer of the test's own.</summary>
    private void Click(RectTransform rect)
    {
        // The UI reads this pointer from now on, in place of the one it had.
        var pointer = new VirtualPointer();
        UiSystem.Of(Test.Host).Pointer = pointer;
        var corners = rect.WorldCorners();
        // Corners 0 and 2 lie opposite each other, so their average is the middle: (100, 40) and
        // (180, 80) give (140, 60).
        pointer.Position = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        played.Step();
        // Moving, pressing and releasing get a frame each, so the UI sees the pointer over the
        // element before the button goes down, and sees down and up as separate states.
        pointer.SetButton(PointerButton.Left, true);
        played.Step();
        pointer.SetButton(PointerButton.Left, false);
        played.Step();
    }

    [Fact]
    public void The_devices_script_swings_the_vestry_door_open_lights_the_vestry_and_the_panel_then_switches_the_chapels_lights()
    {
        // The runner is installed before the scene is loaded, so the script is in place when the
        // chapel starts.
        var runner = PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("chapel-devices.play")), ChapelRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        var bulb = Lamp(ChapelRoom.VestryBulbName);
        // The bulb must be dark before the script goes through the door, or the check of its full
        // intensity below would prove nothing.
        Assert.Equal(0f, bulb.Intensity);
        Test.StepUntil(() => runner.Frame >= 300, 300);

        var door = VestryDoor;
        Assert.True(door.isOpen);
        Assert.Equal(ChapelRoom.VestryDoorAngle, Maths.SignedAngle(door.Transform.LocalEulerAngles.Y), 0.01f);
        Assert.Equal(ChapelRoom.VestryBulbIntensity, bulb.Intensity);
        // The light and the bulb's visible mesh are separate: the child's material has to glow as
        // well.
        Assert.True(bulb.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!.GetOwnMaterial(0)!.IsKeywordEnabled(Material.EmissionKeyword));
        // The balloons rose at the start and rest against the vault.
        Assert.All(Balloons, b =>
        {
            // The centre of a resting balloon is about one radius below the vault. With a radius
            // of 0.2 it may lie between 0.27 and 0.2 below it, which leaves room for a body up to
            // a tenth taller and a small gap.
            Assert.InRange(b.Transform.Position.Y, Vault - ChapelRoom.BalloonRadius * 1.1f - 0.05f, Vault - ChapelRoom.BalloonRadius);
            Assert.True(b.Velocity.Length() < 0.01f, $"{b.GameObject.Name} still moves at {b.Velocity}.");
        });

        // The panel's key opens it over the game with the pointer free; its first row is the lights' title.
        var screen = ScreenService.Of(Test.Host);
        played.Tap("<Keyboard>/f1");
        Assert.True(Panel.isOpened);
        Assert.Same(played.Find(DeveloperPanelHud.PanelName), Panel.interfaceDevMode);
        Assert.Equal((CursorLock.Free, true), (screen.CursorLock, screen.CursorVisible));
        var rows = played.Find(DeveloperPanelHud.RowsName).Transform.Children;
        Assert.Equal(ChapelRoom.LightsTitle, rows[0].GetChild(0).GameObject.GetComponent<CanvasText>()!.Text);

        // A click on the nave lamps' toggle puts the altar and nave lamps out; the sconces' toggle puts them away.
        var nave = Panel.commandList.First(c => c.commandName == ChapelRoom.NaveLampsCommand);
        var naveToggle = nave.itemToggle!;
        Click(Rect(naveToggle));
        // The toggle works in reverse: on means that the lamps are off.
        Assert.True(naveToggle.IsOn);
        Assert.False(Lamp("Altar Lamp").Enabled || Lamp("Nave Lamp").Enabled);
        var sconces = Panel.commandList.First(c => c.commandName == ChapelRoom.SconcesCommand);
        Click(Rect(sconces.itemToggle!));
        // The nave lamps lose their light component, while the sconces are deactivated as whole
        // objects, so ActiveSelf is checked here and Enabled above.
        Assert.Equal(["North Sconce", "South Sconce"], sconces.disableObjects.Select(o => o.Name));
        Assert.All(sconces.disableObjects, o => Assert.False(o.ActiveSelf));
        // A second click on the same toggle brings the lamps back, so the command can be undone.
        Click(Rect(naveToggle));
        Assert.True(Lamp("Altar Lamp").Enabled && Lamp("Nave Lamp").Enabled);

        played.Tap("<Keyboard>/f1");
        Assert.False(Panel.isOpened);
        Assert.False(Panel.interfaceDevMode!.ActiveInHierarchy);
        // Closing must hand the cursor back to the game, or the player could no longer look
        // around.
        Assert.Equal((CursorLock.Locked, false), (screen.CursorLock, screen.CursorVisible));
        Assert.Empty(played.Errors);
    }

    [Fact]
    public void The_crypt_stair_bulb_flickers_between_its_low_and_its_own_intensity_until_the_panel_holds_it_steady()
    {
        Start();
        var bulb = Lamp(ChapelRoom.CryptBulbName);
        var flicker = bulb.GameObject.GetComponent<FlickerLamp>()!;
        // A set keeps each intensity once, so its count tells how much the bulb varied and not how
        // long it ran.
        var seen = new HashSet<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            played.Step();
            seen.Add(bulb.Intensity);
        }
        Assert.True(seen.Count > 15, $"The bulb took {seen.Count} intensities in five seconds.");
        // The lowest and highest values seen stand for the rest: if both lie within the limits, so
        // do the 300 readings.
        Assert.InRange(seen.Min(), ChapelRoom.CryptBulbLow, flicker.maxIntensity);
        Assert.InRange(seen.Max(), ChapelRoom.CryptBulbLow, flicker.maxIntensity);
        Assert.Equal(0.9f, flicker.maxIntensity);

        // The toggle is set in code, so the panel need not be opened for its command to run.
        Panel.commandList.First(c => c.commandName == ChapelRoom.CryptBulbCommand).itemToggle!.IsOn = true;
        played.Step(60);
        // After sixty frames the bulb stands at its own intensity, where a flickering one would
        // rarely be.
        Assert.Equal(0.9f, bulb.Intensity);
    }

    [Fact]
    public void The_relic_stands_on_one_of_the_vestrys_three_boards_and_the_radio_mutters_flat_every_twelve_seconds()
    {
        Start();
        var relic = played.Find<RandomPosition>(ChapelRoom.RelicName);
        var boards = played.Find(ChapelRoom.RelicSpotsName).Transform.Children;
        Assert.Equal(3, boards.Count);
        // The board is picked at random, so the test accepts any of the three and then checks that
        // the relic stands exactly on the one picked.
        Assert.Contains(relic.lastTransform, boards);
        Assert.Equal(relic.lastTransform!.Position, relic.Transform.Position);

        var radio = played.Find<RandomSounds>(ChapelRoom.RadioName);
        var audio = AudioSystem.Of(Test.Host);
        // Sounds from the start of the level are forgotten, so the count below covers just the
        // wait.
        audio.ClearHistory();
        // With an interval of 12 seconds this waits 25, enough for two plays and the gap between
        // them.
        played.Wait(2f * ChapelRoom.RadioInterval + 1f);
        var plays = audio.History.Where(r => r.Action == PlaybackAction.Play && r.Source == ChapelRoom.RadioName).ToList();
        Assert.Equal(2, plays.Count);
        Assert.Equal(ChapelRoom.RadioInterval, (float)(plays[1].Time - plays[0].Time), 0.02f);
        Assert.All(plays, p => Assert.Contains(p.Clip, new[] { SoundKit.RadioStatic.Name, SoundKit.RadioVoice.Name, SoundKit.RadioTune.Name }));
        // A spatial blend of 0 plays the sound flat, with no regard to where the listener stands.
        Assert.Equal(0f, radio.audioSource!.SpatialBlend);
    }

    [Fact]
    public void A_save_with_the_vestry_door_open_loads_back_open_with_the_relic_where_it_was_and_the_bulb_lights_at_the_next_step_in()
    {
        Start();
        VestryDoor.OpenDoor();
        // Seventy frames, a little over a second, let the door finish its swing before the game is
        // saved.
        played.Step(70);
        // Lifted off its board, where no start would put it.
        var relic = played.Find(ChapelRoom.RelicName);
        var pose = relic.Transform.Position + new Vector3(0f, 0.2f, 0.1f);
        relic.Transform.Position = pose;

        // The folder's name arrives through the event when saving is done, so the listener is
        // added before the save starts, and null means not saved yet.
        string? folder = null;
        SaveGameManager.Instance.OnGameSaved.AddListener(name => folder = name);
        SaveGameManager.SaveGame(autosave: false);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => folder != null, 60000);
        GameManager.Instance.LoadGameState(string.Empty, folder!);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => played.Loader.ActiveSceneName == Game.Content.Scenes.DemoScenes.Loading, 60000);
        // The loading scene waits with its panel fully shown until a key is pressed, so space is
        // held only after that.
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => Test.Host.FindFirst<LevelManager>()?.NewPanel?.Alpha == 1f, 60000);
        played.Input.Hold("<Keyboard>/space", 3);
        // The scene's name alone is not enough: the player must exist and be unlocked before the
        // loaded state is checked.
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => played.Loader.ActiveSceneName == Demo2Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked, 60000);
        played.Step(10);

        // The door from before the load belongs to the old scene, so it is looked up again.
        var door = VestryDoor;
        Assert.True(door.isOpen);
        Assert.Equal(ChapelRoom.VestryDoorAngle, Maths.SignedAngle(door.Transform.LocalEulerAngles.Y), 0.05f);
        // The relic is back at the lifted pose, which shows that the saved position wins over the
        // random choice made at a start.
        Assert.True(Vector3.Distance(pose, played.Find(ChapelRoom.RelicName).Transform.Position) < 1e-3f);

        // The bulb is not saved: dark again until someone steps through the door.
        var bulb = Lamp(ChapelRoom.VestryBulbName);
        Assert.Equal(0f, bulb.Intensity);
        // Standing in the zone sets off the fade, and seventy frames let it reach full intensity.
        Stand(played.Find(ChapelRoom.VestryLightZoneName).Transform.Position, 180f, frames: 70);
        Assert.Equal(ChapelRoom.VestryBulbIntensity, bulb.Intensity);
        Assert.Empty(played.Errors);
    }
}
