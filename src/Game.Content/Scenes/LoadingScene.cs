using Engine;

namespace Game.Content.Scenes;

/// <summary>The loading-scene placeholder: loads the recorded target scene in the background and activates it.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("LevelManager").AddComponent<LoadingPlaceholder>();
    }
}
