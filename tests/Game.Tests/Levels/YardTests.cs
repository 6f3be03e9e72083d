/*
 * Plays the yard level through simulated input and checks where the player ends up, which states
 * he passes through and whether colliders and controls come back. Most tests call Start to load
 * the level and begin recording state names, then Stand to place him, then send keys and step
 * until a state is reached within a step limit. The ladder script test loads the scene itself,
 * because its play script is installed before the load. The helpers share the loaded level, the
 * recorded names and the player singleton, so Machine and Feet are usable only once the level has
 * a player.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Content.Levels.Demo1;
using Game.Content.Play;
using R3;
using Vesk.Runtime;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Levels;

/// <summary>The yard's ladder, crate, ramp and cutscene spot, played on the level's own player as a player would.</summary>
public sealed class YardTests : IDisposable
{
    private const string Use = "<Keyboard>/e";

    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();
    private readonly List<string> entered = new();

    public void Dispose() => played.Dispose();

    private TestHost Test => played.Test;

    /// <summary>
    /// Looked up again at each use. The `!` checks nothing, so this yields null until the player
    /// has spawned.
    /// </summary>
    private PlayerStateMachine Machine => PlayerPresenceManager.Instance.StateMachine!;

    private Vector3 Feet => Machine.Transform.Position;

    private GameObject Find(string name) => played.Find(name);

    private void Start()
    {
        played.Start(Demo1Level.SceneName);
        Machine.ObservableState.Subscribe(entered.Add);
    }

    private void Stand(Vector3 feet, float yaw, float pitch = 0f)
    {
        // Yaw 0 faces +Z, 90 faces +X and 180 faces -Z; a negative pitch looks down. The ten steps
        // after the teleport pass before the caller sends any key.
        Machine.Teleport(feet, yaw, pitch);
        Test.Step(10);
    }

    /// <summary>The play script of the desktop test, from the repository, its screenshots left out.</summary>
    private static string Script(string name)
    {
        // Climbs from the test binaries' folder towards the drive's root and takes the first
        // ancestor that holds the script. Parent is null at the root, which ends the loop and
        // leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "tests", "Desktop.Tests", "Play", name);
            if (File.Exists(path)) return string.Join('\n', File.ReadAllLines(path).Where(static line => !line.Contains("screenshot", StringComparison.Ordinal)));
        }
        throw new FileNotFoundException("The play script is not in the repository.", name);
    }

    [Fact]
    public void The_ladder_script_walks_to_the_ladder_uses_it_and_climbs_onto_the_loft()
    {
        PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("ladder.play")), YardRoom.Name);
        played.Loader.Load(Demo1Level.SceneName);
        // The player exists only some steps after the load, and subscribing through Machine before
        // that would fail on null.
        Test.StepUntil(() => PlayerPresenceManager.Instance.StateMachine != null, 300);
        Machine.ObservableState.Subscribe(entered.Add);
        Test.StepUntil(() => entered.Contains("Ladder"), 600);
        // The ladder's collider is off while he climbs; the check after the last 30 steps proves
        // it is on again.
        Assert.False(Find(YardRoom.LadderName).GetComponent<Engine.Physics.BoxCollider>()!.Enabled);

        // Off the ladder, the first time, a look-at turns him toward the zipline's handle, then gives the view back.
        Test.StepUntil(() => entered[^1] == "Idle" && entered.Contains("Lookat"), 300);
        Assert.Equal(["Ladder", "Lookat", "Idle"], entered.TakeLast(3));
        Assert.InRange(Feet.Y, LoftRoom.FloorHeight - 0.05f, LoftRoom.FloorHeight + 0.1f);
        // The look rotation holds yaw in X and pitch in Y. The range is 50 degrees either side of
        // 90, which is +X.
        Assert.InRange(Maths.WrapDegrees(PlayerPresenceManager.Instance.LookController!.rotation.X), 40f, 140f);
        Assert.False(PlayerPresenceManager.Instance.LookController!.blockLook);
        Test.Step(30);
        Assert.InRange(Feet.Y, LoftRoom.FloorHeight - 0.05f, LoftRoom.FloorHeight + 0.1f);
        Assert.True(Find(YardRoom.LadderName).GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void From_the_loft_the_ladder_takes_him_down_along_the_curve_and_back_to_the_ground()
    {
        Start();
        var ladder = Find(YardRoom.LadderName).GetComponent<LadderInteract>()!;
        Stand(new Vector3(ladder.StartPos.X, LoftRoom.FloorHeight, ladder.EndPos.Z + 1.5f), 180f, -50f);
        played.Input.Hold(Use, 2);
        Test.StepUntil(() => Machine.IsCurrent("Ladder"), 30);
        Test.Step();
        var state = (Vesk.Runtime.States.LadderStateAsset.LadderPlayerState)Machine.PlayerStates["Ladder"].fsmState;
        Assert.True(state.ClimbDown, "Standing above it on the loft, he curves onto the ladder.");

        Test.StepUntil(() => state.PlayerMoved, 180);
        // The key goes down only after PlayerMoved turns true and stays down until he is Idle.
        // Idle alone would not prove the descent, so the height is checked too.
        played.Input.Press("<Keyboard>/s");
        Test.StepUntil(() => Machine.IsCurrent("Idle"), 300);
        Assert.True(Feet.Y < 0.1f, $"He climbed down to the ground: {Feet}.");
    }

    [Fact]
    public void From_the_loft_the_zipline_carries_him_along_its_sagging_cable_across_the_yard_to_the_far_pole()
    {
        Start();
        var handle = Find(YardRoom.ZiplineName);
        var cable = Find("Zipline Cable").GetComponent<ProceduralCable>()!;
        // Despite the name this is where his feet go, 1.3 short of the handle along X; the next
        // line adds the eye height.
        var eyes = new Vector3(handle.Transform.Position.X - 1.3f, LoftRoom.FloorHeight, handle.Transform.Position.Z);
        var toHandle = handle.Transform.Position + Vector3.UnitY * 0.1f - (eyes + Vector3.UnitY * Content.Player.PlayerTemplate.EyeHeight);
        // The pitch that aims the view at a point 0.1 above the handle's origin. Were that point
        // 0.5 above his eyes, the length would be about 1.393 and the pitch about 21 degrees up.
        Stand(eyes, 90f, MathF.Asin(toHandle.Y / toHandle.Length()) * Maths.Rad2Deg);
        played.Input.Hold(Use, 2);
        Test.StepUntil(() => Machine.IsCurrent("Zipline"), 30);
        Test.Step();
        Assert.False(handle.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);

        // Only positions within 0.3 of the cable's middle along X lower this. If he never passes
        // there it stays at MaxValue and the range check below fails.
        var lowest = float.MaxValue;
        var middle = cable.EvalRaw(0.5f);
        Test.StepUntil(() =>
        {
            if (MathF.Abs(Machine.ControllerCenter.X - middle.X) < 0.3f) lowest = MathF.Min(lowest, Machine.ControllerCenter.Y);
            return !Machine.IsCurrent("Zipline");
        }, 900);
        Assert.True(Machine.IsCurrent("Idle"));
        Assert.InRange(lowest, middle.Y - YardRoom.RiderBelowCable - 0.6f, middle.Y - YardRoom.RiderBelowCable + 0.3f);
        var end = cable._endTransform!.Position;
        // Measured on the ground plane only, since he lets go in the air; the next wait gives him
        // time to land.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(Feet.X, Feet.Z)) < 2.5f, $"He let go at {Feet}, the cable ends at {end}.");
        Test.StepUntil(() => Machine.IsGrounded, 120);
        Assert.True(Feet.Y < 0.1f);
        Assert.True(handle.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void Using_the_lofts_railing_moves_him_to_it_looking_down_into_the_yard_and_gives_him_back_his_feet()
    {
        Start();
        var rail = Find(LoftRoom.LookoutName).Transform.Position;
        var spot = Find("Lookout Spot").Transform;
        Stand(new Vector3(rail.X, LoftRoom.FloorHeight, rail.Z + 1.4f), 180f, -25f);
        played.Input.Hold(Use, 2);
        Test.StepUntil(() => Machine.IsCurrent("MovingTo"), 30);
        // No key is held after the move, so Walk gives way to Idle within the five steps that
        // follow.
        Test.StepUntil(() => Machine.IsCurrent("Walk"), 120);
        Test.Step(5);
        Assert.True(Vector3.Distance(spot.Position, Feet) < 0.05f, $"{Feet}");
        var look = PlayerPresenceManager.Instance.LookController!;
        Assert.InRange(look.rotation.Y, -29f, -27f);
        Assert.InRange(Maths.WrapDegrees(look.rotation.X), 149f, 151f);
        Assert.True(Machine.IsCurrent("Idle"));
        Assert.True(Machine.Controller!.Enabled && !look.blockLook);
    }

    [Fact]
    public void The_heavy_crate_is_pushed_along_its_groove_from_behind_and_stops_at_the_grooves_end()
    {
        Start();
        var crate = Find(YardRoom.CrateName);
        var start = crate.Transform.Position;
        Stand(new Vector3(start.X, 0f, start.Z - 2.2f), 0f, -20f);
        played.Input.Hold(Use, 2);
        Test.StepUntil(() => Machine.IsCurrent("Pushing"), 30);

        played.Input.Press(Forward);
        Test.Step(120);
        Assert.True(crate.Transform.Position.Z > start.Z + 0.6f, $"The crate moved from {start} to {crate.Transform.Position}.");
        // The groove runs along Z, so X must stay the same to three decimals.
        Assert.Equal(start.X, crate.Transform.Position.X, 3);
        Test.Step(600);
        var end = crate.Transform.Position.Z;
        Test.Step(30);
        // Forward is still held here, so an unchanged Z means the groove's end stops the crate,
        // not a lack of pushing.
        Assert.Equal(end, crate.Transform.Position.Z, 3);
        Assert.InRange(end, start.Z + 4.5f, start.Z + 5.05f);

        played.Input.Release(Forward);
        played.Input.Hold(Jump, 2);
        Test.StepUntil(() => Machine.IsCurrent("Walk") || Machine.IsCurrent("Idle"), 30);
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void Stepping_off_the_platform_onto_the_steep_ramp_slides_him_to_its_foot()
    {
        Start();
        var ramp = Find(YardRoom.RampName).Transform;
        // A point 1.2 behind the ramp's centre along its own axis. He starts another 0.5 towards
        // +Z, just above the platform, and faces -Z to walk onto the slope.
        var top = ramp.Position + ramp.Forward * -1.2f;
        Stand(new Vector3(top.X, YardRoom.RampTop + 0.05f, top.Z + 0.5f), 180f);
        played.Input.Hold(Forward, 45);
        Test.StepUntil(() => Machine.IsCurrent("Sliding"), 45);
        // Both conditions are needed, as he could also be Idle up on the platform.
        Test.StepUntil(() => Feet.Y < 0.1f && Machine.IsCurrent("Idle"), 300);
        Assert.Contains("Sliding", entered);
        Assert.True(Feet.Y < 0.1f, $"He ended on the ground: {Feet}.");
        Assert.True(Feet.Z < ramp.Position.Z, "He slid down the ramp's slope, to the south.");
    }

    [Fact]
    public void Crossing_the_cutscene_spot_once_stands_him_there_facing_the_loft_while_the_shutter_swings_then_lets_him_walk_on()
    {
        Start();
        var spot = Find("Cutscene").Transform.Position;
        Stand(spot + new Vector3(0f, 0f, -2.5f), 0f);
        played.Input.Press(Forward);
        Test.StepUntil(() => Machine.IsCurrent("Cutscene"), 120);
        played.Input.Release(Forward);
        // Being in the Cutscene state does not yet mean he stands on the spot; his position is
        // checked once the machine is switched off.
        Test.StepUntil(() => !Machine.isEnabled, 60);
        Assert.True(Vector3.Distance(spot, Feet) < 0.05f);
        // The limit is the cutscene's length at 60 steps a second plus 60 spare: 4 seconds would
        // give 300.
        Test.StepUntil(() => !Machine.IsCurrent("Cutscene"), (int)(YardRoom.CutsceneLength * 60f) + 60);
        Test.Step(2);
        Assert.True(Machine.isEnabled);
        Assert.Contains("Walk", entered);

        Stand(spot + new Vector3(0f, 0f, -2.5f), 0f);
        played.Input.Press(Forward);
        Test.Step(90);
        // The second crossing takes the same path for 90 steps, and the state must still have been
        // recorded exactly once.
        Assert.Single(entered, static key => key == "Cutscene");
    }
}
