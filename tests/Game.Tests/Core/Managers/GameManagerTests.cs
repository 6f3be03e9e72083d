/*
 * Drives the game manager through a scene built in code: scripted keys and direct calls change its
 * state, frames are stepped, and the tests read back panel alphas, frozen player components, the
 * blur, the hint and the pointer. The scene must be built before Game is used, because the fixture
 * fills that property while populating the scene. Tests that depend on the player being free go
 * through Unlocked first, which also lets the opening fade finish. The test framework creates a
 * new instance of the class for each test, so the fixture and its host are not shared between
 * tests.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Physics;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.GameCore;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameSceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    private GameManager Game => scene.Game;

    /// <summary>
    /// Builds the scene and steps until the presence hub has released the player. The configure
    /// callback runs before the objects wake, so it is the place for settings that are read at
    /// start-up, such as IsMobile.
    /// </summary>
    private void Unlocked(Action<GameSceneFixture>? configure = null)
    {
        scene.Build(configure);
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
    }

    // A tap is seen as a new press only after a frame in which the key read as up.
    private void Escape()
    {
        // The tap itself is read in the next frame, so the caller must step the scene before it
        // looks at the result.
        scene.Step();
        scene.Input.Tap("<Keyboard>/escape");
    }

    public enum Refusal
    {
        InventoryOpen,
        InputLocked,
        CameraSwitched,
        PlayerDead,
    }

    public static TheoryData<Refusal> Refusals => new(Enum.GetValues<Refusal>());

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Pause_is_refused_while_the_inventory_is_open_input_locked_the_camera_switched_or_the_player_dead(Refusal refusal)
    {
        Unlocked();
        switch (refusal)
        {
            case Refusal.InventoryOpen: Game.ShowInventoryPanel(true); break;
            case Refusal.InputLocked: Game.LockInput(true); break;
            case Refusal.CameraSwitched: scene.Presence.IsCameraSwitched = true; break;
            case Refusal.PlayerDead: scene.Health.ApplyDamageMax(); break;
        }
        // Taken after the refusal was set up, because some of these states freeze the player by
        // themselves; the key press must leave that state as it was, whichever it is.
        var frozen = scene.AllFrozen;
        Escape();
        scene.Step(10);
        Assert.False(Game.IsPaused);
        Assert.Equal(0f, Game.PausePanel!.Alpha);
        Assert.Equal(frozen, scene.AllFrozen);
        // Opening the inventory switches the blur on, so only in that case may it be active; in
        // the others an active blur would mean that a pause had begun.
        Assert.Equal(refusal == Refusal.InventoryOpen, scene.Blur.Active);
    }

    [Fact]
    public void Pausing_twice_keeps_the_touch_controls_hidden_and_resuming_from_the_menu_shows_them()
    {
        Unlocked(s => s.Game.IsMobile = true);
        // The fixture creates this panel with alpha 0, so a value of 1 shows that the manager
        // revealed it because IsMobile was set before waking.
        Assert.Equal(1f, Game.MobilePanel!.Alpha);

        Escape();
        scene.Step();
        Assert.True(Game.IsPaused);
        Assert.True(scene.AllFrozen);
        Assert.Equal((0f, 1f, 0f), (Game.GamePanel!.Alpha, Game.PausePanel!.Alpha, Game.MobilePanel.Alpha));
        Assert.True(Game.PausePanel.Interactable);
        Assert.False(Game.GamePanel.Interactable);

        Escape();
        scene.Step();
        Assert.False(Game.IsPaused);
        Assert.True(scene.AllUnfrozen);
        // Closing the pause with the key restores the game panel but leaves the touch controls at
        // 0; the later ResumeGame call is what brings them back to 1.
        Assert.Equal((1f, 0f, 0f), (Game.GamePanel.Alpha, Game.PausePanel.Alpha, Game.MobilePanel.Alpha));

        Escape();
        scene.Step();
        // Called directly with no frame after it, so the panels, the player and the touch controls
        // must all be restored within the call.
        Game.ResumeGame();
        Assert.False(Game.IsPaused);
        Assert.Equal((1f, 0f, 1f), (Game.GamePanel.Alpha, Game.PausePanel.Alpha, Game.MobilePanel.Alpha));
        Assert.True(scene.AllUnfrozen);
        Assert.Equal(1f, scene.Host.Time.TimeScale);
    }

    [Fact]
    public void Pause_and_the_inventory_never_touch_the_time_scale_and_exclude_each_other()
    {
        Unlocked();
        var scales = new List<float>();
        // Samples the time scale after the frame, so that a change lasting a single frame is still
        // caught by the check at the end.
        void Frame()
        {
            scene.Step();
            scales.Add(scene.Host.Time.TimeScale);
        }
        Escape();
        Frame();
        // Still paused here, so the request must be ignored; the Escape that follows ends the
        // pause before the inventory is tried again.
        Game.ShowInventoryPanel(true);
        Assert.False(Game.IsInventoryShown);
        Escape();
        Frame();

        // The tab key follows the same rule as escape: a frame with the key up has to pass before
        // a tap counts as a new press.
        scene.Step();
        scene.Input.Tap("<Keyboard>/tab");
        Frame();
        Assert.True(Game.IsInventoryShown);
        Assert.Equal((1f, 1f), (Game.InventoryPanel!.Alpha, Game.TabPanel!.Alpha));
        Assert.Equal(0f, Game.HUDPanel!.Alpha);
        Assert.False(Game.OverlaysParent!.ActiveSelf);
        Assert.True(scene.AllFrozen);
        Assert.Equal(CursorLock.Free, ScreenService.Of(scene.Host).CursorLock);
        Escape();
        Frame();
        Assert.False(Game.IsPaused);

        scene.Step();
        scene.Input.Tap("<Keyboard>/tab");
        Frame();
        Assert.False(Game.IsInventoryShown);
        Assert.Equal((0f, 0f, 1f), (Game.InventoryPanel.Alpha, Game.TabPanel.Alpha, Game.HUDPanel.Alpha));
        Assert.True(Game.OverlaysParent.ActiveSelf);
        // ActiveSelf is the object's own flag, so the controls panel must stay off although its
        // parent, the overlays object, was switched off and on again around it.
        Assert.False(Game.ControlsInfoPanel!.GameObject.ActiveSelf);
        Assert.Equal(0, Game.ControlsInfoPanel.StackedCount);
        Assert.True(scene.AllUnfrozen);
        Assert.All(scales, scale => Assert.Equal(1f, scale));
    }

    [Fact]
    public void A_shown_blur_always_grows_from_zero_and_a_blur_to_zero_switches_it_off()
    {
        scene.Build();
        // A leftover radius of 3 on an active blur: growth that started from the current value
        // would begin near 3 and fail the check on the first sample.
        scene.Blur.BlurRadius.Value = 3f;
        scene.Blur.Active = true;
        Game.InterpolateBlur(5f, 0.15f);
        Assert.True(scene.Blur.Active);
        var radii = new List<float> { scene.Blur.BlurRadius.Value };
        for (var i = 0; i < 12; i++)
        {
            scene.Step();
            radii.Add(scene.Blur.BlurRadius.Value);
        }
        // 0.15 s is 9 frames of 1/60 s, so one frame adds about 5 / 9 = 0.56; the bound of 0.6
        // allows the first step to have run already inside the call.
        Assert.InRange(radii[0], 0f, 0.6f);
        Assert.Equal(radii.OrderBy(r => r), radii);
        Assert.Equal(5f, radii[^1]);
        // Sample 9 follows the ninth frame, where the 0.15 s are over up to rounding, hence the
        // comparison to three decimals; the last sample must be exactly 5.
        Assert.Equal(5f, radii[9], 3);

        Game.InterpolateBlur(0f, 0.15f);
        scene.Step(4);
        Assert.True(scene.Blur.Active);
        // Four of the nine frames have passed, so the radius is somewhere in the middle and the
        // effect must still be on; it may go off only once zero is reached.
        Assert.InRange(scene.Blur.BlurRadius.Value, 0.5f, 4.5f);
        scene.Step(8);
        Assert.Equal(0f, scene.Blur.BlurRadius.Value);
        Assert.False(scene.Blur.Active);
    }

    [Fact]
    public void A_new_blur_stops_the_running_one()
    {
        scene.Build();
        Game.InterpolateBlur(5f, 1f);
        scene.Step(6);
        Game.InterpolateBlur(0f, 0.1f);
        // The second blur needs 6 frames. The first would have run for another 54, so if it were
        // still alive it would keep writing a growing radius after the second had ended.
        scene.Step(20);
        Assert.Equal(0f, scene.Blur.BlurRadius.Value);
        Assert.False(scene.Blur.Active);
    }

    [Fact]
    public void The_pointer_stays_on_the_screen_and_a_click_on_a_usable_object_calls_back_once_per_press()
    {
        Unlocked();
        var target = scene.Host.ActiveScene!.CreateObject("Lever");
        // Two units along +Z from the camera, which looks that way at yaw 0, so the centre of the
        // screen points at the box.
        target.Transform.Position = scene.PlayerManager.MainCamera!.Transform.Position + new Vector3(0f, 0f, 2f);
        target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        target.AddComponent<UsableLever>();
        scene.Step();
        var calls = new List<IInteractStart>();
        Game.ShowPointer(-1, 0, (_, interact) => calls.Add(interact));
        // As a puzzle that shows the pointer does: the mouse moves the pointer, not the view.
        scene.Presence.FreezePlayer(true);
        var screen = ScreenService.Of(scene.Host);
        Game.PointerImage!.Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);

        scene.Input.Set("<Mouse>/delta", new Vector2(100000f, -100000f));
        scene.Step();
        scene.Input.Set("<Mouse>/delta", Vector2.Zero);
        var position = Game.PointerImage.Transform.Position;
        // A positive X moves the pointer right and a negative Y moves it down, towards larger
        // screen Y; the huge delta is clamped to the corner at (width, height), and the opposite
        // one to the origin.
        Assert.Equal((screen.Width, (float)screen.Height), (position.X, position.Y));
        scene.Input.Set("<Mouse>/delta", new Vector2(-100000f, 100000f));
        scene.Step();
        scene.Input.Set("<Mouse>/delta", Vector2.Zero);
        Assert.Equal(Vector3.Zero, Game.PointerImage.Transform.Position);

        Game.PointerImage.Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        scene.Input.Press("<Mouse>/leftButton");
        // Holding the button for ten frames must count as one press; the later tap is the second,
        // which gives the two calls expected below.
        scene.Step(10);
        scene.Input.Release("<Mouse>/leftButton");
        scene.Step();
        scene.Input.Tap("<Mouse>/leftButton");
        scene.Step();
        Assert.Equal(2, calls.Count);
        Assert.All(calls, call => Assert.Same(target.GetComponent<UsableLever>(), call));

        Game.HidePointer();
        Assert.False(Game.PointerImage.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, Game.PointerImage.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Module_finds_its_exact_type_only_and_graphic_references_keep_the_first_of_a_name()
    {
        var sub = new SlowCutsceneModule();
        var icons = new FloatingIconModule();
        scene.Build(s =>
        {
            // The null entry checks that empty slots in the module list are skipped.
            s.Modules.ManagerModules.AddRange([null, sub, icons]);
            s.Game.GraphicReferencesRaw =
            [
                new GameManager.GraphicReference { Name = "Flashlight", Graphics = [s.Game.HUDPanel!] },
                new GameManager.GraphicReference { Name = "", Graphics = [s.Game.TabPanel!] },
                new GameManager.GraphicReference { Name = "Flashlight", Graphics = [s.Game.TabPanel!] },
            ];
        });
        scene.Step();
        // Only a subclass of CutsceneModule is registered, and the lookup does not accept it in
        // place of the base type.
        Assert.Null(GameManager.Module<CutsceneModule>());
        Assert.Same(sub, GameManager.Module<SlowCutsceneModule>());
        Assert.Same(icons, GameManager.Module<FloatingIconModule>());
        Assert.Same(Game, sub.GameManager);
        // The entry with an empty name is dropped, and the second "Flashlight" does not replace
        // the first, so the HUD panel remains its only graphic.
        Assert.Equal(["Flashlight"], Game.GraphicReferences.Keys);
        Assert.Same(Game.HUDPanel, Assert.Single(Game.GraphicReferences["Flashlight"]));
    }

    [Fact]
    public void A_second_hint_stops_the_first_but_not_a_running_scene_change_fade_and_waits_after_its_own_fade_in()
    {
        Unlocked();
        var label = Game.HintMessageGroup!.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!;
        Game.ShowHintMessage("The door is locked.", 3f);
        scene.Step(20);
        Assert.True(Game.HintMessageGroup.GameObject.ActiveSelf);
        var alphaBefore = Game.HintMessageGroup.Alpha;
        // 20 frames are a third of a second, so the hint is caught part way through its fade-in.
        Assert.InRange(alphaBefore, 0.5f, 0.8f);

        // A fade to black of the camera switch is running on another routine; the second hint must leave it be.
        scene.Presence.SwitchActiveCamera(scene.PlayerCamera, 3f);
        Game.ShowHintMessage("It needs a key.", 1f);
        Assert.Equal("It needs a key.", label.Text);
        scene.Step();
        // The second hint goes on from the alpha it finds; starting again from 0 would put it
        // below the earlier value.
        Assert.True(Game.HintMessageGroup.Alpha > alphaBefore);
        var reachedFull = scene.StepUntil(() => Game.HintMessageGroup.Alpha == 1f);
        Assert.InRange(reachedFull, 7, 11);
        // The one-second hold starts after its own fade-in, not the first hint's three seconds.
        scene.Step(58);
        Assert.Equal(1f, Game.HintMessageGroup.Alpha);
        // About two frames of the hold are left, and the fade-out has to end within the rest of
        // the 40.
        scene.StepUntil(() => !Game.HintMessageGroup.GameObject.ActiveSelf, maxFrames: 40);
        Assert.Equal(0f, Game.HintMessageGroup.Alpha);
        Assert.True(scene.Presence.IsCameraSwitched);
    }

    private sealed class SlowCutsceneModule : CutsceneModule;

    private sealed class UsableLever : Component, IInteractStart
    {
        public void InteractStart() { }
    }
}
