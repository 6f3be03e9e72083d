using System.Numerics;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Player;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Game.Content.Scenes;

namespace Game.Tests.Levels;

public sealed class DemoLevelTests
{
    public static TheoryData<string> LevelNames => PlayedLevel.LevelNames;

    /// <summary>Every layer but the interact layer, where doors, lids and props stand.</summary>
    // What a doorway must be clear of: all but the doors and fittings on the interact layer and the people, who walk
    // (an agent may start its round standing in a doorway).
    private const int Walls = ~(1 << Game.Content.Player.PlayerInteraction.InteractLayer | 1 << Game.Content.GameLayers.Agent | 1 << Game.Content.GameLayers.AgentRagdoll);

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_room_of_the_plan_stands_under_the_level_with_its_marker_facing_into_it(string name)
    {
        using var fixture = PlayedLevel.Built(name, waitForPlayer: false);
        var root = fixture.Test.Host.FindObject(name)!;

        var rooms = DemoScenes.Levels[name].Select(r => r.Name).ToArray();
        Assert.Equal(rooms, LevelMarker.All(fixture.Test.Host).Select(m => m.GameObject.Name));
        foreach (var room in fixture.Level.Rooms)
        {
            Assert.Same(root.Transform, room.Object.Transform.Parent);
            Assert.Same(room.Object.Transform, room.Marker!.Transform.Parent);
            Assert.Equal(room.Name, room.Object.Name);
            // The marker stands inside its room, on its floor, and sees a wall, not the void, at eye height.
            var feet = room.Marker.Transform.Position;
            Assert.InRange(feet.X, room.Min.X, room.Max.X);
            Assert.InRange(feet.Z, room.Min.Z, room.Max.Z);
            Assert.True(fixture.Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), Vector3.UnitY * -1f, out var floor, 1f), $"No floor under the {room} marker.");
            Assert.Equal(feet.Y, floor.Point.Y, 0.01f);
            var view = Vector3.Normalize(room.Marker.Transform.Forward + new Vector3(0f, -0.3f, 0f));
            Assert.True(fixture.Physics.Raycast(feet + new Vector3(0f, LevelMarker.EyeHeight, 0f), view, 25f), $"The {room} marker looks into the void.");
        }
        Assert.Empty(fixture.Test.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_doorway_is_open_through_all_its_walls_and_every_window_is_glazed(string name)
    {
        using var fixture = PlayedLevel.Built(name, waitForPlayer: false);
        Assert.NotEmpty(fixture.Level.Openings);
        foreach (var opening in fixture.Level.Openings)
        {
            var anchor = opening.Anchor!.Transform;
            Assert.Equal(opening.Position, anchor.Position);
            var through = anchor.Forward;
            var middle = anchor.Position + new Vector3(0f, opening.Height * 0.5f, 0f);
            // Through the middle and close to each jamb: the walls on both sides are cut to the full clear width.
            foreach (var across in new[] { 0f, -opening.Width * 0.5f + 0.05f, opening.Width * 0.5f - 0.05f })
            {
                var start = middle + anchor.Right * across - through * 0.6f;
                // Doors hang in doorways on the interact layer: the walls are what must be cut.
                var hit = fixture.Physics.Linecast(start, start + through * 1.2f, out var blocker, Walls);
                if (opening.IsWindow) Assert.True(hit, $"The window {opening} has no pane.");
                else Assert.False(hit, $"The doorway {opening} is blocked by {blocker.Collider?.GameObject.Name}.");
            }
            // Beside the frame the wall stands.
            var beside = middle + anchor.Right * (opening.Width * 0.5f + Opening.FrameWidth + 0.1f) - through * 0.6f;
            if (opening.IsFramed) Assert.True(fixture.Physics.Linecast(beside, beside + through * 1.2f), $"No wall beside {opening}.");
        }
    }

    [Fact]
    public void A_player_sized_capsule_walks_from_the_hall_down_the_cellar_stairs_and_up_the_corridor_to_the_yard()
    {
        // The rooms of the walk, the study (the cellar's key lies there) and the loft (the yard's cables reach it).
        string[] rooms = [HallRoom.Name, StudyRoom.Name, CellarRoom.Name, GeneratorRoom.Name, CorridorRoom.Name, YardRoom.Name, LoftRoom.Name];
        using var fixture = PlayedLevel.Built(Demo1Level.SceneName, waitForPlayer: false, rooms: rooms);
        var level = fixture.Level;
        var hall = level.Room(HallRoom.Name).Marker!.Transform.Position;
        var walker = fixture.Walker(hall);
        // The cellar door stands open, as the hall's key leaves it.
        var cellarDoor = DoorKit.Find(level.Room(HallRoom.Name), HallRoom.CellarDoorName)!;
        cellarDoor.SetLockedStatus(false);
        cellarDoor.InteractStartPlayer(Vesk.Runtime.PlayerPresenceManager.Instance.Player!);
        fixture.Test.Step(120);
        Assert.True(cellarDoor.IsOpened);
        // So do the cellar's gate and the generator room's hatch, as their padlock and levers leave them.
        foreach (var (room, opening) in new[] { (CellarRoom.Name, CellarRoom.GateName), (GeneratorRoom.Name, GeneratorRoom.HatchName) })
        {
            var door = DoorKit.Find(level.Room(room), opening)!;
            door.TryUnlockResult(true);
            door.InteractStartPlayer(Vesk.Runtime.PlayerPresenceManager.Instance.Player!);
            fixture.Test.Step(120);
            Assert.True(door.IsOpened);
        }

        var cellar = level.Room(CellarRoom.Name).Marker!.Transform.Position;
        var end = fixture.Walk(walker, new Vector3(3f, 0f, 2f), new Vector3(7f, 0f, 2f), new Vector3(11.7f, -3f, 2f), cellar);
        Assert.Equal(cellar.X, end.X, 0.1f);
        Assert.Equal(Demo1Level.CellarFloor, end.Y, 0.05f);

        // Through the gate, the generator room and its hatch, then up the corridor's stairs into the yard.
        var yard = level.Room(YardRoom.Name).Marker!.Transform.Position;
        end = fixture.Walk(walker, new Vector3(15.5f, -3f, 5f), new Vector3(15.5f, -3f, 9.5f), new Vector3(19.8f, -3f, 9.5f), new Vector3(19.8f, -3f, 12.5f), new Vector3(19.8f, 0f, 22f), yard);
        Assert.Equal(yard.Z, end.Z, 0.1f);
        Assert.Equal(0f, end.Y, 0.05f);
    }

    [Fact]
    public void A_floor_hatch_opens_the_floor_over_its_pit_and_nowhere_else()
    {
        using var fixture = PlayedLevel.Built(Demo1Level.SceneName, waitForPlayer: false, rooms: [HallRoom.Name]);
        var hatch = fixture.Level.Room(HallRoom.Name).Object.Transform.Find("Trapdoor")!.Position;
        // The trapdoor's lid is on the interact layer: the floor and the pit are what count here.
        Assert.True(fixture.Physics.Raycast(hatch + Vector3.UnitY, -Vector3.UnitY, out var pit, 3f, Walls));
        Assert.Equal(-0.6f, pit.Point.Y, 0.01f);
        foreach (var beside in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ * 0.5f, -Vector3.UnitZ })
        {
            Assert.True(fixture.Physics.Raycast(hatch + beside + Vector3.UnitY, -Vector3.UnitY, out var floor, 3f, Walls));
            Assert.Equal(0f, floor.Point.Y, 0.01f);
        }
    }

    [Fact]
    public void The_low_table_of_the_floors_room_stops_a_standing_capsule_and_lets_a_crouched_one_under()
    {
        using var fixture = PlayedLevel.Built(Demo1Level.SceneName, waitForPlayer: false, rooms: [FloorsRoom.Name]);
        var floors = fixture.Level.Room(FloorsRoom.Name);
        var table = floors.ToWorld(new Vector3(-2.5f, 0f, 2.3f));
        var start = table + new Vector3(0f, 0f, -1.6f);

        var standing = fixture.Walker(start);
        Assert.True(fixture.Walk(standing, table).Z < table.Z - 0.6f, "A standing capsule went under the table.");
        fixture.Test.Host.Destroy(standing.GameObject);

        var crouched = fixture.Walker(start, height: 1.2f);
        Assert.Equal(table.Z, fixture.Walk(crouched, table).Z, 0.1f);
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_room_seen_from_its_marker_draws_its_surfaces_with_a_few_lamps_each(string name)
    {
        using var fixture = PlayedLevel.Built(name, waitForPlayer: false);
        var rendering = RenderingSystem.For(fixture.Test.Host);
        var recording = (RecordingRenderBackend)rendering.Backend;
        Assert.NotEmpty(rendering.Lights);
        foreach (var room in fixture.Level.Rooms)
        {
            room.Marker!.Place();
            fixture.Test.Step();
            // The lamps whose reach the view meets fit the shader's lights with room to spare, so none is dropped
            // for being far (a full list would mean some may have been).
            Assert.InRange(recording.Summaries[PlayerTemplate.MainCameraName].Lights, 1, RenderingSystem.MaxLights - 1);
            var draws = recording.Draws.Where(d => d.Camera == PlayerTemplate.MainCameraName).ToList();
            // Every pixel runs the light loop once per lamp of its draw: that is the cost to keep down.
            Assert.True(draws.Average(d => d.Lights) <= 5f, $"{room}: {draws.Average(d => d.Lights):0.0} lamps a draw on average.");
            var worst = draws.MaxBy(d => d.Lights);
            Assert.True(worst.Lights <= 12, $"{room}: {worst.Renderer} is lit by {worst.Lights} lamps.");
        }
    }
}
