/*
 * Plays the chapel's ending headless. One test lets a play script from the repository walk the
 * player through the level loaded by PlayedLevel's loader, and looks at the game at two script
 * frames, 900 and 1200; the other builds a level of the chapel room alone and moves the player
 * itself. The script runner goes in before the scene loads, and the player is read only once the
 * presence manager exists and has its state machine.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo two's chapel finale played headless, the walk down the crypt stair ending at the yard window, and the chapel's props.</summary>
public sealed class ChapelFinaleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own level here and
    /// Dispose ends it with the test.
    /// </summary>
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private Engine.Testing.TestHost Test => played.Test;

    private GameObject Find(string name) => Test.Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no '{name}'.");

    /// <summary>The play script of the desktop test, from the repository, its screenshot left out.</summary>
    private static string Script(string name) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", name)).Where(static line => !line.Contains("screenshot", StringComparison.Ordinal)));

    [Fact]
    public void The_finale_script_leaves_the_player_at_the_window_looking_down_on_the_dead_figure_under_the_red_lantern_unhurt_and_autosaved()
    {
        var runner = PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("chapel-finale.play")), ChapelRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        var presence = PlayerPresenceManager.Instance;
        var health = presence.PlayerManager!.PlayerHealth!;
        var agent = Find(ChapelRoom.YardAgentName).GetComponent<TorvaAI>()!;
        var glass = Find(ChapelRoom.LanternGlassName).GetComponent<MeshRenderer>()!;
        // Taken before the walk, so the later check for an unhurt player needs no fixed health
        // number.
        var start = health.Health;
        Test.StepUntil(() => runner.Frame >= 900, 1000);
        // Still pacing, the lantern cold and no save yet on the way through the nave.
        Assert.NotEqual(TorvaAI.State.death, agent.state);
        // Normal here and Autosave at frame 1200 place the save between the two checks.
        Assert.Equal(SaveGameManager.SaveType.Normal, SaveGameManager.Instance.GameSaveType);
        Test.StepUntil(() => runner.Frame >= 1200, 400);

        var view = Find(ChapelRoom.FinaleViewName).Transform;
        // Where the window's stand put him, give or take the capsule settling on the floor.
        Assert.InRange(Vector3.Distance(view.Position, presence.Player!.Transform.Position), 0f, 0.02f);
        Assert.Equal(270f, presence.LookController!.rotation.X, 0.01f);
        // The look rotation carries the tilt with its sign turned: a tilt of 20 would be read as
        // -20.
        Assert.Equal(-ChapelRoom.FinaleTilt, presence.LookController.rotation.Y, 0.01f);
        Assert.Equal(start, health.Health);
        Assert.True(presence.StateMachine!.isEnabled);
        Assert.Equal(TorvaAI.State.death, agent.state);
        Assert.Equal(ChapelRoom.FinaleGlow, glass.GetOwnMaterial()!.GetColor(Material.EmissionColorId));
        // The black screen has gone again.
        Assert.Equal((false, 0f), (GameManager.Instance.BackgroundFade!.Background!.Enabled, GameManager.Instance.BackgroundFade.Background.Color.A));
        Assert.Equal(SaveGameManager.SaveType.Autosave, SaveGameManager.Instance.GameSaveType);
        // The save finishes in its own time, so its folder is looked for only after LastSave has
        // completed.
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => SaveGameManager.Instance.LastSave.IsCompleted);
        Assert.NotEmpty(Directory.GetDirectories(SaveGameManager.SavedGamePath));
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void The_beads_drop_into_the_open_drawer_and_ride_in_with_it_and_the_wandering_lamp_keeps_over_the_player_in_the_nave_only()
    {
        using var level = PlayedLevel.Built(Demo2Level.SceneName, rooms: [ChapelRoom.Name]);
        var drawer = level.Find<DynamicObject>(ChapelRoom.DeskDrawerName);
        var beads = level.Find(ChapelRoom.RosaryBoxName).Transform;
        level.Wait(ChapelRoom.RosaryDropDelay + 2f);
        Assert.Same(drawer.Transform, beads.Parent);
        // Kept in the drawer's own space as well as the world's: closing must shift the world
        // position by the drawer's travel along X and leave this one within a centimetre.
        var inDrawer = drawer.Transform.InverseTransformPoint(beads.Position);
        var open = beads.Position;
        drawer.SetCloseState();
        level.Wait(2f);
        Assert.Equal(-ChapelRoom.DrawerTravel, beads.Position.X - open.X, 0.02f);
        Assert.InRange(Vector3.Distance(inDrawer, drawer.Transform.InverseTransformPoint(beads.Position)), 0f, 0.01f);

        var lamp = level.Find(ChapelRoom.WanderingLampName).Transform;
        var height = lamp.Position.Y;
        level.Stand(new Vector3(-2f - 7.5f, ChapelRoom.FloorHeight, 1.5f + 1f), 270f);
        level.Step(5);
        var player = PlayerPresenceManager.Instance.Player!.Transform;
        // Taken from where the player really stands, so the lamp can be compared exactly; the
        // range check keeps that spot near the intended (-9.5, 2.5), which is (-2 - 7.5, 1.5 + 1).
        var over = player.Position with { Y = height };
        Assert.InRange(Vector3.Distance(new Vector3(-9.5f, height, 2.5f), over), 0f, 0.3f);
        Assert.Equal(over, lamp.Position);
        // Into the vestry it stays behind, over the nave.
        level.Stand(new Vector3(3f - 7.5f, ChapelRoom.FloorHeight, -5.4f + 1f), 180f);
        level.Step(5);
        Assert.Equal(over, lamp.Position);
        Assert.Empty(level.Errors);
    }
}
