using Engine;

namespace Game.Content.Scenes;

/// <summary>A lit room with a few objects and a camera that walks and looks around.</summary>
public static class TestRoomScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Placeholder");
    }
}
