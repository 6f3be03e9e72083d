using Engine;

namespace Game.Content.Scenes;

/// <summary>The lighting lab: a dark room, coloured lights, a moving flashlight, a glowing object, a monitor and a screen effect.</summary>
public static class LightsLabScene
{
    public static void Build(Scene scene) => TestRoomScene.Build(scene);
}
