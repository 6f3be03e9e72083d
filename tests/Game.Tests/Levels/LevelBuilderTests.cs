using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;

namespace Game.Tests.Levels;

/// <summary>A level built from a part of its plan, as tests that walk a few rooms build it.</summary>
public sealed class LevelBuilderTests
{
    /// <summary>Pairs of rooms with a doorway between them, owned by the first.</summary>
    public static TheoryData<string, string, string, string> Pairs => new()
    {
        { Demo2Level.SceneName, LandingRoom.Name, ArchiveRoom.Name, "Archive Door" },
        { Demo1Level.SceneName, RangeRoom.Name, FloorsRoom.Name, "Floors Door" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_rooms_built_alone_with_the_doorway_between_them_are_built_as_in_the_whole_level(string level, string first, string second, string doorway)
    {
        string[] rooms = [first, second];
        using var whole = PlayedLevel.Built(level, waitForPlayer: false);
        using var part = PlayedLevel.Built(level, waitForPlayer: false, rooms: rooms);

        Assert.Equal(rooms, part.Level.Rooms.Select(static room => room.Name));
        Assert.Equal(first, Assert.Single(part.Level.Openings, opening => opening.Name == doorway).Owner.Name);
        foreach (var name in rooms)
        {
            var expected = Describe(whole.Level.Room(name).Object);
            Assert.True(expected.Count > 50, $"The {name} holds only {expected.Count} things to compare.");
            Assert.Equal(expected, Describe(part.Level.Room(name).Object));
        }
        // The rest is left out, and the player stands in the first room, as the whole level's player stands in its start.
        Assert.Equal(LevelMarker.All(part.Host).Select(static marker => marker.GameObject.Name), rooms);
        Assert.All(part.Level.Openings, opening => Assert.Contains(opening.Owner.Name, rooms));
        Assert.Equal(Position(part.Level.Room(first).Marker!.Transform), Position(part.Host.FindFirst<Vesk.Runtime.PlayerManager>()!.Transform));
        Assert.Empty(part.Errors);
    }

    [Fact]
    public void A_room_the_level_lacks_is_named_and_a_furnishing_that_reaches_into_a_room_left_out_names_that_room()
    {
        var unknown = Assert.Throws<ArgumentException>(() => PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false, rooms: ["attic"]));
        Assert.StartsWith("The level 'demo-2' has no room named 'attic'.", unknown.Message, StringComparison.Ordinal);
        // The cellar's chest key lies on the study's bookcase.
        var reach = Assert.Throws<ArgumentException>(() => PlayedLevel.Built(Demo1Level.SceneName, waitForPlayer: false, rooms: [CellarRoom.Name]));
        Assert.StartsWith("The room 'study' of 'demo-1' is left out of this build.", reach.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Every object under a room, one line each: its path, whether it is active, its place, and what its components
    /// are and hold (the box each collider and renderer fills, each renderer's materials, each light's light).
    /// </summary>
    private static List<string> Describe(GameObject room)
    {
        var lines = new List<string>();
        void Visit(GameObject gameObject, string path)
        {
            var t = gameObject.Transform;
            lines.Add($"{path} active {gameObject.ActiveSelf} layer {gameObject.Layer} tag {gameObject.Tag} at {Position(t)} turned {Vector(new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z))} {Number(t.LocalRotation.W)} scaled {Vector(t.LocalScale)}");
            foreach (var component in gameObject.Components)
            {
                if (component is Transform) continue;
                var what = component switch
                {
                    Collider collider => $"trigger {collider.IsTrigger} bounds {Box(collider.Bounds)}",
                    MeshRenderer renderer => $"bounds {Box(renderer.WorldBounds)} materials {string.Join(", ", renderer.SharedMaterials.Select(static m => m == null ? "none" : $"{m.Name} {m.ShaderName} {m.Color}"))}",
                    MeshFilter filter => $"mesh {filter.SharedMesh?.Name} {filter.SharedMesh?.VertexCount} {filter.SharedMesh?.Triangles.Length}",
                    Light light => $"{light.Type} {light.Color} {Number(light.Intensity)} {Number(light.Range)}",
                    _ => string.Empty,
                };
                lines.Add($"{path} {component.GetType().Name} enabled {component.Enabled} {what}");
            }
            foreach (var child in gameObject.Transform.Children) Visit(child.GameObject, path + "/" + child.GameObject.Name);
        }
        Visit(room, room.Name);
        return lines;
    }

    private static string Position(Transform transform) => Vector(transform.Position);

    private static string Box(Bounds bounds) => $"{Vector(bounds.Min)} {Vector(bounds.Max)}";

    private static string Vector(Vector3 v) => $"({Number(v.X)} {Number(v.Y)} {Number(v.Z)})";

    private static string Number(float value) => MathF.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
