using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small authored meshes, all clear of the world origin and above height 0. Floors stand at height 1.</summary>
internal static class NavFixtures
{
    public const float Floor = 1f;

    public const int SlowArea = 3;

    public static WalkMesh Build(string name)
    {
        var result = WalkMeshBuilder.Build(Source(name));
        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Errors));
        return result.Mesh!;
    }

    public static WalkMeshSource Source(string name)
    {
        var source = new WalkMeshSource();
        switch (name)
        {
            case "two-squares":
                source.AddRectangle(1, 1, 3, 3, Floor);
                source.AddRectangle(3, 1, 5, 3, Floor);
                break;
            case "l-corridor":
                source.AddRectangle(1, 1, 7, 3, Floor);
                source.AddRectangle(7, 1, 9, 3, Floor);
                source.AddRectangle(7, 3, 9, 9, Floor);
                break;
            case "u-turn":
                // Two legs joined across the top; the gap between the legs is the obstacle.
                source.AddRectangle(1, 1, 3, 9, Floor);
                source.AddRectangle(1, 9, 3, 11, Floor);
                source.AddRectangle(3, 9, 7, 11, Floor);
                source.AddRectangle(7, 9, 9, 11, Floor);
                source.AddRectangle(7, 1, 9, 9, Floor);
                break;
            case "u-shortcut":
                // The u-turn with a short corridor across the bottom in a slow area of its own.
                source.AddRectangle(1, 1, 3, 3, Floor);
                source.AddRectangle(1, 3, 3, 9, Floor);
                source.AddRectangle(1, 9, 3, 11, Floor);
                source.AddRectangle(3, 9, 7, 11, Floor);
                source.AddRectangle(7, 9, 9, 11, Floor);
                source.AddRectangle(7, 3, 9, 9, Floor);
                source.AddRectangle(7, 1, 9, 3, Floor);
                source.AddRectangle(3, 1, 7, 3, Floor, SlowArea);
                break;
            case "islands":
                source.AddRectangle(1, 1, 3, 3, Floor);
                source.AddRectangle(6, 1, 8, 3, Floor);
                break;
            case "one-way-link":
                source.AddRectangle(1, 1, 3, 3, Floor);
                source.AddRectangle(6, 1, 8, 3, Floor);
                source.AddLink(new NavLinkSource { Start = new Vector3(2.8f, Floor, 2), End = new Vector3(6.2f, Floor, 2), Bidirectional = false });
                break;
            case "door-link":
                // A room and the hall beyond its wall, joined by a door link through the wall.
                source.AddRectangle(1, 1, 5, 5, Floor);
                source.AddRectangle(1, 6, 5, 10, Floor);
                source.AddLink(new NavLinkSource { Start = new Vector3(3, Floor, 4.8f), End = new Vector3(3, Floor, 6.2f), Kind = NavLinkKind.Teleport });
                break;
            case "shelf":
                // A floor with a shelf 2 above part of it, reached by a ladder.
                source.AddRectangle(1, 1, 9, 9, Floor);
                source.AddRectangle(2, 2, 4, 4, Floor + 2f);
                source.AddLink(new NavLinkSource { Start = new Vector3(3, Floor, 4.6f), End = new Vector3(3, Floor + 2f, 3.8f), Kind = NavLinkKind.Ladder });
                break;
            default:
                throw new ArgumentException($"No fixture named '{name}'.", nameof(name));
        }
        return source;
    }

    public static Vector3 At(float x, float z) => new(x, Floor, z);
}
