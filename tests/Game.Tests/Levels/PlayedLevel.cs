using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Content;
using Game.Content.Scenes;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// A headless host that loads the demo levels through the game's scene catalogue, with scripted input: a level is
/// played from the moment its opening fade lets the player in. Statics that cross scenes are reset around it.
/// </summary>
public sealed class PlayedLevel : IDisposable
{
    public PlayedLevel()
    {
        GameSceneFixture.ResetStatics();
        GameContent.Install(Test.Host);
        Loader = SceneLoader.Install(Test.Host, DemoScenes.CreateCatalog());
        Input = new ScriptedInput(Test.Host);
    }

    public TestHost Test { get; } = new();

    public SceneLoader Loader { get; }

    public ScriptedInput Input { get; }

    /// <summary>Loads a level and steps until the player is unlocked.</summary>
    public void Start(string level)
    {
        Loader.Load(level);
        Test.StepUntil(() => PlayerPresenceManager.Instance.PlayerIsUnlocked, 300);
    }

    public void Dispose()
    {
        Test.Dispose();
        GameSceneFixture.ResetStatics();
    }
}
