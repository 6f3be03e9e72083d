/*
 * Checks how an interactive rebind picks a control, cancels, is disposed and refuses a bad start.
 * The constructor builds one action with a plain binding and a composite, Start begins a rebind
 * whose callbacks write to a shared journal, and scripted input followed by a step of the host
 * drives it. The tests then compare the journal, so an empty one shows that neither callback ran.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class InteractiveRebindTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly ScriptedInput script;
    private readonly InputAction jump;
    private readonly List<string> journal = new();

    public InteractiveRebindTests()
    {
        script = new ScriptedInput(test.Host);
        jump = new InputActionMap("Player").AddAction("jump");
        jump.AddBinding("<Keyboard>/space");
        // The composite takes index 1 and its parts 2 and 3; with the plain binding at 0, the
        // valid indices end at 3.
        jump.AddComposite(InputCompositeKind.Axis1D).With("negative", "<Keyboard>/q").With("positive", "<Keyboard>/e");
    }

    public void Dispose() => test.Dispose();

    private InteractiveRebind Start(int index = 0) => new InteractiveRebind(jump, index)
        .OnComplete(r => journal.Add("complete " + r.SelectedPath))
        .OnCancel(_ => journal.Add("cancel"))
        .Start();

    [Fact]
    public void The_chosen_path_goes_to_the_caller_and_nothing_is_applied()
    {
        var rebind = Start();
        script.Press("<Keyboard>/space");
        test.Step();
        Assert.Equal(["complete <Keyboard>/space"], journal);
        Assert.Null(InputSystem.Of(test.Host).ActiveRebind);
        Assert.True(rebind.IsCompleted);
        Assert.Equal("<Keyboard>/space", jump.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Escape_cancels_and_prepares_nothing()
    {
        var rebind = Start();
        script.CancelRebind();
        test.Step(2);
        Assert.Equal(["cancel"], journal);
        Assert.True(rebind.IsCanceled);
        Assert.Null(rebind.SelectedPath);
        Assert.Null(InputSystem.Of(test.Host).ActiveRebind);
    }

    [Fact]
    public void Pointer_motion_scroll_excluded_and_already_held_controls_are_not_chosen()
    {
        // Enter is pressed and stepped before the rebind starts, so it counts as already held.
        script.Press("<Keyboard>/enter");
        test.Step();
        Start(2).WithExcludedControl("/Keyboard/k");
        script.MoveMouse(new Vector2(40, 10));
        script.Set("<Mouse>/scroll", new Vector2(0, 3));
        script.Press("<Keyboard>/k");
        test.Step(2);
        Assert.Empty(journal);

        // The stick's 2D value is resolved to a direction: y = -0.9 gives leftStick/down.
        script.Set("<Gamepad>/leftStick", new Vector2(0, -0.9f));
        test.Step();
        Assert.Equal(["complete <Gamepad>/leftStick/down"], journal);
    }

    [Fact]
    public void One_rebind_runs_at_a_time_and_disposing_stops_it_silently()
    {
        var rebind = Start();
        Assert.Throws<InvalidOperationException>(() => new InteractiveRebind(jump, 0).Start());
        rebind.Dispose();
        script.Press("<Keyboard>/k");
        test.Step();
        Assert.Empty(journal);
        // Index 1 is the composite itself, which is refused, while 4 lies past the last part.
        Assert.Throws<ArgumentException>(() => new InteractiveRebind(jump, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new InteractiveRebind(jump, 4));
    }
}
