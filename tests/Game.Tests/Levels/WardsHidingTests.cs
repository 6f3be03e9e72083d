/*
 * Steps demo-2 frame by frame to check how agents treat a player who hides, and how others react
 * to where he stands. In the first test a play script steers him into a locker up to the picture's
 * frame; the test then waits for the attendant to pass, if he has not yet, and uses the door to
 * let the player out. The second test needs no script and sets the player down at chosen points
 * instead. Each test starts the level in its own instance.
 */
using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// demo-2's wards played headless for hiding: the locker script (the attendant passing the hidden player), the way
/// out, the patient who follows, the porter who runs, and the watchmen switched off at the far corridor's end.
/// </summary>
public sealed class WardsHidingTests : IDisposable
{
    /// <summary>The frame of the hiding script's picture.</summary>
    private const int PictureFrame = 600;

    private readonly PlayedLevel played;

    public WardsHidingTests() => played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    /// <summary>
    /// Inactive agents are included because the watchmen start switched off; Single throws if a
    /// name is missing or occurs twice.
    /// </summary>
    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>(includeInactive: true).Single(a => a.Name == look.Name);

    private GameObject Player => PlayerPresenceManager.Instance.Player!;

    private HidingPlace FirstLocker => played.Find(WardsRoom.LockerName + " 1").GetComponent<HidingPlace>()!;

    [Fact]
    public void In_the_locker_the_player_is_untagged_the_attendant_passes_without_taking_him_and_the_door_lets_him_out()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-hide.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Start(Demo2Level.SceneName);
        var attendant = Agent(AgentLook.Attendant);
        var patient = Agent(AgentLook.Patient);
        var locker = FirstLocker;

        var passed = false;
        while (runner.Frame < PictureFrame)
        {
            played.Step();
            // Checked on every frame, also before the player is hidden, so a target taken for one
            // frame and dropped again still fails.
            Assert.True(attendant.enemyToAttack == null, $"The attendant took the player at frame {runner.Frame}, from {attendant.Transform.Position}; the player at {Player.Transform.Position}.");
            // A pass counts only while the player is hidden, with the attendant within 1.5 of the
            // locker along X and beyond -8 in Z. Walking by before the player got in proves
            // nothing.
            if (locker.isHiding && Math.Abs(attendant.Transform.Position.X - WardsRoom.FirstLocker.X) < 1.5f && attendant.Transform.Position.Z < -8f) passed = true;
        }
        Assert.True(locker.isHiding, $"The player stands at {Player.Transform.Position}, outside the locker.");
        Assert.Equal(GameObject.Untagged, Player.Tag);
        var inside = WardsRoom.FirstLocker + WardsRoom.HideOffset;
        Assert.True(Vector3.Distance(inside, Player.Transform.Position) < 0.1f, $"The player stands at {Player.Transform.Position}.");
        Assert.True(Vector3.Distance(patient.Transform.Position, Player.Transform.Position) < 4.5f, $"The patient stands at {patient.Transform.Position}.");

        // The attendant goes on by the lockers.
        for (var frame = 0; frame < 600 && !passed; frame++)
        {
            // Hiding was asserted just before, so only the attendant's position is tested here.
            // The loop is skipped when he has already passed.
            played.Step();
            Assert.Null(attendant.enemyToAttack);
            if (Math.Abs(attendant.Transform.Position.X - WardsRoom.FirstLocker.X) < 1.5f && attendant.Transform.Position.Z < -8f) passed = true;
        }
        Assert.True(passed, $"The attendant never came by the lockers; he is at {attendant.Transform.Position}.");

        // The way out: the same door, used from inside.
        played.Use();
        played.Step(90);
        Assert.False(locker.isHiding);
        Assert.Equal(AIManager.PlayerTag, Player.Tag);
        Assert.True(Vector3.Distance(WardsRoom.FirstLocker + WardsRoom.UnhideOffset, Player.Transform.Position) < 0.2f, $"The player stands at {Player.Transform.Position}.");
        Assert.Empty(played.Errors);
    }

    [Fact]
    public void The_watchmen_are_switched_off_until_the_player_walks_up_the_far_corridor_and_the_porter_runs_from_him()
    {
        played.Start(Demo2Level.SceneName);
        var watchmen = new[] { Agent(AgentLook.Watchman), Agent(AgentLook.SecondWatchman) };
        played.Step(60);
        Assert.All(watchmen, w => Assert.False(w.GameObject.ActiveSelf, $"{w.Name} is on."));
        var manager = AIManager.Instance;
        // The manager's list must hold the switched-off watchmen too, so an agent is listed
        // without having to be active first.
        Assert.Equal(played.Host.FindAll<TorvaAI>(includeInactive: true).Count, manager.torvaAIs.Count);

        PlayerPresenceManager.Instance.SetPlayerTransform(new Vector3(34f, 0f, -9.5f), new Vector2(90f, 0f));
        played.Step(60);
        Assert.All(watchmen, w => Assert.True(w.GameObject.ActiveSelf, $"{w.Name} is still off."));

        // In the day room, in the porter's sight, between the low wall and the counter: he runs.
        var porter = Agent(AgentLook.Porter);
        var start = porter.Transform.Position;
        PlayerPresenceManager.Instance.SetPlayerTransform(WardsRoom.PorterStart + new Vector3(0f, 0f, -2.65f), new Vector2(0f, 0f));
        for (var frame = 0; frame < 240 && !porter.isFleeing; frame++) played.Step();
        Assert.True(porter.isFleeing, $"The porter is in {porter.state}, at {porter.Transform.Position}, his target {porter.enemyToAttack?.Name ?? "none"}.");
        played.Step(60);
        // Both distances are needed. From a gap of 2.65, running 1.5 straight away gives 4.15 and
        // passes, while 1.5 to the side leaves about 3.05 from the player and fails the second
        // check.
        Assert.True(Vector3.Distance(start, porter.Transform.Position) > 1.5f, $"The porter stands at {porter.Transform.Position}.");
        Assert.True(Vector3.Distance(Player.Transform.Position, porter.Transform.Position) > 4f, $"The porter stands at {porter.Transform.Position}.");
    }
}
