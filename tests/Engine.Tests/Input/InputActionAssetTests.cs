/*
 * Checks how action assets are read from JSON, written back and moved between hosts, and how
 * control paths are parsed and displayed. The tests on valid data share one JSON text, while those
 * on faults pass short broken texts and compare the start of the exception message. The file test
 * writes into the data folder of the test host and reads warnings from that host's log, which is
 * why the class owns a host and disposes it. The test across hosts creates its own host in each
 * round instead.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class InputActionAssetTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Bindings are listed flat, and the tests address them by position: index 0 is the composite,
    /// 1 to 4 are its parts up, down, left and right, and 5 is the stick. Reordering entries here
    /// breaks the indices used below.
    /// </summary>
    private const string Json = """
        {
          "maps": [
            {
              "name": "Player",
              "actions": [
                {
                  "name": "input.action.movement",
                  "type": "Value",
                  "bindings": [
                    { "name": "WASD", "path": "2DVector", "isComposite": true },
                    { "name": "up", "path": "<Keyboard>/w", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
                    { "name": "down", "path": "<Keyboard>/s", "isPartOfComposite": true },
                    { "name": "left", "path": "<Keyboard>/a", "isPartOfComposite": true },
                    { "name": "right", "path": "<Keyboard>/d", "isPartOfComposite": true },
                    { "path": "<Gamepad>/leftStick", "groups": "Gamepad;Touch" }
                  ]
                },
                { "name": "input.action.jump", "type": "Button", "bindings": [ { "path": "<Keyboard>/space", "pressPoint": 0.25 } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void A_json_asset_loads_with_composites_groups_and_press_points_and_round_trips()
    {
        var asset = InputActionAsset.FromJson(Json);
        var movement = asset.FindAction("input.action.movement")!;
        Assert.Equal(InputActionType.Value, movement.Type);
        Assert.Same(asset, movement.Map!.Asset);
        Assert.True(movement.Bindings[0].IsComposite);
        // A composite part appends its name to the action's, so index 1 ends in ".up"; the stick
        // at index 5 has no name and gives the bare action name.
        Assert.Equal("input.action.movement.up", movement.Bindings[1].ToString());
        Assert.Equal("input.action.movement", movement.Bindings[5].ToString());
        // Groups are one string split at semicolons: "Gamepad;Touch" becomes two entries.
        Assert.Equal(["Gamepad", "Touch"], movement.Bindings[5].GroupList);
        Assert.Equal(0.25f, asset.FindAction("input.action.jump")!.Bindings[0].PressPoint);

        movement.ApplyBindingOverride(1, "<Keyboard>/upArrow");
        // The override is applied before saving, so the second load shows that overrides are part
        // of the written JSON and not just state in memory.
        var again = InputActionAsset.FromJson(asset.ToJson());
        Assert.Equal(asset.ToJson(), again.ToJson());
        Assert.Equal("<Keyboard>/upArrow", again.FindAction("input.action.movement")!.Bindings[1].EffectivePath);
        // Index counts positions within the action, composite included, so "right" has 4 and not
        // 3.
        Assert.Equal(4, again.FindAction("input.action.movement")!.Bindings[4].Index);
    }

    [Fact]
    public void An_asset_kept_across_hosts_binds_to_the_devices_of_the_host_it_is_enabled_on()
    {
        var asset = InputActionAsset.FromJson(Json);
        var jump = asset.FindAction("input.action.jump")!;
        foreach (var round in new[] { 1, 2 })
        {
            // Declared inside the loop, so each host is disposed at the end of its round and the
            // second round enables the same asset on a new one.
            using var host = new TestHost();
            var script = new ScriptedInput(host.Host);
            asset.Enable();
            host.Step();
            // Space was still held when the first round ended; reading idle here in round 2 shows
            // that no state came along from the old host.
            Assert.False(jump.IsPressed(), $"round {round}, nothing pressed");
            script.Press("<Keyboard>/space");
            host.Step();
            Assert.True(jump.IsPressed(), $"round {round}, space pressed");
        }
        // Nothing calls Disable: the action is off because the host it was enabled on has been
        // disposed.
        Assert.False(jump.Enabled);
    }

    [Theory]
    [InlineData("{ \"maps\": [ { \"name\": \"Player\", ", "The input action asset is not valid: ")]
    [InlineData("{ \"maps\": [ { \"actions\": [] } ] }", "Map 0 of the input action asset has no name.")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"type\": \"Button\" } ] } ] }", "Action 0 of map \"P\" has no name.")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"name\": \"a\", \"type\": \"Sometimes\" } ] } ] }", "The input action asset is not valid: ")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"name\": \"a\", \"bindings\": [ null ] } ] } ] }", "Binding 0 of action \"a\" is empty.")]
    [InlineData("null", "The input action asset is empty.")]
    public void Malformed_assets_fail_with_a_message_naming_the_fault(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => InputActionAsset.FromJson(json));
        // Just the start is compared, because for broken JSON and an unknown action type the
        // message goes on after the colon with further detail.
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Each row is checked in both directions, so the two forms must convert without loss. A bare
    /// device is the edge case: "/Keyboard" gains a trailing slash as "&lt;Keyboard&gt;/", loses it
    /// on the way back, and is displayed as the path itself since it names no control.
    /// </summary>
    [Theory]
    [InlineData("/Keyboard/escape", "<Keyboard>/escape", "Escape")]
    [InlineData("/Mouse/leftButton", "<Mouse>/leftButton", "Left Button")]
    [InlineData("/Gamepad/leftStick/up", "<Gamepad>/leftStick/up", "Left Stick Up")]
    [InlineData("/Keyboard/digit1", "<Keyboard>/digit1", "1")]
    [InlineData("/Keyboard/pageUp", "<Keyboard>/pageUp", "Page Up")]
    [InlineData("/Keyboard/numpad5", "<Keyboard>/numpad5", "Numpad 5")]
    [InlineData("/Mouse/scroll/y", "<Mouse>/scroll/y", "Scroll Y")]
    [InlineData("/Keyboard", "<Keyboard>/", "<Keyboard>/")]
    public void Control_paths_convert_between_forms_and_have_long_display_names(string slash, string binding, string display)
    {
        Assert.Equal(binding, InputControlPath.ToBindingPath(slash));
        Assert.Equal(slash, InputControlPath.ToSlashPath(binding));
        Assert.Equal(display, InputControlPath.ToDisplayName(binding));
    }

    [Fact]
    public void Paths_compare_exactly_and_null_names_no_control()
    {
        Assert.True(InputControlPath.IsKnown("<Keyboard>/escape"));
        // Case matters in the device name as well as in the control name, as the next line shows.
        Assert.False(InputControlPath.IsKnown("<keyboard>/escape"));
        Assert.False(InputControlPath.IsKnown("<Keyboard>/Escape"));
        Assert.False(InputControlPath.IsKnown("<Mouse>/delta/up"));
        // The text "null" is a path of its own that means unbound, distinct from an unknown path,
        // and it displays as nothing.
        Assert.True(InputControlPath.IsUnbound("null"));
        Assert.Equal(string.Empty, InputControlPath.ToDisplayName("null"));
        var keyboard = new Keyboard();
        // The keyboard has one control for each Key value, so adding a key to the enum without a
        // control fails here.
        Assert.Equal(Enum.GetValues<Key>().Length, keyboard.Keys.Count);
        Assert.Equal("/Keyboard/leftShift", keyboard[Key.LeftShift].Path);
    }

    [Fact]
    public void A_file_names_itself_in_its_fault_and_a_type_member_is_refused_with_a_warning()
    {
        var file = Path.Combine(test.DataFolder, "Actions.json");
        File.WriteAllText(file, "{ \"maps\": [ { \"name\": \"Player\", ");
        var error = Assert.Throws<ShippedFileException>(() => InputActionAsset.Load(file));
        Assert.Equal(file, error.File);
        // Load wraps the parse error: the file name goes in front and the message that FromJson
        // would give follows it.
        Assert.StartsWith($"The shipped file '{file}' is damaged: The input action asset is not valid: ", error.Message, StringComparison.Ordinal);

        File.WriteAllText(file, """
            { "$type": "System.IO.FileInfo, System.Private.CoreLib",
              "maps": [ { "name": "P", "actions": [ { "name": "a", "$type": "Other", "bindings": [ { "path": "<Keyboard>/a" } ] } ] } ] }
            """);
        // A "$type" member does not stop the load: the action and its binding come through, and
        // each occurrence is logged with its place in the JSON.
        var asset = InputActionAsset.Load(file);
        Assert.Equal("<Keyboard>/a", asset.FindAction("a")!.Bindings[0].Path);
        Assert.Equal(
        [
            $"The input action asset '{file}' names a type (\"$type\" at $type); type names are not allowed there, so it was ignored.",
            $"The input action asset '{file}' names a type (\"$type\" at maps[0].actions[0].$type); type names are not allowed there, so it was ignored.",
        ], test.Log.Warnings);
    }
}
