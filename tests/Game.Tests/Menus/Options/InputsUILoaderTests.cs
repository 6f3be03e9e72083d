/*
 * Tests the controls page: the rows that InputsUILoader builds for the bindings and a single
 * OptionsInput button that stands alone for the first jump binding. Start brings up the input room
 * if needed and builds the page; a test then clicks a rebind button, lets the scripted input
 * answer or cancel, and steps the frames in which the result arrives. New bindings stay pending
 * until the loader applies or discards them. Applying ends with a signal on the manager's OnApply,
 * which tests must wait for before they check the result.
 */
using Engine;
using Engine.UI;
using Game.Tests.Input;
using R3;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Options;

public sealed class InputsUILoaderTests : IDisposable
{
    /// <summary>
    /// The background expected on a row that has just lost its key to another binding.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly InputTestRoom room = new();
    /// <summary>
    /// This and the single button are assigned while Start builds the scene, so they are null
    /// before it is called.
    /// </summary>
    private InputsUILoader loader = null!;
    private OptionsInput single = null!;

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Builds the smallest row the loader can fill: a background image, a label for the name, and
    /// one child that carries both the rebind button and the text of the bound control.
    /// </summary>
    private static ObjectTemplate Row => new("Binding Row", row =>
    {
        row.AddComponent<RectTransform>();
        row.AddComponent<Image>();
        var binding = row.AddComponent<BindingField>();
        binding.BindingName = row.CreateChild("Name").AddComponent<CanvasText>();
        var button = row.CreateChild("Control");
        binding.RebindControlButton = button.AddComponent<Button>();
        binding.BindingControl = button.AddComponent<CanvasText>();
    });

    private void Start(bool localized = false)
    {
        // A test may have started the room already, in order to change bindings before the page
        // exists. Starting is skipped then, so that those changes survive.
        if (!room.Manager.IsAlive()) room.Start();
        room.Test.BuildScene(scene =>
        {
            var menu = scene.CreateObject("Controls");
            menu.AddComponent<Translation>();
            if (localized)
            {
                var localization = menu.AddComponent<GameLocalization>();
                localization.LocalizationAsset = new GameLocalizationAsset();
                // One action gets a translation and the others none, so the tests see both the
                // translated name and the bare key shown in its place.
                localization.LocalizationAsset.AddSectionKey("input.action.movement.up", "Move Forward");
                localization.LocalizationAsset.AddSectionKey("Options.PressButton", "Press a key");
            }
            loader = menu.AddComponent<InputsUILoader>();
            loader.BindingPrefab = Row;
            loader.BindingsParent = menu.CreateChild("Rows").Transform;
            if (localized) loader.RebindText = "Options.PressButton";
            var button = menu.CreateChild("Jump Button");
            single = button.AddComponent<OptionsInput>();
            // The same binding as the first jump row, so a rebind made in one place must show up
            // in the other.
            single.InputReference = new InputReference(Controls.JUMP, 0);
            single.Binding = button.AddComponent<Button>();
            single.InputText = button.AddComponent<CanvasText>();
        }, "controls");
        room.Test.Step();
    }

    /// <summary>
    /// An action with several bindings has several rows of the same name, in list order. For jump,
    /// nth 0 is the Space row and nth 1 the gamepad row; an nth beyond the last throws.
    /// </summary>
    private BindingField Field(string name, int nth = 0) => loader.BindingFields.Where(f => f.GameObject.Name == name).ElementAt(nth);

    private static (string Name, string Control, Color Background) Show(BindingField field) =>
        (field.BindingName!.Text, field.BindingControl!.Text, field.GetComponent<Image>()!.Color);

    /// <summary>
    /// The click must come first, as it opens the rebind that the script then answers. The two
    /// frames let the answer reach the rows.
    /// </summary>
    private void Rebind(BindingField field, string answer)
    {
        field.RebindControlButton!.OnClick.Invoke();
        room.Script.AnswerRebind(answer);
        room.Test.Step(2);
    }

    /// <summary>
    /// Call it right after applying. The subscription lasts until the method returns, so it covers
    /// the whole wait.
    /// </summary>
    private void WaitForApply()
    {
        var applied = false;
        using var _ = room.Manager.OnApply.Subscribe(value => applied = value);
        room.StepUntil(() => applied);
    }

    [Fact]
    public void Every_binding_of_the_rebindable_actions_gets_a_row_named_by_its_action_and_part()
    {
        Start(localized: true);
        Assert.Equal(
        [
            "input.action.movement.up", "input.action.movement.down", "input.action.movement.left", "input.action.movement.right",
            "input.action.movement", "input.action.jump", "input.action.jump", "input.action.use", "input.action.fire",
            "input.action.lean.negative", "input.action.lean.positive", "input.action.inventory", "input.action.inventory.move",
        ], loader.BindingFields.Select(f => f.GameObject.Name));
        Assert.Equal(("Move Forward", "W", Color.White), Show(Field("input.action.movement.up")));
        Assert.Equal(("input.action.movement.down", "S", Color.White), Show(Field("input.action.movement.down")));
        Assert.Equal("Left Stick", Field("input.action.movement").BindingControl!.Text);
        Assert.Equal(("Space", "Button South"), (single.InputText!.Text, Field("input.action.jump", 1).BindingControl!.Text));
        // Filling in the rows must not count as a change waiting to be applied.
        Assert.False(loader.ApplyBindings);

        Field("input.action.use").RebindControlButton!.OnClick.Invoke();
        Assert.Equal("Press a key", Field("input.action.use").BindingControl!.Text);
    }

