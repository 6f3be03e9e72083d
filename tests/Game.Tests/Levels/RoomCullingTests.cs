using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The house culled by room: a camera sees its own room and what the open doorways in view show, never the house through its walls.</summary>
public sealed class RoomCullingTests
{
    [Fact]
    public void A_camera_in_the_study_sees_the_kitchen_only_through_the_open_doorway()
    {
        using var fixture = PlayedLevel.Built(Demo1Level.SceneName, rooms: [StudyRoom.Name, KitchenRoom.Name]);
        var rendering = RenderingSystem.For(fixture.Host);
        var recording = (RecordingRenderBackend)rendering.Backend;
        var study = fixture.Level.Room(StudyRoom.Name);
        var kitchen = fixture.Level.Room(KitchenRoom.Name);
        var doorway = DoorKit.Opening(study, "Kitchen Door");
        var door = DoorKit.Leaf(doorway, study.Palette.Wood.Material, titleKey: null);
        door.openable.openLimits = new MinMax(0f, 90f);
        door.openable.openSpeed = 8f;
        fixture.Step();
        // Kitchen meshes away from the doorway and not in a doorway out of this part of the house (seen from anywhere):
        // its far walls, its lamp, what stands in it.
        var far = KitchenMeshes(rendering, kitchen, doorway);
        Assert.NotEmpty(far);

        // Facing the doorway across the study, the leaf closed (the doorway to the hall, left out of this build, behind).
        var feet = study.ToWorld(new Vector3(1.5f, 0f, 1f));
        fixture.Stand(feet, 315f);
        Assert.DoesNotContain(Drawn(recording), far.Contains);

        door.SetOpenState();
        fixture.Wait(2f);
        Assert.Contains(Drawn(recording), far.Contains);

        // Turned away from the open doorway, the kitchen is hidden again.
        fixture.Stand(feet, 135f);
        Assert.DoesNotContain(Drawn(recording), far.Contains);
    }

    [Fact]
    public void Every_room_is_a_zone_with_its_doorways_and_a_room_open_to_the_sky_is_never_hidden_while_the_outside_shows()
    {
        using var fixture = PlayedLevel.Built(Demo1Level.SceneName, waitForPlayer: false);
        var zones = RenderingSystem.For(fixture.Host).Zones;
        foreach (var room in fixture.Level.Rooms)
        {
            var zone = room.Object.GetComponent<CullingZone>();
            Assert.True(zone != null && zones.Zones.Contains(zone), $"{room} is no zone.");
            Assert.Contains(zones.Portals, p => p.Front == zone || p.Back == zone);
        }
        Assert.True(fixture.Level.Room(YardRoom.Name).Object.GetComponent<CullingZone>()!.OpenAround);
        Assert.False(fixture.Level.Room(StudyRoom.Name).Object.GetComponent<CullingZone>()!.OpenAround);
        // The study's doorway to the kitchen leads from one zone into the other.
        var study = DoorKit.Opening(fixture.Level.Room(StudyRoom.Name), "Kitchen Door").Anchor!.GetComponent<CullingPortal>()!;
        Assert.Same(fixture.Level.Room(KitchenRoom.Name).Object.GetComponent<CullingZone>(), study.Back);
    }

    private static HashSet<string> KitchenMeshes(RenderingSystem rendering, Room kitchen, Opening doorway)
    {
        var near = doorway.Position;
        var meshes = rendering.Renderers
            .Where(r => r.Transform.IsChildOf(kitchen.Object.Transform))
            .Where(r => r.WorldBounds.SqrDistance(near) > 1.5f * 1.5f)
            .Where(r => r.GetComponentInParent<CullingPortal>() is not { Back: null })
            .ToList();
        // Draws are recorded by name, and the study has walls and lamps named as the kitchen's: tell them apart.
        foreach (var renderer in meshes) renderer.GameObject.Name = "Kitchen's " + renderer.GameObject.Name;
        return meshes.Select(r => r.GameObject.Name).ToHashSet();
    }

    private static List<string> Drawn(RecordingRenderBackend recording) =>
        recording.Draws.Where(d => d.Camera == PlayerTemplate.MainCameraName).Select(d => d.Renderer).ToList();
}
