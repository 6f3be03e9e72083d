/*
 * Checks the wards' walk mesh, the landing door, and the bodies and rounds of the orderly and the
 * nurse. Two tests question the mesh directly, by sampling points and by calculating a path for
 * each leg in a table. The last one steps the level for up to two minutes and records where both
 * agents really walk, so a leg that can be planned but is not followed shows up there. Each test,
 * and each row of the table, builds its own level and disposes of it at the end, and the small
 * helpers find objects by name below the wards' room.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content;
using Game.Content.Enemies;
using Game.Content.Levels;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;

namespace Game.Tests.Levels;

/// <summary>demo-2's wards: the walk mesh and its links, the door from the landing, and the two agents' posts and bodies.</summary>
public sealed class WardsTests
{
    private static Room Wards(PlayedLevel fixture) => fixture.Level.Room(WardsRoom.Name);

    private static WalkMesh Mesh(PlayedLevel fixture) =>
        Wards(fixture).Object.Transform.Find(WardsRoom.WalkMeshName)!.GameObject.GetComponent<NavSurface>()!.Mesh!;

    /// <summary>
    /// The lookup goes by path below the wards' room, so an agent placed elsewhere is not found and
    /// the test stops on a null reference.
    /// </summary>
    private static TorvaAI Agent(PlayedLevel fixture, AgentLook look) =>
        Wards(fixture).Object.Transform.Find(WardsRoom.AgentsName + "/" + look.Name)!.GameObject.GetComponent<TorvaAI>()!;

    [Fact]
    public void The_walk_mesh_covers_the_wards_only_above_height_zero_and_clear_of_the_origin()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var mesh = Mesh(fixture);
        Assert.Empty(fixture.Test.Log.Errors);
        Assert.All(mesh.Vertices, v => Assert.True(v.Y >= 0f && v.X > 6f, $"{v} lies outside the wards."));
        // This agrees with the vertex check: with every vertex beyond 6 in X, nothing can lie
        // within 5 of the origin.
        Assert.False(mesh.SamplePosition(Vector3.Zero, 5f).Found);
        var landing = fixture.Level.Room(LandingRoom.Name).Marker!.Transform.Position;
        Assert.False(mesh.SamplePosition(landing, 3f).Found);
        Assert.True(mesh.SamplePosition(Wards(fixture).Marker!.Transform.Position, 0.5f).Found);
        // The radius of 0.01 asks for each waypoint to lie on the mesh itself, height included,
        // where the room's marker above is allowed half a unit.
        foreach (var spot in WardsRoom.OrderlyRound.Concat(WardsRoom.NurseRound).Concat(WardsRoom.Loop))
            Assert.True(mesh.SamplePosition(spot, 0.01f).Found, $"{spot} is off the walk mesh.");
    }

    /// <summary>The links between the block's floors, walked each way they are meant for, and the agents' rounds.</summary>
    public static TheoryData<string, Vector3, Vector3, NavLinkKind?> Legs => new()
    {
        { "over the gap", new Vector3(16f, 0f, -5f), new Vector3(16f, 0f, 0.6f), NavLinkKind.Jump },
        { "up the ladder to the gallery", new Vector3(16f, 0f, 0.6f), new Vector3(34.6f, WardsRoom.GalleryHeight, -2.5f), NavLinkKind.Ladder },
        { "down from the gallery", new Vector3(34.6f, WardsRoom.GalleryHeight, -2.5f), new Vector3(29f, 0f, -4.6f), NavLinkKind.Ladder },
        { "up the dumbwaiter", new Vector3(29.4f, 0f, -8.1f), new Vector3(28f, WardsRoom.LinenFloor, -9f), NavLinkKind.Teleport },
        { "down the dumbwaiter and back along the south corridor", new Vector3(28f, WardsRoom.LinenFloor, -9f), new Vector3(10f, 0f, -9.3f), NavLinkKind.Teleport },
        { "nurse across the station", WardsRoom.NurseStart, WardsRoom.NurseRound[0], null },
        { "nurse back", WardsRoom.NurseRound[0], WardsRoom.NurseRound[1], null },
        { "orderly down the far corridor", WardsRoom.OrderlyStart, WardsRoom.OrderlyRound[0], null },
        { "orderly back through the station and up the east corridor", WardsRoom.OrderlyRound[0], WardsRoom.OrderlyRound[1], null },
        { "orderly across the far ward onto the broken floor", WardsRoom.OrderlyRound[1], WardsRoom.OrderlyRound[2], null },
        { "orderly up to the north corridor and west along it", WardsRoom.OrderlyRound[2], WardsRoom.OrderlyRound[3], null },
        { "orderly down the west corridor", WardsRoom.OrderlyRound[3], WardsRoom.OrderlyRound[4], null },
        { "orderly along the south corridor and through the station", WardsRoom.OrderlyRound[4], WardsRoom.OrderlyRound[0], null },
        { "loop north", WardsRoom.Loop[0], WardsRoom.Loop[1], null },
        { "loop east", WardsRoom.Loop[1], WardsRoom.Loop[2], null },
        { "loop south", WardsRoom.Loop[2], WardsRoom.Loop[3], null },
        { "loop west", WardsRoom.Loop[3], WardsRoom.Loop[0], null },
    };

    /// <summary>
    /// Each row runs as its own case and names its leg on failure. A null link demands a path that
    /// uses no link at all; it does not mean that the kind is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Legs))]
    public void Every_leg_of_the_rounds_is_a_complete_path_through_the_link_it_is_meant_to_take(string leg, Vector3 from, Vector3 to, NavLinkKind? link)
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var mesh = Mesh(fixture);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(from, to, NavAreas.AllAreas, path), leg);
        // Checked apart from the returned flag, so a path that is found but stops short of its
        // target still fails.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A corner's entry is an index into the mesh's links, or negative where no link is taken.
        // Entries of -1, 0, -1 with a jump at index 0 give one Jump, and a second link on the way
        // would make the list too long.
        var kinds = path.CornerLinks.Where(static l => l >= 0).Select(l => mesh.Links[l].Kind).ToList();
        Assert.Equal(link == null ? [] : [link.Value], kinds);
    }

    [Fact]
    public void The_door_from_the_landing_starts_shut_and_the_agents_their_bones_and_the_ladder_stand_on_their_own_layers()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var door = DoorKit.Find(Wards(fixture), WardsRoom.LandingDoorName)!;
        Assert.False(door.IsOpened);
        foreach (var look in new[] { AgentLook.Orderly, AgentLook.Nurse })
        {
            var agent = Agent(fixture, look);
            Assert.Equal(GameLayers.Agent, agent.GameObject.Layer);
            // Six bones, riding the animation until a death lets them fall, none on the agents' layer.
            var bones = agent.GetRagdollColliders();
            Assert.Equal(6, bones.Count);
            // Layer and kinematic flag are compared as a pair, so a bone that fails shows both
            // values at once.
            Assert.All(bones, b => Assert.Equal((GameLayers.AgentRagdoll, true), (b.GameObject.Layer, b.AttachedRigidbody!.IsKinematic)));
            Assert.Equal(AgentBody.HipBoneName, agent.hipBone!.Name);
            Assert.False(agent.Transform.Find(WardsRoom.SightLampName)!.GameObject.GetComponent<SignalLamp>()!.IsRed);
        }
        // The shift turns the layer's number into a mask: layer 3 becomes 8, while a bare 3 would
        // select layers 0 and 1. Exactly one collider on the ladder's layer may touch the sphere.
        var ladder = fixture.Physics.OverlapSphere(WardsRoom.LadderFoot + new Vector3(0f, 1f, 0f), 0.6f, 1 << GameLayers.Ladder);
        Assert.Single(ladder);
    }

    [Fact]
    public void The_nurse_keeps_to_the_station_and_the_far_corridor_and_the_orderly_walks_his_round_of_the_loop_through_the_far_ward_on_the_walk_mesh()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var orderly = Agent(fixture, AgentLook.Orderly);
        var nurse = Agent(fixture, AgentLook.Nurse);
        var mesh = Mesh(fixture);
        var nurseStops = 0;
        var nurseIndex = nurse.waypointIndex;
        // The spaces the orderly's round passes through, in world rectangles, and whether he has been in each.
        var spaces = new (string Name, float MinX, float MinZ, float MaxX, float MaxZ, bool Seen)[]
        {
            ("far corridor", 31f, -11f, 44f, -8f, false), ("east corridor", 23f, -8f, 26f, 2f, false), ("far ward", 17f, -8f, 23f, 2f, false),
            ("broken floor", 15f, -8f, 17f, 2f, false), ("north corridor", 6f, 2f, 26f, 5f, false), ("west corridor", 6f, -8f, 9f, 2f, false),
            ("south corridor", 6f, -11f, 26f, -8f, false), ("near ward", 9f, -8f, 15f, 2f, false),
        };
        var round = new List<int>();
        // Five waypoints make six entries, the sixth being the return to index 0, which ends the
        // loop. The other limit is 7200 frames, two minutes at sixty a second; running into it
        // leaves the list short, and the comparison below fails.
        for (var frame = 0; frame < 60 * 120 && round.Count < WardsRoom.OrderlyRound.Length + 1; frame++)
        {
            fixture.Test.Step();
            // Only changes are recorded, so an index held for hundreds of frames gives one entry.
            // The empty list is tested first, because reading its last element would throw.
            if (round.Count == 0 || round[^1] != orderly.waypointIndex) round.Add(orderly.waypointIndex);
            if (nurse.waypointIndex != nurseIndex) (nurseIndex, nurseStops) = (nurse.waypointIndex, nurseStops + 1);
            var (o, n) = (orderly.Transform.Position, nurse.Transform.Position);
            // The loop goes by index because the tuples are values: Seen has to be set on the
            // array's own element, which a foreach variable does not allow.
            for (var i = 0; i < spaces.Length; i++)
                if (o.X > spaces[i].MinX && o.X < spaces[i].MaxX && o.Z > spaces[i].MinZ && o.Z < spaces[i].MaxZ) spaces[i].Seen = true;
            // Called by the orderly to the knife on the far corridor's bed, the nurse goes there too.
            Assert.True(n.X > 26f && n.X < 44f && n.Z > -11f && n.Z < WardsRoom.ScreenZ, $"The nurse left the station's floor before the screen and the far corridor, at {n}.");
            // Sampled on every frame, so cutting a corner between two waypoints is caught as well.
            // The legs of both rounds take no link, so nothing should carry either agent off the
            // mesh.
            foreach (var agent in new[] { orderly, nurse })
                Assert.True(mesh.SamplePosition(agent.Transform.Position, 0.01f).Found, $"{agent.Name} left the walk mesh at {agent.Transform.Position}.");
        }
        // Each stop chooses the next waypoint: once round them all, in order, and setting out on the next round.
        Assert.Equal([0, 1, 2, 3, 4, 0], round);
        // The names come out in the table's order, not in the order of the visits. The near ward
        // is listed in the table but missing here, which proves that the orderly never steps
        // inside its rectangle.
        Assert.Equal(["far corridor", "east corridor", "far ward", "broken floor", "north corridor", "west corridor", "south corridor"], spaces.Where(s => s.Seen).Select(s => s.Name));
        Assert.True(nurseStops >= 6, $"The nurse made {nurseStops} stops.");
        // Alert for her first half minute, she has settled back to normal by the end.
        Assert.Equal(TorvaAI.State.normal, nurse.state);
        Assert.Empty(fixture.Test.Log.Errors);
        Assert.Empty(fixture.Test.Log.Warnings);
    }
}
