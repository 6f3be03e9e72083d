/*
 * Checks what puzzles share: entering and leaving behind a fade, freezing the player, switching
 * colliders and leaving the interact layer. Build places a small probe puzzle with a camera and
 * two parts whose colliders are to swap. Entering and leaving each have two stages, one at the
 * call and one at the black moment of the fade, so the tests assert before and after WaitForFade.
 * The probe counts those black moments and opens up the protected flags that a real puzzle would
 * set.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Puzzles;

public sealed class PuzzleBaseTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private ProbePuzzle puzzle = null!;
    private VirtualCamera camera = null!;
    private BoxCollider shown = null!;
    private BoxCollider hidden = null!;

    public void Dispose() => scene.Dispose();

    private void Build(bool pointer = true) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Puzzle");
        puzzle = body.AddComponent<ProbePuzzle>();
        camera = PuzzleScene.CameraFacing(s, body.Transform.Position);
        puzzle.PuzzleCamera = camera;
        puzzle.EnablePointer = pointer;
        puzzle.InteractLayer = PuzzleScene.InteractLayer;
        puzzle.DisabledLayer = PuzzleScene.DisabledLayer;
        puzzle.CullLayers = LayerMask.Everything;
        puzzle.ControlsContexts = [new ControlsContext(new InputReference("input.action.examine", 0), new GString("*Leave"))];
        shown = PuzzleScene.Part(body, "Shown Part", new Vector3(0f, 0f, -0.3f));
        // Starts off while the other part starts on, so a switch flips both and a missed one
        // shows.
        shown.Enabled = false;
        hidden = PuzzleScene.Part(body, "Hidden Part", new Vector3(0.2f, 0f, 0f));
        puzzle.CollidersEnable.Add(shown);
        puzzle.CollidersDisable.Add(hidden);
    });

    private bool HudShown => scene.Game.HUDPanel!.Alpha > 0f;

    [Fact]
    public void Use_freezes_at_once_switches_behind_the_fade_and_the_examine_action_brings_the_player_back()
    {
        Build();
        var items = scene.Frame.Items;
        scene.Use();
        Assert.True(puzzle.IsActive);
        Assert.True(scene.Frame.AllFrozen);
        Assert.False(items.IsItemsUsable);
        // The player is frozen at the press, but the HUD stays until the screen is black, so the
        // change is not seen.
        Assert.True(HudShown);

        scene.WaitForFade();
        Assert.True(camera.IsLive);
        Assert.Equal(camera.Transform.Position, scene.MainCamera.Transform.Position);
        Assert.False(HudShown);
        Assert.True(scene.Game.ControlsInfoPanel!.GameObject.ActiveSelf);
        Assert.True(scene.Game.IsPointerShown);
        Assert.Equal((true, false), (shown.Enabled, hidden.Enabled));
        Assert.Equal(1, puzzle.Fades);

        scene.Examine();
        Assert.False(puzzle.IsActive);
        Assert.False(scene.Game.IsPointerShown);
        // The player is released only at the black moment of the return.
        Assert.True(scene.Frame.AllFrozen);
        scene.WaitForFade();
        Assert.True(scene.Frame.AllUnfrozen);
        Assert.True(items.IsItemsUsable);
        Assert.True(HudShown);
        Assert.True(scene.Frame.PlayerManager.MainVirtualCamera!.IsLive);
        Assert.Equal((false, true), (shown.Enabled, hidden.Enabled));
        Assert.Equal(2, puzzle.Fades);
    }

    [Fact]
    public void A_second_use_while_active_does_nothing_and_a_puzzle_that_keeps_the_player_in_ignores_the_examine_action()
    {
        Build();
        scene.Use();
        // Called after the use, because entering sets the same flag and would undo it.
        puzzle.KeepPlayerIn();
        scene.WaitForFade();

        // Entering again would set the flag once more.
        puzzle.InteractStart();
        Assert.False(puzzle.CanManuallySwitch);
        scene.Examine();
        // Thirty steps give a wrongly accepted leave time to show.
        scene.Step(30);
        Assert.True(puzzle.IsActive);
        Assert.True(camera.IsLive);

        // The flag blocks the player's examine action, not a call from the puzzle's own code.
        puzzle.SwitchBack();
        scene.WaitForFade();
        Assert.False(puzzle.IsActive);
        Assert.True(scene.Frame.AllUnfrozen);
        // One fade in and one out; the second use added none.
        Assert.Equal(2, puzzle.Fades);
    }

    [Fact]
    public void Leaving_with_collider_switching_cleared_keeps_the_colliders_as_the_puzzle_had_them()
    {
        Build();
        scene.Use();
        scene.WaitForFade();
        puzzle.LeaveKeepingColliders();
        scene.WaitForFade();
        Assert.True(scene.Frame.AllUnfrozen);
        // The player is released as usual, but the parts keep the state they had inside the puzzle
        // instead of swapping back.
        Assert.Equal((true, false), (shown.Enabled, hidden.Enabled));
    }

    /// <summary>
    /// Without children the puzzle alone changes layer. With them its direct parts follow, but the
    /// knob on a part stays on the interact layer in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, PuzzleScene.DisabledLayer, PuzzleScene.InteractLayer)]
    [InlineData(true, PuzzleScene.DisabledLayer, PuzzleScene.DisabledLayer)]
    public void Disabling_moves_the_puzzle_and_with_its_children_only_the_direct_ones(bool includeChild, int own, int child)
    {
        Build();
        var grandchild = PuzzleScene.Part(shown.GameObject, "Knob", Vector3.Zero);
        puzzle.DisableInteract(includeChild);
        Assert.Equal(own, puzzle.GameObject.Layer);
        Assert.Equal(child, shown.GameObject.Layer);
        Assert.Equal(child, hidden.GameObject.Layer);
        Assert.Equal(PuzzleScene.InteractLayer, grandchild.GameObject.Layer);

        // The puzzle's own box no longer answers the view ray; a child left on the interact layer still does.
        shown.Enabled = true;
        scene.Step();
        var eye = scene.MainCamera.Transform.Position;
        // The part stands in front of the puzzle's box. The hit object is compared too, since a
        // ray that struck something else must not pass as the part.
        Assert.Equal(!includeChild, GameTools.Raycast(new Ray(eye, Vector3.UnitZ), out var hit, 3f, LayerMask.Everything, PuzzleScene.InteractLayer) && hit.GameObject == shown.GameObject);
    }

    /// <summary>A puzzle that counts its black moments and can keep the player in or leave its colliders alone.</summary>
    public sealed class ProbePuzzle : PuzzleBase
    {
        /// <summary>
        /// Goes up once per fade, so entering and leaving give 2.
        /// </summary>
        public int Fades;

        public void KeepPlayerIn() => canManuallySwitch = false;

        public void LeaveKeepingColliders()
        {
            // Must be cleared before the switch back starts, or the colliders would be swapped
            // again.
            switchColliders = false;
            SwitchBack();
        }

        protected override void OnBackgroundFade()
        {
            // The base call does the actual switch at the black moment; without it the puzzle
            // would neither show its view nor release the player.
            base.OnBackgroundFade();
            Fades++;
        }
    }
}
