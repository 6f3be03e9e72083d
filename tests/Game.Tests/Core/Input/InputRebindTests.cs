/*
 * Checks the rebinding cycle of the input manager. A rebind operation listens for a control and
 * records the answer as a prepared change, resolving conflicts with other bindings on the way.
 * Prepared changes take effect, and are written to the bindings file, when they are applied;
 * discarding drops them. The private helpers run one rebind, list the prepared changes as text and
 * apply them, stepping the host until the manager signals.
 */
using Engine;
using R3;
using Vesk.Input;

namespace Game.Tests.Input;

public sealed class InputRebindTests : IDisposable
{
    private readonly InputTestRoom room = new();

    public void Dispose() => room.Dispose();

    private InputManager Manager => room.Manager;

    /// <summary>
    /// Runs a whole rebind but leaves it prepared. The answer is processed during the two steps, so
    /// results may not be read before them.
    /// </summary>
    private void Rebind(string action, int index, string answer)
    {
        InputManager.StartRebindOperation(action, index);
        room.Script.AnswerRebind(answer);
        room.Test.Step(2);
    }

    /// <summary>
    /// Keeps the order of the prepared list, so the tests also pin down where a change is added.
    /// </summary>
    private string[] Prepared() => Manager.PreparedRebinds.Select(c => c + "=" + c.overridePath).ToArray();

    private static string Effective(string action, int index) => InputManager.GetBindingPath(action, index)!.EffectivePath;

    private void Apply()
    {
        var applied = false;
        // Subscribes before applying so that the signal cannot be missed, then steps until it
        // arrives.
        using var _ = Manager.OnApply.Subscribe(value => applied = value);
        InputManager.ApplyInputRebindOverrides();
        room.StepUntil(() => applied);
    }

