/*
 * Plays the navigation lab on a test host for 1320 frames and judges it by values gathered on the
 * way, because a snapshot at the end would not show a climb or a near collision. The same run then
 * goes on with a key press that swaps the navigation mesh, so the second half starts from the
 * positions and progress the first half left behind.
 */
using Engine.Input;
using Engine.Navigation;
using Engine.Testing;
using Game.Content.Scenes;
using Game.Content.Scenes.NavLab;

namespace Game.Tests.Scenes;

public sealed class NavLabSceneTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_lab_walks_its_patrols_through_the_door_and_up_the_ladder_and_draws_the_mesh()
    {
        DemoScenes.CreateCatalog().Load(test.Host, NavLabScene.Name);
        var mesh = NavigationWorld.Of(test.Host).Mesh!;
        var patroller = test.Host.FindObject("Patroller")!;
        var sentry = test.Host.FindObject("Sentry")!;
        var climber = test.Host.FindObject("Climber")!.GetComponent<LabClimber>()!;
        // Single throws unless exactly one polygon carries the rubble area, so comparing against
        // this one index covers all the rubble in the mesh.
        var rubble = mesh.Polygons.Single(p => p.Area == NavLabScene.RubbleArea).Index;

        var highest = 0f;
        var sentryOnRubble = false;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 22; frame++)
        {
            test.Step();
            highest = MathF.Max(highest, patroller.Transform.Position.Y);
            // Sampled after each step and latched, so one frame on the rubble fails the test even
            // if the sentry steps off again.
            sentryOnRubble |= sentry.GetComponent<NavAgent>()!.CurrentPolygon == rubble;
            closest = MathF.Min(closest, System.Numerics.Vector3.Distance(patroller.Transform.Position, sentry.Transform.Position));
        }

        Assert.True(patroller.GetComponent<LabPatrol>()!.Reached >= 3, $"patroller reached {patroller.GetComponent<LabPatrol>()!.Reached}");
        Assert.True(highest >= NavLabScene.Loft - 0.01f, $"patroller got up to {highest}");
        Assert.True(sentry.GetComponent<LabPatrol>()!.Reached >= 2, $"sentry reached {sentry.GetComponent<LabPatrol>()!.Reached}");
        Assert.False(sentryOnRubble);
        Assert.True(closest > 0.6f, $"the two came {closest} apart");
        Assert.True(climber.LinksCrossed >= 2, $"climber crossed {climber.LinksCrossed}");

        var overlay = test.Host.FindFirst<LabOverlay>()!;
        foreach (var kind in new[] { NavDebugLineKind.Wall, NavDebugLineKind.Portal, NavDebugLineKind.AreaEdge, NavDebugLineKind.Link })
            Assert.Contains(overlay.Lines, l => l.Kind == kind);
        // Checked here and again at the end, so a failure tells which of the two meshes was in
        // use.
        Assert.Empty(test.Log.Errors);
        Assert.Empty(test.Log.Warnings);

        // Switched to the floor built from the boxes, the agents put themselves down on it and walk on.
        var meshSwitch = test.Host.FindFirst<LabMeshSwitch>()!;
        // The baseline for the second half: if the two have reached 4 and 2 points by now, the
        // later sum must be at least 8. One agent alone may supply both new arrivals.
        var reached = patroller.GetComponent<LabPatrol>()!.Reached + sentry.GetComponent<LabPatrol>()!.Reached;
        new ScriptedInput(test.Host).Tap("<Keyboard>/b");
        test.Step(2);
        Assert.True(meshSwitch.UsingBuilt);
        Assert.Same(meshSwitch.Built, NavigationWorld.Of(test.Host).Mesh);
        test.Step(60 * 12);
        Assert.True(patroller.GetComponent<LabPatrol>()!.Reached + sentry.GetComponent<LabPatrol>()!.Reached >= reached + 2);
        Assert.True(patroller.GetComponent<NavAgent>()!.IsOnMesh && sentry.GetComponent<NavAgent>()!.IsOnMesh);
        Assert.Contains("nav-lab: walking on the floor built from the boxes.", test.Log.Infos);
        Assert.Empty(test.Log.Errors);
        Assert.Empty(test.Log.Warnings);
    }
}
