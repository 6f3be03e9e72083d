/*
 * Puts the player's state machine into "Cutscene", "Lookat" or "MovingTo" by name, with a bag of
 * string-keyed values, and checks where he stands, where he looks and which state follows. The
 * tests build the player first, then enter the state, then step frames until the state hands over
 * to "Walk" or "Idle". A test runs on its own fixture, which holds the machine, look controller,
 * capsule, input and log that the checks read. Waits have a limit of 120 frames.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

/// <summary>The states level scripts put the player in: a cutscene spot, a look-at turn and a moving-to move.</summary>
public sealed class ScriptedStatesTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose() => player.Dispose();

    private PlayerStateMachine Machine => player.Machine;

    /// <summary>
    /// Fills in the values a "MovingTo" entry takes, so that a test names just the ones it is
    /// about. Without transforms the target is the given position and a look of (0, 0). A
    /// transform, when passed, wins over the position.
    /// </summary>
    private static StorableCollection MoveBag(bool lockMove, Vector3 position, Transform? transformPosition = null, Transform? transformLook = null, Action? done = null) => new()
    {
        ["speed"] = 0.1f,
        ["lock move"] = lockMove,
        ["lock camera"] = false,
        ["look point"] = false,
        ["transform position"] = transformPosition,
        ["transform look"] = transformLook,
        ["position"] = position,
        ["look"] = new Vector2(0f, 0f),
        ["event"] = done,
    };

    [Fact]
    public void A_cutscene_without_an_event_moves_him_to_the_spot_turns_him_plays_and_walks_on()
    {
        // Assigned inside the scene callback of Build, so Build has to run before the bag below
        // reads it.
        TimelineDirector director = null!;
        player.Build(p => p.Game.Modules = DataAsset.Create<ManagerModulesAsset>("Modules", m => m.ManagerModules.Add(new CutsceneModule())),
            scene =>
            {
                director = scene.CreateObject("Cutscene").AddComponent<TimelineDirector>();
                // Kept short so that playback ends within the second wait of 120 frames.
                director.Duration = 0.5d;
            });
        player.Enter("Cutscene", new StorableCollection
        {
            ["position"] = new Vector3(1f, 0f, 2f),
            ["look"] = new Vector2(90f, -10f),
            ["cutscene"] = director,
            ["event"] = null,
        });
        // Waiting for the first frame of playback makes the checks below prove an order: the move
        // and the turn must be finished by the time the timeline plays.
        player.Test.StepUntil(() => director.IsPlaying, 120);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), Machine.Transform.Position) < 0.05f, $"{Machine.Transform.Position}");
        Assert.InRange(player.Look.rotation.X, 89f, 91f);
        Assert.InRange(player.Look.rotation.Y, -11f, -9f);

        player.Test.StepUntil(() => Machine.IsCurrent("Walk"), 120);
        // Gives Walk a frame of its own before the log and the look lock are checked.
        player.Step();
        Assert.Empty(player.Test.Log.Errors);
        Assert.False(player.Look.blockLook);
    }

    [Fact]
    public void A_look_at_calls_its_action_once_and_changes_to_idle_in_that_frame()
    {
        Transform target = null!;
        player.Build(world: scene =>
        {
            target = scene.CreateObject("Target").Transform;
            target.Position = new Vector3(-3f, 1.68f, 0f);
        });
        var calls = 0;
        var stillLookingAtCall = false;
        player.Enter("Lookat", new StorableCollection
        {
            ["target"] = target,
            ["speed"] = 0.2f,
            ["event"] = (Action)(() =>
            {
                calls++;
                // Has to be recorded inside the action: by the time the wait returns, the machine
                // is already in Idle, and the order of the two could no longer be seen.
                stillLookingAtCall = Machine.IsCurrent("Lookat");
            }),
        });
        player.Test.StepUntil(() => calls > 0, 120);
        Assert.True(stillLookingAtCall, "The action runs before the change.");
        Assert.True(Machine.IsCurrent("Idle"), "The change to Idle happens in the frame of the action.");
        // The target lies on the negative X side, so the expected turn is a quarter circle to the
        // left, about -90 degrees.
        Assert.InRange(LookController.ShortDifference(0f, player.Look.rotation.X), -91f, -89f);
        // Ten more frames would show a second call of the action.
        player.Step(10);
        Assert.Equal(1, calls);
        Assert.False(player.Look.blockLook);
    }

    [Fact]
    public void A_move_to_a_transform_pitched_ten_degrees_down_ends_at_the_transform_looking_ten_degrees_down()
    {
        Transform spot = null!;
        player.Build(world: scene =>
        {
            spot = scene.CreateObject("Spot").Transform;
            // Pitch 10 and yaw 30. The look rotation holds yaw in X and pitch in Y with down as
            // negative, so the expected look is about (30, -10).
            spot.SetPositionAndRotation(new Vector3(2f, 0f, 3f), Maths.FromEuler(10f, 30f, 0f));
        });
        var done = 0;
        // The position (-5, 0, -5) is a decoy far from the spot, so a move that used it would fail
        // the distance check.
        player.Enter("MovingTo", MoveBag(false, new Vector3(-5f, 0f, -5f), spot, spot, () => done++));
        player.Test.StepUntil(() => Machine.IsCurrent("Walk"), 120);
        Assert.Equal(1, done);
        Assert.True(Vector3.Distance(spot.Position, Machine.Transform.Position) < 0.05f, $"The transform beats the position: {Machine.Transform.Position}.");
        Assert.InRange(player.Look.rotation.X, 29.5f, 30.5f);
        Assert.InRange(player.Look.rotation.Y, -10.5f, -9.5f);
    }

    [Fact]
    public void A_locked_move_leaves_movement_and_the_four_switches_off_and_the_next_unlocked_one_turns_all_four_on()
    {
        player.Build();
        var features = Machine.PlayerFeatures;
        // Stamina is off before any move, so finding it on at the end shows that an unlocked move
        // turns the switches on instead of restoring earlier values.
        Assert.False(features.EnableStamina);
        player.Enter("MovingTo", MoveBag(true, new Vector3(0f, 0f, 1f)));
        player.Test.StepUntil(() => Machine.IsCurrent("Walk"), 120);
        player.Step();
        Assert.False(features.EnableJump || features.EnableRun || features.EnableCrouch || features.EnableStamina);
        Assert.False(player.Capsule.Enabled);
        var held = Machine.Transform.Position;
        // Forward is held for 30 frames and the position must stay exactly equal, not just close.
        player.Input.Press(Forward);
        player.Step(30);
        Assert.Equal(held, Machine.Transform.Position);
        // Released so that the held key cannot push him once the next move gives movement back.
        player.Input.Release(Forward);

        player.Enter("MovingTo", MoveBag(false, new Vector3(0f, 0f, 2f)));
        player.Test.StepUntil(() => Machine.IsCurrent("Walk"), 120);
        Assert.True(features.EnableJump && features.EnableRun && features.EnableCrouch && features.EnableStamina);
        Assert.True(player.Capsule.Enabled);
    }

    [Fact]
    public void A_pause_during_a_move_calls_the_action_once_and_walk_follows_when_the_pause_ends()
    {
        player.Build();
        var done = 0;
        player.Enter("MovingTo", MoveBag(false, new Vector3(0f, 0f, 1f), done: () => done++));
        player.Game.FreezePlayer(true);
        // The action must run during the pause, while the state has to stay until the pause ends.
        player.Step(60);
        Assert.Equal(1, done);
        Assert.True(Machine.IsCurrent("MovingTo"), "Walk cannot be entered while frozen.");

        player.Game.FreezePlayer(false);
        player.Step(2);
        Assert.True(Machine.IsCurrent("Walk"));
        // Still one: leaving the pause must not run the action again.
        Assert.Equal(1, done);
    }
}