    [Fact]
    public void Taking_a_key_another_binding_has_unbinds_that_binding()
    {
        var manager = room.Start(debug: true);
        var ends = new List<bool>();
        var starts = 0;
        manager.OnRebindStart.Subscribe(_ => starts++);
        manager.OnRebindEnd.Subscribe(ends.Add);

        InputManager.StartRebindOperation(Controls.JUMP, 0);
        // The actions are off while the operation listens, and are on again once it has ended.
        Assert.False(manager.inputActions!.Enabled);
        room.Script.AnswerRebind("<Keyboard>/e");
        room.Test.Step(2);
        // E belonged to use, so taking it for jump also prepares the path "null" for use, which
        // means unbound.
        Assert.Equal(["input.action.jump=<Keyboard>/e", "input.action.use=null"], Prepared());
        Assert.True(manager.inputActions.Enabled);
        Assert.Equal(1, starts);
        Assert.Equal([true], ends);

        Apply();
        Assert.Equal("<Keyboard>/e", Effective(Controls.JUMP, 0));
        Assert.Equal("null", InputManager.Action(Controls.USE)!.Bindings[0].OverridePath);
        Assert.Contains("<Action Name=\"input.action.use\">\n      <Binding Index=\"0\" Path=\"null\" />", File.ReadAllText(room.InputsFile));
        Assert.Equal(
        [
            "[InputManager] Rebind Started - Press any control.", "Rebind Path: <Keyboard>/e", "Any Binding",
            "[InputManager] Rebind Completed", "[InputManager] Bindings Applied",
        ], room.Test.Log.Infos);

        // The new key drives jump; the unbound use reads nothing.
        room.Script.Press("<Keyboard>/e");
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.JUMP));
        Assert.False(InputManager.ReadButton(Controls.USE));
    }

    [Fact]
    public void A_binding_with_its_own_prepared_change_keeps_it()
    {
        room.Start();
        // Use moves to Q first, which leaves E free. The jump rebind then has no reason to unbind
        // use, and its prepared Q survives.
        Rebind(Controls.USE, 0, "<Keyboard>/q");
        Rebind(Controls.JUMP, 0, "<Keyboard>/e");
        Assert.Equal(["input.action.use=<Keyboard>/q", "input.action.jump=<Keyboard>/e"], Prepared());
    }

    [Fact]
    public void Two_rebinds_to_one_key_unbind_the_first_and_a_rebind_to_the_own_key_cancels()
    {
        var manager = room.Start();
        var prepares = 0;
        manager.OnRebindPrepare.Subscribe(_ => prepares++);
        Rebind(Controls.JUMP, 0, "<Keyboard>/q");
        Rebind(Controls.FIRE, 0, "<Keyboard>/q");
        // Jump's prepared Q is replaced by "null", and that entry now comes after the one for
        // fire.
        Assert.Equal(["input.action.fire=<Keyboard>/q", "input.action.jump=null"], Prepared());
        Assert.Contains("Any Prepared", room.Test.Log.Infos);

        // This is fire's own current path, so its prepared change is dropped instead of being
        // replaced.
        Rebind(Controls.FIRE, 0, "<Mouse>/leftButton");
        // The left button is also the interface map's: that binding is unbound too.
        Assert.Equal(["input.action.jump=null", "input.action.leftbutton=null"], Prepared());
        Rebind(Controls.JUMP, 0, "<Keyboard>/space");
        Assert.Equal(["input.action.leftbutton=null"], Prepared());
        // Four rebinds raise six signals, since changes to the other bindings involved are
        // reported too.
        Assert.Equal(6, prepares);
    }

    [Fact]
    public void Escape_cancels_a_rebind_and_prepares_nothing()
    {
        var manager = room.Start();
        var ends = new List<bool>();
        manager.OnRebindEnd.Subscribe(ends.Add);
        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Script.CancelRebind();
        room.Test.Step(2);
        Assert.Equal([false], ends);
        Assert.Empty(manager.PreparedRebinds);
        Assert.True(manager.inputActions!.Enabled);
        Assert.False(manager.IsRebinding);
    }

    [Fact]
    public void Apply_with_nothing_prepared_signals_without_writing()
    {
        room.Start();
        Apply();
        Assert.False(File.Exists(room.InputsFile));
    }

    [Fact]
    public void Reset_then_discard_changes_nothing_and_reset_then_apply_restores_the_defaults()
    {
        var manager = room.Start();
        Rebind(Controls.JUMP, 0, "<Keyboard>/e");
        Apply();
        var prepares = 0;
        manager.OnRebindPrepare.Subscribe(_ => prepares++);

        InputManager.ResetInputsToDefaults();
        // The list holds just the two bindings whose path differs from the default, yet the signal
        // below is raised once per indexed binding.
        Assert.Equal(["input.action.jump=<Keyboard>/space", "input.action.use=<Keyboard>/e"], Prepared());
        Assert.Equal(manager.ActionMaps.Values.Sum(m => m.actions.Values.Sum(a => a.bindings.Count)), prepares);
        InputManager.DiscardInputRebindOverrides();
        // Discarding drops the prepared defaults, so the rebind applied earlier stays in force.
        Assert.Equal("<Keyboard>/e", Effective(Controls.JUMP, 0));

        InputManager.ResetInputsToDefaults();
        Apply();
        Assert.Equal("<Keyboard>/space", Effective(Controls.JUMP, 0));
        // Applying the defaults removes the overrides altogether, rather than storing the default
        // paths as overrides.
        Assert.All(manager.inputActions!.AllActions.SelectMany(a => a.Bindings), b => Assert.False(b.HasOverride));
        Assert.DoesNotContain("null", File.ReadAllText(room.InputsFile));
    }

    [Fact]
    public void The_binding_path_stream_reports_prepared_then_applied_paths()
    {
        room.Start();
        var seen = new List<(bool, string)>();
        InputManagerE.ObserveBindingPath(Controls.USE, 0, (applied, path) => seen.Add((applied, path)));
        // The stream reports the current path on subscribing. The flag is true for an applied path
        // and false for a prepared one.
        Assert.Equal([(true, "<Keyboard>/e")], seen);

        Rebind(Controls.JUMP, 0, "<Keyboard>/e");
        Assert.Equal((false, "null"), seen[^1]);
        InputManager.DiscardInputRebindOverrides();
        Assert.Equal((true, "<Keyboard>/e"), seen[^1]);
        Rebind(Controls.JUMP, 0, "<Keyboard>/e");
        Apply();
        Assert.Equal((true, "null"), seen[^1]);
        // One report each for subscribing, preparing, discarding, preparing again and applying.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void A_rebind_that_cannot_start_leaves_the_actions_enabled()
    {
        var manager = room.Start();
        Assert.Throws<NullReferenceException>(() => InputManager.StartRebindOperation("input.action.none", 0));
        // Index 0 of movement is the composite head, which has no path of its own to rebind.
        Assert.Throws<ArgumentException>(() => InputManager.StartRebindOperation(Controls.MOVEMENT, 0));
        Assert.True(manager.inputActions!.Enabled);
        Assert.False(manager.IsRebinding);
        Assert.Equal(["NullReferenceException: [InputManager] Could not find input action with name \"input.action.none\"!"], room.Test.Log.Errors);
    }
}
