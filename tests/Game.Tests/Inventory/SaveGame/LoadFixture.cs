using Engine;
using Game.Tests.Presence;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>
/// Two levels of the save fixture's frame ("level" and "other") behind a bare loading scene and main menu, so saves
/// can be made, carried and loaded across real scene changes. <see cref="Configure"/> adds to every level it builds;
/// every scene's game-loaded event is heard in <see cref="Loaded"/>.
/// </summary>
public sealed class LoadFixture : IDisposable
{
    public const string Level = "level";
    public const string Other = "other";
    public const string Loading = "LevelManager";
    public const string Menu = "MainMenu";

    public LoadFixture(Action<SerializationAsset>? settings = null)
    {
        Saves = new SaveFixture(settings);
        Loader = SceneLoader.Install(Frame.Host, new SceneCatalog()
            .Register(Menu, scene => scene.CreateObject("Menu"))
            .Register(Loading, scene => scene.CreateObject("Loading").AddComponent<LevelManager>().Debugging = true)
            .Register(Level, Populate)
            .Register(Other, Populate)
            .MarkLevels(Level, Other));
    }

    public SaveFixture Saves { get; }

    public GameSceneFixture Frame => Saves.Frame;

    public SceneLoader Loader { get; }

    /// <summary>Adds to each level as it builds, before anything wakes.</summary>
    public Action<GameSceneFixture>? Configure { get; set; }

    /// <summary>What every scene's game-loaded event said, in order.</summary>
    public List<bool> Loaded { get; } = new();

    private void Populate(Scene scene) => Saves.Populate(scene, frame =>
    {
        frame.SaveGame.Debugging = true;
        frame.SaveGame.OnGameLoaded.AddListener(Loaded.Add);
        Configure?.Invoke(frame);
    });

    /// <summary>Opens a level directly and waits until the player is let in.</summary>
    public void Start(string level)
    {
        Loader.Load(level);
        Frame.StepUntil(() => Frame.Presence.PlayerIsUnlocked);
    }

    /// <summary>Steps (giving file work real time) through the loading scene until a scene is active.</summary>
    public void Arrive(string scene)
    {
        SaveFixture.WaitFor(Frame.Test, () => Loader.ActiveSceneName == Loading);
        SaveFixture.WaitFor(Frame.Test, () => Loader.ActiveSceneName == scene && !Loader.PendingLoads.Any());
    }

    /// <summary>Saves in the current level and answers the folder it went to.</summary>
    public string Save()
    {
        string? folder = null;
        Frame.SaveGame.OnGameSaved.AddListener(name => folder = name);
        Saves.Saved(() => SaveGameManager.SaveGame(autosave: false));
        return folder ?? throw new InvalidOperationException("The save did not complete.");
    }

    public void Dispose() => Saves.Dispose();
}
