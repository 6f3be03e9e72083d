namespace Game.Content.Scenes.Loading;

/// <summary>The scene names of the two demo levels, as the loading screen presents them.</summary>
public static class DemoLevelNames
{
    public const string House = "demo-1";
    public const string Annex = "demo-2";
}
