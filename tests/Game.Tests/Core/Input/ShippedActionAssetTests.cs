/*
 * Guards the input action asset that ships with the game against mistakes in its data. One test
 * loads it through the resource store, compares its actions with the two name lists held here,
 * checks the control path of its bindings and then runs it enabled for two steps, expecting a
 * silent log. The other test searches the source content folder to prove that just one action
 * asset exists there, and that it is the one InputAssets loads.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Testing;
using Vesk.Input;

namespace Game.Tests.Input;

public sealed class ShippedActionAssetTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private static readonly string[] ButtonActions =
    [
        "input.action.sprint", "input.action.jump", "input.action.crouch", "input.action.use", "input.action.examine",
        "input.action.fire", "input.action.reload", "input.action.ads", "input.action.flashlight", "input.action.pause",
        "input.action.map", "input.action.inventory", "input.action.inventory.move", "input.action.inventory.rotate",
        "input.action.cursor", "input.action.equip1", "input.action.equip2", "input.action.equip3", "input.action.equip4",
        "input.action.unequip", "input.action.leftbutton", "input.action.rightbutton", "input.action.screenshot",
        "input.action.devmode",
    ];

    private static readonly string[] ValueActions =
    [
        "input.action.movement", "input.action.look*", "input.action.lean", "input.action.arrows",
        "input.action.mouse.point", "input.action.mouse.delta", "input.action.mouse.scrollwheel",
    ];

    [Fact]
    public void The_shipped_asset_has_every_action_the_game_reads_with_known_paths_and_no_clashes()
    {
        var asset = ResourceStore.Of(test.Host).Load<InputActionAsset>(InputAssets.ActionsPath);
        Assert.NotNull(asset);
        // FindAction may yield null, and the ?. turns that into a null type, so a missing action
        // fails the same comparison as one of the wrong type.
        foreach (var name in ButtonActions) Assert.Equal(InputActionType.Button, asset.FindAction(name)?.Type);
        foreach (var name in ValueActions) Assert.Equal(InputActionType.Value, asset.FindAction(name)?.Type);
        // The look action serves as a probe that the first map is the one holding the player's
        // controls, which the duplicate check below relies on.
        Assert.Same(asset.Maps[0], asset.FindAction("input.action.look*")!.Map);

        // The head of a composite names no control of its own, so it is left out; its parts are
        // still checked.
        foreach (var binding in asset.AllActions.SelectMany(a => a.Bindings).Where(b => !b.IsComposite))
            Assert.True(InputControlPath.IsKnown(binding.Path), $"{binding} names no control: {binding.Path}");
        // In the rebindable map each control drives one action, so the defaults hold no conflict to unbind.
        var paths = new HashSet<string>();
        // HashSet.Add returns false for a path already in the set, so the second use of a control
        // fails with that path in the message.
        foreach (var binding in asset.Maps[0].Actions.SelectMany(a => a.Bindings).Where(b => !b.IsComposite))
            Assert.True(paths.Add(binding.Path), $"{binding.Path} is bound twice in the first map");

        new ScriptedInput(test.Host);
        // Enabling and stepping go beyond the static checks: a problem that only shows while the
        // asset runs would appear in the log as a warning or an error.
        asset.Enable();
        test.Step(2);
        Assert.Empty(test.Log.Warnings);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_game_ships_one_action_asset_the_one_its_input_manager_loads()
    {
        // The sources, not the build output, which may still hold a file since removed.
        var root = Path.Combine(Repository.Root, "src", "Game.Content", "Assets");
        // A top-level "maps" property is what marks a JSON file as an action asset here. The path
        // is made relative to the content root, given forward slashes and stripped of its
        // extension, which is the form ActionsPath has, so the two can be compared as text on
        // Windows too.
        var assets = Directory.GetFiles(root, "*" + ResourceStore.AssetExtension, SearchOption.AllDirectories)
            .Where(file => Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file))["maps"] != null)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')[..^ResourceStore.AssetExtension.Length]);
        Assert.Equal([InputAssets.ActionsPath], assets);

        // The inventory's shortcuts sit on the number keys.
        var actions = InputAssets.LoadActions(ResourceStore.Of(test.Host));
        // Slot 1 must have "<Keyboard>/digit1" as its first binding, and so on up to slot 4;
        // further bindings are not looked at.
        for (var slot = 1; slot <= 4; slot++)
            Assert.Equal($"<Keyboard>/digit{slot}", actions.FindAction(Controls.SHORTCUT_PREFIX + slot)!.Bindings[0].Path);
    }
}
