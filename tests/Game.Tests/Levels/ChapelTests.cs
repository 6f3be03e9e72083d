/*
 * Plays the chapel's zones and props headless and reads the result from the player's state
 * machine, the camera's direction and the ambience source. Start loads the level and records the
 * names of the states entered; Stand and Aim then teleport the player and step the game so that
 * triggers and view can react. The events test goes its own way, because its script runner must be
 * in place before the scene loads, and the last test walks a bare capsule through a LevelFixture
 * instead of the player.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Game.Content.Play;
using Game.Content.Player;
using Game.Content.Sounds;
using PelmoStudio;
using R3;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo two's chapel played headless: its events script, the pew candle, the move zone and the ambience zones.</summary>
public sealed class ChapelTests : IDisposable
{
    private readonly PlayedLevel played = new();
    /// <summary>
    /// States can come and go between two checks, so the tests ask this list what was entered and
    /// the machine what is current.
    /// </summary>
    private readonly List<string> entered = new();

    public void Dispose() => played.Dispose();

    private Engine.Testing.TestHost Test => played.Test;

    private PlayerStateMachine Machine => PlayerPresenceManager.Instance.StateMachine!;

    private GameObject Find(string name) => Test.Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no '{name}'.");

    private T Find<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    private static AmbienceManager Ambience => AmbienceManager.Instance!;

    private static SoundSource AmbienceSource => Ambience.audioSource!;

    /// <summary>The chapel's floor point of a position local to the nave's floor centre.</summary>
    private static Vector3 Chapel(float x, float z) => new(x - 7.5f, ChapelRoom.FloorHeight, z + 1f);

    /// <summary>
    /// The subscription needs the player's state machine, which exists only once the level has
    /// started.
    /// </summary>
    private void Start()
    {
        played.Start(Demo2Level.SceneName);
        Machine.ObservableState.Subscribe(entered.Add);
    }

    private void Stand(Vector3 feet, float yaw, float pitch = 0f, int frames = 5)
    {
        Machine.Teleport(feet, yaw, pitch);
        Test.Step(frames);
    }

    /// <summary>Stands at a floor point and turns the eyes onto a world point.</summary>
    private void Aim(Vector3 feet, Vector3 point)
    {
        // Directions are taken from the eyes and not the feet; aimed from the floor, the pitch
        // would be too steep upwards.
        var eyes = feet + new Vector3(0f, PlayerTemplate.EyeHeight, 0f);
        var look = point - eyes;
        // Yaw needs only the flat part of the direction, pitch the whole of it.
        Stand(feet, Maths.Yaw(look with { Y = 0f }), Maths.Pitch(look));
    }

    /// <summary>The play script of the desktop test, from the repository, its screenshots left out.</summary>
    private static string Script(string name) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", name)).Where(static line => !line.Contains("screenshot", StringComparison.Ordinal)));

    [Fact]
    public void The_events_script_opens_the_shutter_two_seconds_after_the_plate_turns_the_view_to_the_painting_and_plays_the_nave()
    {
        var runner = PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("chapel-events.play")), ChapelRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        Machine.ObservableState.Subscribe(entered.Add);

        var plate = Find<CustomEvents>(ChapelRoom.PlateName);
        var shutter = Find<SwingPanel>(ChapelRoom.ShutterName);
        // The plate does not fire at once but leaves RunEvent waiting, and the first frame with
        // that call pending is the start of the measured delay.
        Test.StepUntil(() => plate.IsInvoking("RunEvent"), 200);
        var stepped = Test.Host.Time.GameTime;
        Assert.False(shutter.IsOpen);
        Test.StepUntil(() => shutter.IsOpen, 200);
        Assert.Equal(ChapelRoom.ShutterDelay, Test.Host.Time.GameTime - stepped, 0.05f);
        Test.StepUntil(() => runner.Frame >= 300, 300);

        Assert.True(plate.isPlayed);
        // SignedAngle lets the swing be compared as -100 where the Euler angle may read 260.
        Assert.Equal(-100f, Maths.SignedAngle(shutter.Hinge!.LocalEulerAngles.Y), 1f);
        // The look zone turned the view from the glance at the pews back to the painting, straight down the aisle.
        Assert.True(Find<TriggerLook>(ChapelRoom.LookZoneName).isPlayed);
        Assert.Contains("Lookat", entered);
        Assert.True(Machine.IsCurrent("Idle"));
        var painting = Find(ChapelRoom.PaintingName).Transform.Position;
        var view = PlayerPresenceManager.Instance.PlayerCamera!.Transform;
        // The dot product of two unit vectors is the cosine of the angle between them: above 0.999
        // means within about 2.6 degrees.
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(painting - view.Position)) > 0.999f, $"The view looks {view.Forward}.");
        // The candle stays dark: nobody looked at it.
        Assert.False(Find(ChapelRoom.CandleName).GetComponentInChildren<Light>(includeInactive: true)!.Enabled);

        var nave = Find<AmbienceTrigger>(ChapelRoom.NaveAmbienceName);
        Assert.True(nave.isPlayed);
        Assert.Same(nave, Ambience.LastAmbience);
        Assert.Equal((SoundKit.ChapelAmbience, true, 0.7f), (AmbienceSource.Clip, AmbienceSource.IsPlaying, AmbienceSource.Volume));
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void The_front_pews_candle_burns_while_the_view_rests_on_it_and_goes_out_when_the_view_leaves()
    {
        Start();
        var candle = Find(ChapelRoom.CandleName);
        var light = candle.GetComponentInChildren<Light>(includeInactive: true)!;
        var flame = candle.Transform.Find("Flame")!.GameObject.GetComponent<MeshRenderer>()!;
        var feet = Chapel(-2.2f, 0.4f);
        var wick = candle.Transform.Position + new Vector3(0f, 0.12f, 0f);
        // Checks the set-up first: a moved pew or candle shows here as a wrong distance and not
        // later as a candle that will not light.
        Assert.InRange(Vector3.Distance(feet + new Vector3(0f, PlayerTemplate.EyeHeight, 0f), wick), 0.5f, 1.5f);

        Aim(feet, wick);
        Assert.True(light.Enabled && flame.Enabled);
        // Same feet, other yaw: only the view has changed, so standing near is not what keeps it
        // lit.
        Stand(feet, 270f);
        Assert.False(light.Enabled || flame.Enabled);
        Aim(feet, wick);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void The_north_aisle_zone_walks_the_player_to_the_yard_window_and_turns_him_to_it()
    {
        Start();
        var zone = Find(ChapelRoom.MoveZoneName).Transform.Position;
        Stand(zone with { Y = ChapelRoom.FloorHeight }, 270f, frames: 3);
        // Walk alone could be met before the zone takes over, so MovingTo must have been entered
        // first.
        Test.StepUntil(() => entered.Contains("MovingTo") && Machine.IsCurrent("Walk"), 300);

        var stand = Chapel(ChapelRoom.WindowStand.X, ChapelRoom.WindowStand.Z);
        // Height is taken out of the distance, which leaves five centimetres of play on the floor.
        Assert.True(Vector3.Distance(stand, Machine.Transform.Position with { Y = stand.Y }) < 0.05f, $"He stopped at {Machine.Transform.Position}.");
        Test.Step(5);
        var window = Find("Window").Transform.Position;
        var view = PlayerPresenceManager.Instance.PlayerCamera!.Transform;
        // Looser than for the painting: 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(window - view.Position)) > 0.99f, $"The view looks {view.Forward} from {view.Position} at {window}, rotation {PlayerPresenceManager.Instance.LookController!.rotation}.");
        Assert.True(Find<TriggerMoveAndLook>(ChapelRoom.MoveZoneName).isPlayed);
        Assert.False(PlayerPresenceManager.Instance.LookController!.blockLook);
    }

    [Fact]
    public void Down_the_crypt_stair_the_crypt_plays_and_at_the_chapels_door_the_levels_own_ambience_comes_back()
    {
        Start();
        Assert.Equal((SoundKit.AmbienceLoop, Demo2Level.AmbienceVolume), (AmbienceSource.Clip, AmbienceSource.Volume));
        var crypt = Find<AmbienceTrigger>(ChapelRoom.CryptAmbienceName);
        // The long wait gives the change of clip and volume time to finish before they are
        // compared.
        Stand(crypt.Transform.Position with { Y = 0f }, 0f, frames: 200);
        Assert.True(crypt.isPlayed);
        Assert.Equal((SoundKit.CryptAmbience, 0.8f), (AmbienceSource.Clip, AmbienceSource.Volume));

        Stand(Find(ChapelRoom.DoorAmbienceName).Transform.Position with { Y = ChapelRoom.FloorHeight }, 90f, frames: 200);
        // Leaving by the door also clears the crypt zone's mark, and with no LastAmbience the
        // level's own sound is back in charge.
        Assert.False(crypt.isPlayed);
        Assert.Null(Ambience.LastAmbience);
        Assert.Equal((SoundKit.AmbienceLoop, Demo2Level.AmbienceVolume), (AmbienceSource.Clip, AmbienceSource.Volume));
    }

    [Fact]
    public void A_player_sized_capsule_walks_from_the_archive_through_its_south_door_up_the_stair_into_the_chapel()
    {
        using var fixture = new LevelFixture(Demo2Level.SceneName);
        var archive = fixture.Level.Room(ArchiveRoom.Name).Marker!.Transform.Position;
        var chapel = fixture.Level.Room(ChapelRoom.Name).Marker!.Transform.Position;
        var walker = fixture.Walker(archive);
        // The waypoints stay on x = -1.2 from the archive to the stair, and between z 5.6 and 1.1
        // the target height goes from 0 to the chapel's floor.
        var end = fixture.Walk(walker, new Vector3(-1.2f, 0f, archive.Z), new Vector3(-1.2f, 0f, 5.6f), new Vector3(-1.2f, ChapelRoom.FloorHeight, 1.1f), chapel);
        Assert.Equal(chapel.X, end.X, 0.1f);
        Assert.Equal(ChapelRoom.FloorHeight, end.Y, 0.05f);
    }
}
