using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Items;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Game.Content.Play;
using Game.Content.Player;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// Demo two's chapel played headless for its efforts: the winch that raises the crypt gate, the crowbar and the
/// reliquary, the jammed trapdoor, the confessional's hand and the candle stand, and a save that keeps them.
/// </summary>
public sealed class ChapelEffortTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private Engine.Testing.TestHost Test => played.Test;

    private static PlayerHealth Health => PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!;

    private GameObject Find(string name) => Test.Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no '{name}'.");

    private T Find<T>(string name) where T : Component => played.Find<T>(name);

    /// <summary>The chapel's floor point of a position local to the nave's floor centre.</summary>
    private static Vector3 Chapel(float x, float z) => new(x - 7.5f, ChapelRoom.FloorHeight, z + 1f);

    /// <summary>The play script of the desktop test, from the repository, its screenshots left out.</summary>
    private static string Script(string name) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", name)).Where(static line => !line.Contains("screenshot", StringComparison.Ordinal)));

    private void Tap() => played.Use();

    private void Start()
    {
        played.Start(Demo2Level.SceneName);
        played.Step();
    }

    /// <summary>Uses the reliquary at the crypt stair's foot from its lowest step.</summary>
    private void UseReliquary()
    {
        var box = Find(ChapelRoom.ReliquaryName);
        played.LookAt(box, new Vector3(box.Transform.Position.X, 0.19f, box.Transform.Position.Z - 0.5f));
        played.Use();
    }

    private string Hint => played.Hint;

    [Fact]
    public void The_effort_script_holds_the_winch_until_the_gate_rises_then_the_reliquary_the_trapdoor_and_the_confessional_play_through()
    {
        var runner = PlayScriptRunner.Install(Test.Host, PlayScript.Parse(Script("chapel-effort.play")), ChapelRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        Test.StepUntil(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.StateMachine != null, 300);
        var winch = Find<HoldEvent>(ChapelRoom.WinchName);
        var gate = Find(ChapelRoom.GateName);
        var closed = gate.Transform.Position;

        // Where the screenshot is taken the bar stands most of the way in front of the winch, the gate still down.
        Test.StepUntil(() => runner.Frame >= 400, 600);
        Assert.Same(winch.GameObject, played.Controller.RaycastObject);
        Assert.InRange(winch.CurrentTime, 3f, 4.5f);
        Assert.Equal(1f, winch.holdProgressPanel!.Alpha);
        Assert.InRange(winch.holdProgressSlider!.Value, 0.6f, 0.9f);
        Assert.Equal(closed, gate.Transform.Position);

        // Held on, it completes after its five seconds and the gate goes up into the wall over the arch.
        Test.StepUntil(() => winch.isComplete, 200);
        Assert.Equal(0f, winch.holdProgressPanel.Alpha);
        played.Wait(ChapelRoom.GateRiseTime + 0.2f);
        Assert.Equal(closed.Y + ChapelRoom.GateRise, gate.Transform.Position.Y, 0.01f);
        var arch = Chapel(ChapelRoom.GatePlace.X, 3.4f) + new Vector3(0f, 1.1f, 0f);
        Assert.False(played.Physics.Linecast(arch, arch + new Vector3(0f, 0f, 1.2f), out _), "The raised gate still closes the arch.");
        Test.StepUntil(() => runner.Frame > 590, 200);

        // Nailed down, the reliquary takes no bandage; the crowbar from the back pew pries it open and is used up.
        Assert.True(played.Inventory.AddItem(DemoItems.Bandages, 1, null));
        UseReliquary();
        Assert.True(played.Inventory.ItemSelectorActive);
        played.Inventory.UseItem(played.Inventory.GetInventoryItem(DemoItems.Bandages)!);
        played.Step();
        Assert.Equal("The lid is nailed down. Something could pry it open.", Hint);
        Assert.True(played.Inventory.ContainsItem(DemoItems.Bandages));
        var crowbar = Find(ChapelRoom.CrowbarName);
        // From the aisle, over the pew's end board.
        played.LookAt(crowbar, Chapel(ChapelRoom.CrowbarPlace.X, -0.4f));
        played.Use();
        Assert.False(crowbar.ActiveSelf);
        Assert.True(played.Inventory.ContainsItem(DemoItems.Crowbar));
        UseReliquary();
        played.Inventory.UseItem(played.Inventory.GetInventoryItem(DemoItems.Crowbar)!);
        played.Wait(1f);
        Assert.True(Find<SwingPanel>(ChapelRoom.ReliquaryLidName).IsOpen);
        Assert.False(played.Inventory.ContainsItem(DemoItems.Crowbar));
        Assert.Equal(0, Find(ChapelRoom.ReliquaryName).Layer);

        // The trapdoor: a use starts the mash, each press heaves the leaf a little, and full it stays open.
        var hinge = Find(ChapelRoom.TrapdoorName);
        var heave = hinge.GetComponent<RapidButtonEvent>()!;
        played.LookAt(hinge, Chapel(-2.7f, -2.9f));
        Tap();
        Assert.True(heave.isActive);
        var taps = 1;
        while (!heave.isComplete && taps < 80)
        {
            Tap();
            taps++;
        }
        Assert.InRange(taps, 25, 45);
        Assert.Contains("Complete", Test.Log.Infos);
        played.Wait(ChapelRoom.TrapdoorLiftTime + 0.5f);
        var leafUp = Vector3.Dot(hinge.Transform.TransformDirection(-Vector3.UnitZ), Vector3.UnitY);
        Assert.True(leafUp > 0.95f, $"The leaf stands at {leafUp:0.00} of upright.");
        Assert.Equal(0, hinge.Layer);

        // Before the confessional the hand grabs and holds the player, hurting, until one press has filled the meter.
        Assert.Equal(100, Health.Health);
        var hand = Find<Transform>(ChapelRoom.HandName).GameObject;
        var meter = DamageCounterManager.Instance;
        played.Stand(Find(ChapelRoom.ConfessionalZoneName).Transform.Position with { Y = ChapelRoom.FloorHeight }, 0f);
        Assert.True(hand.ActiveSelf);
        Assert.True(meter.isAttacked);
        Assert.Equal("Break free", meter.interactButton!.InteractInfo.Text);
        Assert.False(PlayerPresenceManager.Instance.LookController!.isEnabled);
        Assert.Equal(90, Health.Health);
        played.Wait(0.2f);
        Tap();
        Test.StepUntil(() => !hand.ActiveSelf, 200);
        Assert.Equal(70, Health.Health);
        Assert.True(PlayerPresenceManager.Instance.LookController!.isEnabled);
        played.Wait(2f);
        Assert.Equal(70, Health.Health);
        Assert.Equal(0f, meter.group!.Alpha);
        // The candle stand burns red from the grab on.
        Assert.Equal(ChapelRoom.RedFlame, Find<CustomSaveableObject>(ChapelRoom.CandleStandName).Materials[1]!.Color);
        Assert.Empty(Test.Log.Errors);
    }

    [Fact]
    public void A_save_after_the_efforts_loads_back_with_the_gate_up_the_trapdoor_and_reliquary_open_and_out_of_use_and_the_candles_red()
    {
        Start();
        var winch = Find<HoldEvent>(ChapelRoom.WinchName);
        winch.CurrentTime = winch.HoldingTime;
        winch.InteractHold(Vector3.Zero);
        var heave = Find<RapidButtonEvent>(ChapelRoom.TrapdoorName);
        heave.StartRapidFunction();
        heave.progress = heave.maxTarget;
        Tap();
        Assert.True(heave.isComplete);
        Assert.True(played.Inventory.AddItem(DemoItems.Crowbar, 1, null));
        Find<CustomInteract>(ChapelRoom.ReliquaryName).OnInventoryItemSelect(played.Inventory, played.Inventory.GetInventoryItem(DemoItems.Crowbar)!);
        played.Stand(Find(ChapelRoom.ConfessionalZoneName).Transform.Position with { Y = ChapelRoom.FloorHeight }, 0f);
        Tap();
        played.Wait(2.5f);
        played.Stand(Chapel(0f, 0f), 270f);
        played.Wait(ChapelRoom.GateRiseTime);
        var raised = Find(ChapelRoom.GateName).Transform.Position;
        var leaf = Find(ChapelRoom.TrapdoorName).Transform.Rotation;

        string? folder = null;
        SaveGameManager.Instance.OnGameSaved.AddListener(name => folder = name);
        SaveGameManager.SaveGame(autosave: false);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => folder != null, 60000);
        GameManager.Instance.LoadGameState(string.Empty, folder!);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => played.Loader.ActiveSceneName == Game.Content.Scenes.DemoScenes.Loading, 60000);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => Test.Host.FindFirst<LevelManager>()?.NewPanel?.Alpha == 1f, 60000);
        played.Input.Hold("<Keyboard>/space", 3);
        Game.Tests.SaveGame.SaveFixture.WaitFor(Test, () => played.Loader.ActiveSceneName == Demo2Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked, 60000);
        played.Step(10);

        Assert.True(Vector3.Distance(raised, Find(ChapelRoom.GateName).Transform.Position) < 1e-3f);
        Assert.True(Find<HoldEvent>(ChapelRoom.WinchName).isComplete);
        var hinge = Find(ChapelRoom.TrapdoorName);
        Assert.True(Quaternion.Dot(leaf, hinge.Transform.Rotation) > 0.9999f);
        Assert.Equal(0, hinge.Layer);
        Assert.True(Find<SwingPanel>(ChapelRoom.ReliquaryLidName).IsOpen);
        Assert.Equal(0, Find(ChapelRoom.ReliquaryName).Layer);
        var stand = Find<CustomSaveableObject>(ChapelRoom.CandleStandName);
        Assert.Equal((ChapelRoom.RedWax, ChapelRoom.RedFlame), (stand.Materials[0]!.Color, stand.Materials[1]!.Color));
        Assert.Equal(ChapelRoom.RedTray, stand.GetComponent<MeshRenderer>()!.GetOwnMaterial()!.Color);
        // The hand grabbed once; it does not again.
        Assert.True(Find<CustomEvents>(ChapelRoom.ConfessionalZoneName).isPlayed);
        Assert.Equal(Health.MaxEntityHealth - 3 * ChapelRoom.HandDamage, Health.Health);
        Assert.Empty(Test.Log.Errors);
    }
}
