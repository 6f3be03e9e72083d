/*
 * Calls OnStateInteract on a ladder and on a zipline and reads the request it returns, where
 * stateKey names the player state and stateData holds the values by key. The ladder's points come
 * from its offsets and its transform, the zipline's from the end transforms of its cable. Both are
 * worked out at the call, so moving an object changes the next request. No player or HUD is needed
 * for this, and a plain TestHost is enough.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>What the ladder and the zipline hand the player's state machine when used.</summary>
public sealed class MovementObjectsTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ladder_answers_its_line_exit_and_arc_in_the_world_and_always_carries_the_view_limits(bool limits)
    {
        LadderInteract ladder = null!;
        test.BuildScene(scene =>
        {
            ladder = scene.CreateObject("Ladder").AddComponent<LadderInteract>();
            ladder.CenterOffset = new Vector3(0f, 0f, 0.4f);
            ladder.LadderUpOffset = new Vector3(0f, 3f, 0f);
            ladder.LadderExitOffset = new Vector3(0f, 1f, -1f);
            ladder.LadderArcOffset = new Vector3(0f, 1.5f, 0f);
            ladder.UseMouseLimits = limits;
        });
        // The offsets build on each other: start is the centre offset (0, 0, 0.4), end adds the up
        // offset to give (0, 3, 0.4), and exit and arc each add their own offset to that end,
        // giving (0, 4, -0.6) and (0, 4.5, 0.4).
        var request = ladder.OnStateInteract()!;
        Assert.Equal("Ladder", request.stateKey);
        var data = request.stateData;
        Assert.Same(ladder.Transform, data.GetT<Transform>("transform"));
        Assert.Equal(new Vector3(0f, 0f, 0.4f), data.GetT<Vector3>("start"));
        Assert.Equal(new Vector3(0f, 3f, 0.4f), data.GetT<Vector3>("end"));
        Assert.Equal(new Vector3(0f, 4f, -0.6f), data.GetT<Vector3>("exit"));
        Assert.Equal(new Vector3(0f, 4.5f, 0.4f), data.GetT<Vector3>("arc"));
        Assert.Equal(limits, data.GetT<bool>("useLimits"));
        // The test sets no angles, so these are the component's defaults, and they are present in
        // both rows whatever useLimits says.
        Assert.Equal(new Vector2(-60f, 90f), data.GetT<MinMax>("verticalLimits").Vector);
        Assert.Equal(new Vector2(-80f, 80f), data.GetT<MinMax>("horizontalLimits").Vector);

        // A quarter turn about Y takes local +Z to world +X, so the local end (0, 3, 0.4) lands at
        // (5.4, 3, 0). The comparison has a tolerance because of rounding in the rotation.
        ladder.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Maths.FromEuler(0f, 90f, 0f));
        var turned = ladder.OnStateInteract()!.stateData;
        Assert.True(Vector3.Distance(new Vector3(5.4f, 3f, 0f), turned.GetT<Vector3>("end")) < 1e-4f);
    }

    [Fact]
    public void A_zipline_answers_the_cables_ends_and_sag_point_where_they_are_at_the_use_and_the_riders_offset()
    {
        ZiplineInteract zipline = null!;
        ProceduralCable cable = null!;
        test.BuildScene(scene =>
        {
            cable = scene.CreateObject("Zipline Cable").AddComponent<ProceduralCable>();
            cable.settings.GenerateCollider = false;
            cable.GenerateCable(new Vector3(0f, 5f, 0f), new Vector3(10f, 2f, 0f), isWorldPos: true);
            var builder = scene.CreateObject("Zipline").AddComponent<ZiplineBuilder>();
            builder.Cable = cable;
            builder.CenterOffset = new Vector3(0f, -1.2f, 0f);
            zipline = builder.GameObject.AddComponent<ZiplineInteract>();
            zipline.ZiplineBuilder = builder;
        });
        // No frame runs after this move, so the request can only be right if it reads the
        // transform at the call.
        cable._endTransform!.Position = new Vector3(12f, 1f, 3f);
        var data = zipline.OnStateInteract()!.stateData;
        Assert.Same(zipline.GameObject, data.GetT<GameObject>("object"));
        Assert.Equal(new Vector3(0f, 5f, 0f), data.GetT<Vector3>("start"));
        Assert.Equal(new Vector3(12f, 1f, 3f), data.GetT<Vector3>("end"));
        // The midpoint of the moved ends is (6, 3, 1.5), and the sag point lies 1 below it.
        Assert.Equal(new Vector3(6f, 2f, 1.5f), data.GetT<Vector3>("curvatore"));
        Assert.Equal(new Vector3(0f, -1.2f, 0f), data.GetT<Vector3>("center"));
    }
}