    [Fact]
    public void A_rebind_onto_another_bindings_key_leaves_that_one_red_and_none_until_applied_or_discarded()
    {
        Start();
        var jump = Field("input.action.jump");
        var use = Field("input.action.use");
        jump.RebindControlButton!.OnClick.Invoke();
        // Every rebind button, in the list and placed alone, waits until the rebind ends.
        Assert.Equal("Press Button", jump.BindingControl!.Text);
        Assert.All(loader.BindingFields, f => Assert.False(f.RebindControlButton!.Interactable));
        Assert.False(single.Binding!.Interactable);
        room.Script.AnswerRebind("<Keyboard>/e");
        room.Test.Step(2);

        // E belonged to use. Jump takes it over, use is left without a key and turns red, and the
        // single button follows because it shows the same jump binding.
        Assert.Equal(("input.action.jump", "E", Color.White), Show(jump));
        Assert.Equal(("input.action.use", "None", Red), Show(use));
        Assert.Equal("E", single.InputText!.Text);
        Assert.True(loader.ApplyBindings);
        Assert.All(loader.BindingFields, f => Assert.True(f.RebindControlButton!.Interactable));
        Assert.True(single.Binding.Interactable);

        // The discard undoes both sides of the conflict: use gets E back and loses the red, and
        // jump returns to Space.
        loader.DiscardBindingOverrides();
        Assert.Equal(("input.action.use", "E", Color.White), Show(use));
        Assert.Equal("Space", jump.BindingControl.Text);
        Assert.False(loader.ApplyBindings);

        Rebind(jump, "<Keyboard>/e");
        loader.ApplyBindingOverrides();
        WaitForApply();
        // Once applied, the lost key is accepted: the row still says None but is no longer red.
        Assert.Equal(("input.action.use", "None", Color.White), Show(use));
        // An unbound binding has the literal text "null" as its path, not a null reference.
        Assert.Equal("null", InputManager.GetBindingPath(Controls.USE, 0)!.EffectivePath);
    }

    [Fact]
    public void Reset_to_defaults_is_dropped_by_a_discard_and_written_by_an_apply()
    {
        Start();
        var jump = Field("input.action.jump");
        // Q is applied first, so that the applied key differs from the default, Space, and the two
        // can be told apart below.
        Rebind(jump, "<Keyboard>/q");
        loader.ApplyBindingOverrides();
        WaitForApply();
        Assert.Equal("Q", jump.BindingControl!.Text);

        loader.ResetToDefaults();
        Assert.True(loader.ApplyBindings);
        loader.DiscardBindingOverrides();
        // The discard goes back to the last applied key, Q, and not to the default that the reset
        // had prepared.
        Assert.Equal("<Keyboard>/q", InputManager.GetBindingPath(Controls.JUMP, 0)!.EffectivePath);
        Assert.Equal("Q", jump.BindingControl.Text);

        loader.ResetToDefaults();
        loader.ApplyBindingOverrides();
        WaitForApply();
        // Polls the file as well, since the signal alone does not show that it has been written.
        // The path is searched in its XML-escaped form, with the angle brackets as entities.
        room.StepUntil(() => File.Exists(room.InputsFile) && File.ReadAllText(room.InputsFile).Contains("Path=\"&lt;Keyboard&gt;/space\"", StringComparison.Ordinal));
        Assert.Equal("Space", jump.BindingControl.Text);
        Assert.DoesNotContain("&lt;Keyboard&gt;/q", File.ReadAllText(room.InputsFile));
    }

    [Fact]
    public void A_cancelled_rebind_shows_the_rows_text_again_and_the_single_button_rebinds_its_own_binding()
    {
        Start();
        var fire = Field("input.action.fire");
        fire.RebindControlButton!.OnClick.Invoke();
        room.Script.CancelRebind();
        room.Test.Step(2);
        Assert.Equal("Left Button", fire.BindingControl!.Text);
        // A cancelled rebind must leave nothing behind that a later apply would write.
        Assert.Empty(room.Manager.PreparedRebinds);

        single.StartRebind();
        Assert.Equal("Press Button", single.InputText!.Text);
        // A rebind started from the single button leaves the rows clickable, unlike one started
        // from a row, which locks them all.
        Assert.All(loader.BindingFields, f => Assert.True(f.RebindControlButton!.Interactable));
        room.Script.CancelRebind();
        room.Test.Step(2);
        Assert.Equal("Space", single.InputText.Text);

        single.StartRebind();
        room.Script.AnswerRebind("<Keyboard>/g");
        room.Test.Step(2);
        // The answer reaches both displays of the binding, the button and the first jump row.
        Assert.Equal(("G", "G"), (single.InputText.Text, Field("input.action.jump").BindingControl!.Text));
        Assert.True(single.Binding!.Interactable);
    }

    [Fact]
    public void A_list_built_after_a_binding_was_unbound_shows_the_none_text_at_once()
    {
        // Starts the input room alone, with no page, so the rebind and the apply happen before any
        // row exists.
        room.Start();
        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Script.AnswerRebind("<Keyboard>/e");
        room.Test.Step(2);
        var applied = false;
        // Subscribed before the apply, so that its signal cannot be missed.
        using (room.Manager.OnApply.Subscribe(value => applied = value))
        {
            InputManager.ApplyInputRebindOverrides();
            room.StepUntil(() => applied);
        }

        // The input manager is up: the list is built while the loader subscribes, and its texts are already there.
        Start();
        // The row is white because the loss of the key was applied before the page was built.
        Assert.Equal(("input.action.use", "None", Color.White), Show(Field("input.action.use")));
    }
}
