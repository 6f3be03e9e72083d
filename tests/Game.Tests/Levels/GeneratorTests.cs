/*
 * Plays demo-1's generator room headless, with a level of its own for each test, and works its two
 * puzzles by aiming, pressing use and clicking. The lever test goes through a wrong order before
 * the right one, and reads the outcome from the order lamps and the hatch's lock. The circuit test
 * turns tiles under the puzzle's camera and reads it from the tiles' glow and the work lights.
 * Both finish by requiring an empty error log.
 */
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The generator room's levers and circuit board played headless as a player would.</summary>
public sealed class GeneratorTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [GeneratorRoom.Name]);

    public void Dispose() => level.Dispose();

    [Fact]
    public void The_levers_pulled_in_the_notes_order_light_their_lamps_and_unlock_the_hatch()
    {
        var puzzle = level.Find<LeversPuzzle>(GeneratorRoom.LeversName);
        var lamps = puzzle.GetComponent<LeversPuzzleOrderLights>()!;
        var hatch = DoorKit.Find(level.Level.Room(GeneratorRoom.Name), GeneratorRoom.HatchName)!;
        Assert.True(hatch.isLocked);

        // A pulled lever's grip rises, and the lever springs back down.
        var grip = puzzle.Levers[0].Target!.Find("Grip")!;
        // Measured before the pull, because both the rise and the return are judged against this
        // height.
        var rest = grip.Position.Y;
        Assert.Same(puzzle.Levers[0].GameObject, level.LookAtFromFront(puzzle.GameObject, 0.9f, puzzle.Levers[0].GameObject));
        level.Use();
        // Short enough to catch the lever while it is still up; the longer wait after it lets the
        // lever come back down.
        level.Wait(0.15f);
        Assert.True(grip.Position.Y > rest + 0.1f, $"The pulled lever's grip did not rise: {rest} to {grip.Position.Y}.");
        level.Wait(0.6f);
        Assert.Equal(rest, grip.Position.Y, 3);
        Assert.Equal(1, lamps.OrderIndex);

        // That was the wrong start: the rest of a wrong order puts the lamps out.
        foreach (var index in new[] { 1, 2, 3 }) Pull(puzzle, index);
        // Lever 0 and then 1, 2 and 3 make four pulls, so the index that stood at 1 after the
        // first is back at 0 and the right order can start clean.
        Assert.Equal(0, lamps.OrderIndex);
        Assert.True(hatch.isLocked);

        // Each character of the order is a zero-based index into the levers: '2' - '0' gives lever
        // 2.
        foreach (var digit in GeneratorRoom.LeverOrder) Pull(puzzle, digit - '0');
        Assert.Equal(4, lamps.OrderIndex);
        Assert.All(lamps.OrderLights, lamp => Assert.True(lamp.Light!.Enabled));
        Assert.False(hatch.isLocked);
        Assert.All(puzzle.Levers, lever => Assert.False(lever.CanInteract));
        Assert.Empty(level.Errors);
    }

    /// <summary>
    /// Checks that the view ray meets the wanted lever before using it, so a missed aim fails here
    /// and not later as a wrong order. The wait outlasts the 0.75 seconds in which the first lever
    /// was seen to rise and return.
    /// </summary>
    private void Pull(LeversPuzzle puzzle, int index)
    {
        var lever = puzzle.Levers[index];
        Assert.Same(lever.GameObject, level.LookAtFromFront(puzzle.GameObject, 0.9f, lever.GameObject));
        level.Use();
        level.Wait(0.8f);
    }

    [Fact]
    public void The_circuit_board_played_through_its_camera_connects_and_brings_the_work_lights_on()
    {
        var board = level.Find<ElectricalCircuitPuzzle>(GeneratorRoom.BoardName);
        var lights = level.Find<PoweredLights>(GeneratorRoom.WorkLightsName);
        Assert.False(lights.IsPowered);
        // The feed's first two tiles start in place and glow.
        Assert.True(Glows(board.Components[0]!));
        Assert.True(Glows(board.Components[1]!));
        // Dark now and lit after the clicks, which shows that solving the board is what powers
        // this tile.
        Assert.False(Glows(board.Components[15]!));

        Assert.Same(board.GameObject, level.LookAtFromFront(board.GameObject, 0.9f));
        level.Use();
        // The clicks are aimed through the puzzle's camera, so the switch to it has to finish
        // first.
        level.WaitForFade();
        Assert.True(board.PuzzleCamera!.IsLive);
        foreach (var (cell, clicks) in GeneratorRoom.BoardSolution)
            for (var i = 0; i < clicks; i++) level.ClickAt(board.Components[cell]!.Transform.Position);
        Assert.True(board.IsConnected);
        Assert.True(Glows(board.Components[15]!));
        Assert.True(lights.IsPowered);
        Assert.True(board.Transform.Find("Board Light")!.GetComponent<Light>()!.Enabled);

        // No key is pressed here: the connected board hands the view back by itself, through a
        // second fade, and only then is the player unlocked.
        level.Wait(1f);
        level.WaitForFade();
        Assert.True(PlayerPresenceManager.Instance.PlayerIsUnlocked);
        Assert.Equal(0, board.GameObject.Layer);
        Assert.Empty(level.Errors);
    }

    /// <summary>
    /// Judges a tile by the first renderer of its first power flow alone, reading the emission
    /// keyword from that renderer's cloned material.
    /// </summary>
    private static bool Glows(ElectricalCircuitComponent tile) =>
        tile.PowerFlows[0].FlowRenderer[0].ClonedMaterial!.IsKeywordEnabled(Material.EmissionKeyword);
}
