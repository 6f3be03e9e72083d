using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>
/// A game scene (<see cref="GameSceneFixture"/>) with the objectives service over one objective, serialization
/// settings of the test's choosing, a clock fixed at 2026-10-31 23:59:58 and the player unlocked; saves are awaited by
/// stepping frames. The player stands at (1, 2, 3) looking 30 degrees right and 10 up.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 10, 31, 23, 59, 58);

    public SaveFixture(Action<SerializationAsset>? settings = null)
    {
        SerializationUtillity.Forget();
        Game.Tests.Objectives.ObjectivesFixture.ResetStatics();
        Settings = DataAsset.Create<SerializationAsset>(SerializationUtillity.ResourceName, settings);
        ResourceStore.Of(Frame.Host).Register(SerializationUtillity.ResourceName, Settings);
    }

    public GameSceneFixture Frame { get; } = new();

    public SerializationAsset Settings { get; }

    public SaveGameManager Save => Frame.SaveGame;

    public ObjectiveManager Objectives { get; private set; } = null!;

    /// <summary>Builds the scene (named <paramref name="scene"/>); <paramref name="configure"/> adds to it before anything wakes.</summary>
    public SaveFixture Build(Action<GameSceneFixture>? configure = null, string scene = "test")
    {
        Frame.Test.BuildScene(built => Populate(built, configure), scene);
        Frame.StepUntil(() => Frame.Presence.PlayerIsUnlocked, realDelta: 1f / 30f);
        Frame.Look.rotation = new Vector2(30f, 10f);
        return this;
    }

    /// <summary>Fills a scene with the frame and the objectives; a scene catalogue can use it as a builder.</summary>
    public void Populate(Scene scene, Action<GameSceneFixture>? configure = null) => Frame.Populate(scene, frame =>
    {
        Objectives = frame.Game.GameObject.AddComponent<ObjectiveManager>();
        Objectives.ObjectivesAsset = DataAsset.Create<ObjectivesAsset>("Objectives", asset => asset.Objectives.Add(new Objective
        {
            ObjectiveKey = "Leave",
            ObjectiveTitle = new GString { GlocText = "*Leave" },
            SubObjectives = [new SubObjective { SubObjectiveKey = "Door", CompleteCount = 2, ObjectiveText = new GString { GlocText = "*Door [count]/2" } }],
        }));
        Objectives.ObjectivePrefab = ObjectivesHud.ObjectiveTemplate();
        Objectives.SubObjectivePrefab = ObjectivesHud.SubObjectiveTemplate();
        frame.Game.GameObject.AddComponent<Translation>();
        frame.Player.Transform.Position = new Vector3(1f, 2f, 3f);
        frame.SaveGame.Clock = static () => Now;
        configure?.Invoke(frame);
    });

    /// <summary>Runs a save and steps until its files are written and its events raised.</summary>
    public void Saved(Action save)
    {
        save();
        WaitFor(() => Save.LastSave.IsCompleted);
    }

    /// <summary>Steps frames until the condition holds, giving file work on the thread pool real time to finish.</summary>
    public void WaitFor(Func<bool> condition) => WaitFor(Frame.Test, condition);

    /// <summary>The same on any test host.</summary>
    public static void WaitFor(Engine.Testing.TestHost test, Func<bool> condition, int timeoutMilliseconds = 60000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMilliseconds) throw new TimeoutException("The condition did not hold in time.");
            test.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }

    public string SavesFolder => Path.Combine(Frame.Test.DataFolder, "Data", "SavedGame");

    public string FileOf(string folder, string file) => Path.Combine(SavesFolder, folder, file);

    public string[] Folders => Directory.Exists(SavesFolder) ? Directory.GetDirectories(SavesFolder).Select(folder => Path.GetFileName(folder)).Order(StringComparer.Ordinal).ToArray() : [];

    public JObject Info(string folder) => JObject.Parse(File.ReadAllText(FileOf(folder, "Save.bin")));

    public JObject Data(string folder) => JObject.Parse(File.ReadAllText(FileOf(folder, "Data.bin")));

    /// <summary>Tags the player's camera as the main one and adds the thumbnail feature on a screen of that size.</summary>
    public Vesk.Runtime.Rendering.ScreenshotFeature Thumbnails(int width, int height)
    {
        var rendering = RenderingSystem.For(Frame.Host);
        rendering.ScreenWidth = width;
        rendering.ScreenHeight = height;
        Frame.PlayerManager.MainCamera!.GameObject.Tag = Camera.MainCameraTag;
        return rendering.AddFeature(new Vesk.Runtime.Rendering.ScreenshotFeature());
    }

    public void Dispose()
    {
        Frame.Dispose();
        SerializationUtillity.Forget();
        Game.Tests.Objectives.ObjectivesFixture.ResetStatics();
    }
}
