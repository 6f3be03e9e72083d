using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;

namespace Game.Content.Scenes.Loading;

/// <summary>The scene names of the two demo levels, as the loading screen presents them.</summary>
public static class DemoLevelNames
{
    public const string House = Demo1Level.SceneName;
    public const string Annex = Demo2Level.SceneName;
}
