/*
 * Tests the developer panel inside a full game scene: its key, the pointer, the rows it builds
 * from its command list, and the objects and events a command switches. Build sets up the panel
 * with a title, a lamp command and a command with a long name, in that order, and the tests rely
 * on these indexes 0, 1 and 2 in both the command list and the rows. The lamp command's events
 * write to fired, which shows how often and in what order they ran.
 */
using Engine;
using Engine.Device;
using Engine.UI;
using Game.Tests.Input;
using Game.Tests.Presence;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The developer panel on a game scene's HUD, opened by the debug action's key, with a title row and command rows.</summary>
public sealed class DeveloperModeTests : IDisposable
{
    /// <summary>
    /// 56 characters, long enough for its label to be cut at 35.
    /// </summary>
    private const string LongName = "Switch every lamp of the nave and the aisles off at once";

    private readonly GameSceneFixture frame = new();
    private readonly List<string> fired = new();
    private DeveloperMode panel = null!;
    private GameObject shown = null!, hidden = null!;

    public void Dispose() => frame.Dispose();

    private void Build()
    {
        frame.Build(f =>
        {
            var hud = f.Host.FindObject("HUD")!;
            var root = hud.CreateChild("Developer Mode");
            panel = root.AddComponent<DeveloperMode>();
            panel.InputAction = new InputReference(InputTestRoom.Debug, 0);
            var window = root.CreateChild("Panel");
            // The window starts off, as the panel does, so the first key press has something to
            // open.
            window.SetActive(false);
            panel.interfaceDevMode = window;
            panel.interfaceListContent = window.CreateChild("Rows");
            panel.interfaceTitlePrefab = new ObjectTemplate("Title Row", row => row.CreateChild("Text").AddComponent<CanvasText>());
            // The order of the children matters: the tests find the text at index 0 and the toggle
            // at index 1.
            panel.interfacePrefab = new ObjectTemplate("Command Row", row =>
            {
                row.CreateChild("Text").AddComponent<CanvasText>();
                row.CreateChild("Toggle").AddComponent<Toggle>();
            });

            var scene = f.Host.ActiveScene!;
            shown = scene.CreateObject("Work Lamp");
            hidden = scene.CreateObject("Nave Lamp");
            // No type is set here, and the default type gives a row with a toggle.
            var lamps = new DevCommandItem { commandName = "Lights", enableObjects = [shown], disableObjects = [hidden] };
            lamps.onToggled.AddListener(() => fired.Add("on"));
            lamps.onToggledEvent.AddListener(() => fired.Add("on event"));
            lamps.onUnToggled.AddListener(() => fired.Add("off"));
            lamps.onUnToggledEvent.AddListener(() => fired.Add("off event"));
            panel.commandList.Add(new DevCommandItem { type = DevCommandItem.CommandType.CommandTitle, commandName = "Chapel" });
            panel.commandList.Add(lamps);
            panel.commandList.Add(new DevCommandItem { commandName = LongName });
        });
        // Waits until the player has control, so that the pointer is in its state of normal play,
        // locked and hidden, before a test reads it.
        frame.StepUntil(() => frame.Presence.PlayerIsUnlocked);
    }

    private ScreenService Screen => ScreenService.Of(frame.Host);

    private IReadOnlyList<Transform> Rows => panel.interfaceListContent!.Transform.Children;

    /// <summary>
    /// The extra frames give the panel time to react to the key before the test looks at it.
    /// </summary>
    private void Press()
    {
        frame.Input.Tap("<Keyboard>/f1");
        frame.Step(3);
    }

    [Fact]
    public void Two_presses_of_the_key_open_and_close_the_panel_with_the_pointer_free_only_while_it_is_open()
    {
        Build();
        Assert.Equal((CursorLock.Locked, false), (Screen.CursorLock, Screen.CursorVisible));
        Press();
        Assert.True(panel.isOpened);
        Assert.True(panel.interfaceDevMode!.ActiveSelf);
        Assert.Equal((CursorLock.Free, true), (Screen.CursorLock, Screen.CursorVisible));
        Press();
        Assert.False(panel.isOpened);
        Assert.False(panel.interfaceDevMode.ActiveSelf);
        Assert.Equal((CursorLock.Locked, false), (Screen.CursorLock, Screen.CursorVisible));
    }

    [Fact]
    public void The_rows_come_in_order_the_title_without_a_toggle_and_a_long_name_in_full_while_only_its_label_is_cut()
    {
        Build();
        // The panel was not opened in this test: the rows exist before the first key press.
        Assert.Equal(3, Rows.Count);
        Assert.Equal("Chapel", Rows[0].GetChild(0).GameObject.GetComponent<CanvasText>()!.Text);
        // The closed window makes its rows inactive, so without includeInactive this would find
        // nothing even if the title had a toggle.
        Assert.Empty(Rows[0].GameObject.GetComponentsInChildren<Toggle>(includeInactive: true));
        Assert.Equal("Lights", Rows[1].GetChild(0).GameObject.GetComponent<CanvasText>()!.Text);
        Assert.Same(Rows[2].GetChild(1).GameObject.GetComponent<Toggle>(), panel.commandList[2].itemToggle);
        Assert.Equal(LongName, panel.commandList[2].itemUI!.Text);

        // The label keeps the first 35 characters, here up to the "t" of the second "the", and
        // adds the dots. The row's text above is not shortened.
        Assert.Equal(LongName[..35] + " . . .", panel.commandList[2].commandTitle);
        Assert.Equal("Lights", panel.commandList[1].commandTitle);
        Assert.Equal("New Command", new DevCommandItem().commandTitle);
    }

    [Fact]
    public void A_command_row_shows_its_enable_list_and_hides_its_disable_list_and_switched_off_does_the_reverse_whatever_they_were()
    {
        Build();
        var lamps = panel.commandList[1];
        // Both lamps start opposite to what the command sets, so a command that merely left them
        // alone would fail.
        hidden.SetActive(true);
        shown.SetActive(false);
        lamps.itemToggle!.IsOn = true;
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
        Assert.Equal(["on", "on event"], fired);

        // Put the other way by something else meanwhile, the next switch still sets both lists.
        shown.SetActive(false);
        hidden.SetActive(true);
        // Toggle does not flip the switch. It carries out the state the switch is in, here on, so
        // both lists are set and the "on" pair fires a second time.
        lamps.Toggle();
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));

        lamps.itemToggle.IsOn = false;
        Assert.Equal((false, true), (shown.ActiveSelf, hidden.ActiveSelf));
        Assert.Equal(["on", "on event", "on", "on event", "off", "off event"], fired);
    }
}
