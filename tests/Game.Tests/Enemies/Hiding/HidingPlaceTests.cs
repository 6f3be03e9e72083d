/*
 * Checks a hiding place together with the player's state machine and the agent manager. Using the
 * locker swaps the player's tag, flips the hiding flags and hands the machine a moving state that
 * carries him in or out, with events at the start and finish of each trip. An agent that is after
 * the player blocks going in but not coming out. Build has to run first in each test, as it
 * creates the agent, manager and locker that the fields refer to.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Player;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Enemies.Hiding;

/// <summary>
/// A locker on a real player state machine, with the scene's agent manager and one agent whose sight is off, so that
/// the test alone decides whom it is after.
/// </summary>
public sealed class HidingPlaceTests : IDisposable
{
    /// <summary>
    /// Used both as the child's offset from the locker and as the expected world position, which
    /// agree as long as the locker stands at the origin.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 4f);
    private static readonly Vector3 Outside = new(0f, 0f, 2.5f);

    private readonly PlayerFixture fixture = new();
    private readonly List<string> events = new();
    private TorvaAI agent = null!;
    private AIManager manager = null!;
    private HidingPlace locker = null!;
    private AmbienceManager? ambience;

    public void Dispose() => fixture.Dispose();

    private GameObject Player => fixture.Machine.GameObject;

    /// <summary>
    /// Picks out the manager's detection lines, so unrelated log output does not disturb the
    /// comparisons.
    /// </summary>
    private IEnumerable<string> LogLines => fixture.Test.Log.Infos.Where(l => l.StartsWith("Is Player Detected", StringComparison.Ordinal));

    private void Build(bool withAmbience = true) => fixture.Build(f =>
    {
        // The manager tells the player by this tag, and hiding works by taking it away.
        f.Machine.GameObject.Tag = AIManager.PlayerTag;
        var scene = f.Machine.GameObject.Scene!;
        // The agent comes first: the manager lists the agents that stand when it is created.
        agent = scene.CreateObject("Agent").AddComponent<TorvaAI>();
        agent.vision.pulseRate = int.MaxValue;
        manager = scene.CreateObject("AI Manager").AddComponent<AIManager>();
        manager.AddComponent<Translation>();
        if (withAmbience)
        {
            var loop = scene.CreateObject("Ambience");
            loop.AddComponent<Engine.Audio.SoundSource>();
            ambience = loop.AddComponent<AmbienceManager>();
            ambience.defaultAmbience = new Engine.Audio.SoundData("Default", 44100, 1, new float[44100]);
        }

        var hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        var hint = hud.CreateChild("Hint");
        // The refusal message is shown through this group, so the game needs it before the locker
        // is used.
        f.Game.HintMessageGroup = hint.AddComponent<CanvasGroup>();
        hint.CreateChild("Text").AddComponent<CanvasText>();

        var place = scene.CreateObject("Locker");
        locker = place.AddComponent<HidingPlace>();
        // The leading star does not reach the screen: the first test expects the text without it.
        locker.cantHideMessage = new GString { GlocText = "*They would see you." };
        locker.hidePosition = place.CreateChild("Hide", Inside).Transform;
        locker.hideLook = place.CreateChild("Hide Look", Inside + new Vector3(0f, 1.6f, -2f)).Transform;
        locker.unhidePosition = place.CreateChild("Unhide", Outside).Transform;
        locker.unhideLook = place.CreateChild("Unhide Look", Outside + new Vector3(0f, 1.6f, -2f)).Transform;
        locker.onHideStart.AddListener(() => events.Add("hide start"));
        locker.onHideFinish.AddListener(() => events.Add("hide finish"));
        locker.onUnhideStart.AddListener(() => events.Add("unhide start"));
        locker.onUnhideFinish.AddListener(() => events.Add("unhide finish"));
    });

    /// <summary>
    /// Inactive children are included, so the text can be read even while the hint is hidden.
    /// </summary>
    private string Hint => fixture.Game.HintMessageGroup!.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true)!.Text;

    /// <summary>
    /// A refusal must leave no trace besides the hint: the tag, flag, events, player state and
    /// detection log all stay as they were.
    /// </summary>
    [Fact]
    public void With_an_agent_after_the_player_the_locker_shows_its_hint_and_changes_nothing()
    {
        Build();
        agent.enemyToAttack = Player;
        locker.InteractStart();
        fixture.Step(3);

        Assert.Equal("They would see you.", Hint);
        Assert.False(locker.isHiding);
        Assert.Equal(AIManager.PlayerTag, Player.Tag);
        Assert.Empty(events);
        Assert.False(fixture.Machine.IsCurrent(HidingPlace.MovingToState));
        Assert.Empty(LogLines);
    }

    [Fact]
    public void The_first_use_hides_the_player_and_the_second_lets_him_out_even_while_an_agent_targets_him()
    {
        Build();
        // Starts another clip first, so that the later check shows hiding brought the default
        // ambience back.
        ambience!.PlayAmbienceWithFade(new Engine.Audio.SoundData("Chase", 44100, 1, new float[44100]), 1f, 0f, null);
        locker.InteractStart();
        Assert.Equal(["hide start"], events);
        // The flag, tag and visibility change within InteractStart, before the player has moved a
        // step.
        Assert.True(locker.isHiding);
        Assert.Equal(GameObject.Untagged, Player.Tag);
        Assert.False(manager.isPlayerVisible);
        fixture.StepInto(HidingPlace.MovingToState);

        // The data the state was handed: the nine keys in order, with the hiding values.
        var data = fixture.Machine.CurrentState!.Value.fsmState.StateData!;
        Assert.Equal(["speed", "lock move", "lock camera", "look point", "position", "look", "transform position", "transform look", "event"], data.Keys);
        // Compares the first eight values and leaves out the ninth, the event. "lock move" is true
        // on the way in and false on the way out; the two target transforms change as well.
        Assert.Equal<object?>([0.3f, true, false, false, Vector3.Zero, Vector2.Zero, locker.hidePosition, locker.hideLook], data.Values.Take(8));

        fixture.Test.StepUntil(() => events.Contains("hide finish"), 300);
        Assert.Equal(["hide start", "hide finish"], events);
        Assert.True(Vector3.Distance(Inside, fixture.Machine.Transform.Position) < 0.05f);
        fixture.Step(60);
        fixture.Test.StepUntil(() => ambience.CurrentClip == ambience.defaultAmbience, 300);

        // An agent now has the player as its target: leaving is still allowed.
        agent.enemyToAttack = Player;
        locker.InteractStart();
        Assert.Equal(AIManager.PlayerTag, Player.Tag);
        Assert.False(locker.isHiding);
        Assert.True(manager.isPlayerVisible);
        fixture.StepInto(HidingPlace.MovingToState);
        var leaving = fixture.Machine.CurrentState!.Value.fsmState.StateData!;
        Assert.Equal<object?>([0.3f, false, false, false, Vector3.Zero, Vector2.Zero, locker.unhidePosition, locker.unhideLook], leaving.Values.Take(8));
        fixture.Test.StepUntil(() => events.Contains("unhide finish"), 300);
        Assert.Equal(["hide start", "hide finish", "unhide start", "unhide finish"], events);
        // One line per use. It tells whether an agent was after the player at that moment: nobody
        // on the way in, the agent on the way out.
        Assert.Equal(["Is Player Detected False", "Is Player Detected True"], LogLines);
    }

    /// <summary>
    /// Calls the manager directly, without the locker. Repeated calls are not filtered out, so four
    /// calls give four log lines, and the missing ambience manager must not stop the retagging.
    /// </summary>
    [Fact]
    public void Player_hiding_from_a_designer_action_retags_wherever_he_stands_logs_every_call_and_needs_no_ambience()
    {
        Build(withAmbience: false);
        manager.PlayerHiding(false);
        manager.PlayerHiding(true);
        Assert.Equal(GameObject.Untagged, Player.Tag);
        manager.PlayerHiding(true);
        agent.enemyToAttack = Player;
        manager.PlayerHiding(false);
        Assert.Equal(AIManager.PlayerTag, Player.Tag);
        // The logged value follows the agent's target and not the argument: PlayerHiding(false)
        // logs False in the first call and True in the last, once the agent has the player as its
        // enemy.
        Assert.Equal(["Is Player Detected False", "Is Player Detected False", "Is Player Detected False", "Is Player Detected True"], LogLines);
        // Hiding through the manager leaves the locker's own flag untouched.
        Assert.False(locker.isHiding);
        Assert.Equal([manager.torvaAIs.Single()], [agent]);
    }
}
