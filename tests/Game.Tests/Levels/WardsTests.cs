using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content;
using Game.Content.Enemies;
using Game.Content.Levels;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;

namespace Game.Tests.Levels;

/// <summary>demo-2's wards: the walk mesh and its links, the door from the landing, and the two agents' rounds.</summary>
public sealed class WardsTests
{
    private static Room Wards(PlayedLevel fixture) => fixture.Level.Room(WardsRoom.Name);

    private static WalkMesh Mesh(PlayedLevel fixture) =>
        Wards(fixture).Object.Transform.Find(WardsRoom.WalkMeshName)!.GameObject.GetComponent<NavSurface>()!.Mesh!;

    private static TorvaAI Agent(PlayedLevel fixture, AgentLook look) =>
        Wards(fixture).Object.Transform.Find(WardsRoom.AgentsName + "/" + look.Name)!.GameObject.GetComponent<TorvaAI>()!;

    [Fact]
    public void The_walk_mesh_covers_the_wards_only_above_height_zero_and_clear_of_the_origin()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var mesh = Mesh(fixture);
        Assert.Empty(fixture.Test.Log.Errors);
        Assert.All(mesh.Vertices, v => Assert.True(v.Y >= 0f && v.X > 6f, $"{v} lies outside the wards."));
        Assert.False(mesh.SamplePosition(Vector3.Zero, 5f).Found);
        var landing = fixture.Level.Room(LandingRoom.Name).Marker!.Transform.Position;
        Assert.False(mesh.SamplePosition(landing, 3f).Found);
        Assert.True(mesh.SamplePosition(Wards(fixture).Marker!.Transform.Position, 0.5f).Found);
        foreach (var spot in WardsRoom.OrderlyRound.Concat(WardsRoom.NurseRound).Concat(WardsRoom.Loop))
            Assert.True(mesh.SamplePosition(spot, 0.01f).Found, $"{spot} is off the walk mesh.");
    }

    public static TheoryData<string, Vector3, Vector3, NavLinkKind?> Legs => new()
    {
        { "orderly over the gap", WardsRoom.OrderlyStart, WardsRoom.OrderlyRound[0], NavLinkKind.Jump },
        { "orderly up to the gallery", WardsRoom.OrderlyRound[0], WardsRoom.OrderlyRound[1], NavLinkKind.Ladder },
        { "orderly down from the gallery", WardsRoom.OrderlyRound[1], WardsRoom.OrderlyRound[2], NavLinkKind.Ladder },
        { "orderly back through the station", WardsRoom.OrderlyRound[2], WardsRoom.OrderlyRound[3], null },
        { "nurse along the south corridor", WardsRoom.NurseStart, WardsRoom.NurseRound[0], null },
        { "nurse into the station", WardsRoom.NurseRound[0], WardsRoom.NurseRound[1], null },
        { "nurse up the dumbwaiter", WardsRoom.NurseRound[1], WardsRoom.NurseRound[2], NavLinkKind.Teleport },
        { "nurse down and back", WardsRoom.NurseRound[2], WardsRoom.NurseRound[3], NavLinkKind.Teleport },
        { "loop north", WardsRoom.Loop[0], WardsRoom.Loop[1], null },
        { "loop east", WardsRoom.Loop[1], WardsRoom.Loop[2], null },
        { "loop south", WardsRoom.Loop[2], WardsRoom.Loop[3], null },
        { "loop west", WardsRoom.Loop[3], WardsRoom.Loop[0], null },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void Every_leg_of_the_rounds_is_a_complete_path_through_the_link_it_is_meant_to_take(string leg, Vector3 from, Vector3 to, NavLinkKind? link)
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var mesh = Mesh(fixture);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(from, to, NavAreas.AllAreas, path), leg);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var kinds = path.CornerLinks.Where(static l => l >= 0).Select(l => mesh.Links[l].Kind).ToList();
        Assert.Equal(link == null ? [] : [link.Value], kinds);
    }

    [Fact]
    public void The_door_from_the_landing_starts_shut_and_the_agents_and_the_ladder_stand_on_their_own_layers()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var door = DoorKit.Find(Wards(fixture), WardsRoom.LandingDoorName)!;
        Assert.False(door.IsOpened);
        foreach (var look in new[] { AgentLook.Orderly, AgentLook.Nurse }) Assert.Equal(GameLayers.Agent, Agent(fixture, look).GameObject.Layer);
        var ladder = fixture.Physics.OverlapSphere(WardsRoom.LadderFoot + new Vector3(0f, 1f, 0f), 0.6f, 1 << GameLayers.Ladder);
        Assert.Single(ladder);
    }

    [Fact]
    public void The_orderly_jumps_the_gap_and_climbs_to_the_gallery_and_the_nurse_rides_the_dumbwaiter_round_after_round()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var orderly = Agent(fixture, AgentLook.Orderly);
        var nurse = Agent(fixture, AgentLook.Nurse);
        var orderlyRound = orderly.GetComponent<WalkerBehaviour>()!;
        var nurseRound = nurse.GetComponent<WalkerBehaviour>()!;
        var teleports = 0;
        nurse.onTeleportEnd.AddListener(() => teleports++);

        // The screenshot's moment: five seconds in, the orderly is past the gap and on its way to the ladder.
        fixture.Test.Step(299);
        var at = orderly.Transform.Position;
        Assert.True(at.Z > WardsRoom.GapNorth && at.X >= 15.9f && at.X < WardsRoom.LadderFoot.X && at.Y == 0f, $"The orderly is at {at}.");
        Assert.Equal(1, orderlyRound.Next);

        Transform? ladder = null;
        var highest = (Orderly: 0f, Nurse: 0f);
        var mesh = Mesh(fixture);
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            fixture.Test.Step();
            ladder ??= orderly.ChosenLadder;
            highest = (MathF.Max(highest.Orderly, orderly.Transform.Position.Y), MathF.Max(highest.Nurse, nurse.Transform.Position.Y));
            foreach (var agent in new[] { orderly, nurse })
                if (agent.IsOffMeshJumpFinished && !agent.IsOnOffMeshLink())
                    Assert.True(mesh.SamplePosition(agent.Transform.Position, 0.01f).Found, $"{agent.Name} left the walk mesh at {agent.Transform.Position}.");
        }

        Assert.True(orderlyRound.Reached >= 5, $"The orderly reached {orderlyRound.Reached} spots.");
        Assert.True(nurseRound.Reached >= 5, $"The nurse reached {nurseRound.Reached} spots.");
        Assert.Equal("Ladder", ladder?.Name);
        // Up to just below the climb's top (then over onto the gallery), or a hair higher on the jump down from it.
        Assert.InRange(highest.Orderly, WardsRoom.GalleryHeight + 0.25f * AgentBody.Height - orderly.climbToTopHeadRoom - 1e-3f, WardsRoom.GalleryHeight + orderly.jumpHeight);
        Assert.Equal(WardsRoom.LinenFloor, highest.Nurse, 3);
        Assert.True(teleports >= 2, $"{teleports} teleports.");
        Assert.Empty(fixture.Test.Log.Errors);
        Assert.Empty(fixture.Test.Log.Warnings);
    }
}
