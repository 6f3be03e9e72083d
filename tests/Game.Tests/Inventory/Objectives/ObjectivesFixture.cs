/*
 * Builds a scene in which an ObjectiveManager runs over two fixed objectives, and gives tests
 * short ways to read back the data and panels it makes. A test calls Build first, and the extra
 * callback may call Recorder to place listening events before anything wakes. Afterwards Seconds
 * advances the host, while Data, Panel and Row look state up through Manager.ActiveObjectives.
 * Manager, Translation and Panels are null until Build has run. The services keep static
 * references, so these are reset both on construction and on disposal.
 */
using Engine;
using Engine.Assets;
using Engine.Testing;
using Engine.UI;
using Game.Content.Hud;
using PelmoStudio;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Objectives;

/// <summary>
/// A scene with the translation layer, the localization service and the objectives service over a small set of
/// definitions, its panels made from the HUD's templates under a canvas; objective events record what they hear.
/// <list type="bullet">
/// <item>"Escape" ("Get out"): "Key" (1), "Door" (1), "Fuses" (3, "Fuses [count]/3, [count] found").</item>
/// <item>"Alone" ("On your own"): "Only" (1).</item>
/// </list>
/// </summary>
public sealed class ObjectivesFixture : IDisposable
{
    public ObjectivesFixture()
    {
        // Static references outlive a test, so a leftover one from another scene must be gone
        // before Build creates new managers.
        ResetStatics();
    }

    public TestHost Test { get; } = new();

    public ObjectiveManager Manager { get; private set; } = null!;

    public Translation Translation { get; private set; } = null!;

    public Transform Panels { get; private set; } = null!;

    /// <summary>What the recording events heard, in order: "name: event[ value]".</summary>
    public List<string> Heard { get; } = new();

    /// <summary>
    /// Builds the scene; <paramref name="extra"/> adds objects (events, triggers) before anything wakes, and
    /// <paramref name="fusesGoal"/> sets the completions "Fuses" takes.
    /// </summary>
    public ObjectivesFixture Build(Action<Scene>? extra = null, ushort fusesGoal = 3)
    {
        Test.BuildScene(scene =>
        {
            var managers = scene.CreateObject("Managers");
            Translation = managers.AddComponent<Translation>();
            // The table, like the assets set below, is assigned inside the callback because the
            // components wake only after it returns.
            Translation.translationData = Table();
            managers.AddComponent<GameLocalization>().LocalizationAsset = Texts();
            var canvas = scene.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            // The manager gets this same column as its ObjectivesPanel, which is why PanelCount
            // can count its children.
            Panels = ObjectivesHud.Column(canvas.Transform);
            Manager = managers.AddComponent<ObjectiveManager>();
            Manager.ObjectivesAsset = Definitions(fusesGoal);
            Manager.ObjectivesPanel = Panels;
            Manager.ObjectivePrefab = ObjectivesHud.ObjectiveTemplate();
            Manager.SubObjectivePrefab = ObjectivesHud.SubObjectiveTemplate();
            extra?.Invoke(scene);
        });
        // One frame runs here, so a test gets a scene that has already woken.
        Test.Step();
        return this;
    }

    /// <summary>An objective event on an object of that name that records into <see cref="Heard"/>.</summary>
    public ObjectiveEvent Recorder(Scene scene, string name, string objective, string subObjective)
    {
        // The two keys pick which objective and sub-objective the event follows. The name only
        // prefixes the lines in Heard, for example "Bell: count 2", so several recorders can share
        // the list and their order be compared.
        var component = scene.CreateObject(name).AddComponent<ObjectiveEvent>();
        component.Objective = new SingleObjectiveSelect { ObjectiveKey = objective, SubObjectiveKey = subObjective };
        component.OnObjectiveAdded.AddListener(() => Heard.Add(name + ": added"));
        component.OnObjectiveCompleted.AddListener(() => Heard.Add(name + ": completed"));
        component.OnSubObjectiveAdded.AddListener(() => Heard.Add(name + ": sub added"));
        component.OnSubObjectiveCompleted.AddListener(() => Heard.Add(name + ": sub completed"));
        component.OnSubObjectiveCountChanged.AddListener(count => Heard.Add(name + ": count " + count));
        return component;
    }

    /// <summary>
    /// Rounds to the nearest whole frame, since a float division that lands just under a whole
    /// number would lose a frame if it were cut off. A time shorter than half a frame steps no
    /// frames.
    /// </summary>
    public void Seconds(float seconds) => Test.Step((int)MathF.Round(seconds / TestHost.FrameTime));

    /// <summary>
    /// The key must belong to an active objective; Panel and Row go through here and need the same.
    /// </summary>
    public ObjectiveManager.ObjectiveData Data(string key) => Manager.ActiveObjectives[key];

    public ObjectivePanel Panel(string key) => Data(key).ObjectiveObject!.GetComponent<ObjectivePanel>()!;

    public SubObjectivePanel Row(string key, string sub) => Data(key).SubObjectives[sub].SubObjectiveObject!.GetComponent<SubObjectivePanel>()!;

    /// <summary>
    /// Counts only living children, so a destroyed panel still listed under the column is left out.
    /// </summary>
    public int PanelCount => Panels.Children.Count(child => child.GameObject.IsAlive());

    /// <summary>
    /// The goal changes only the CompleteCount of "Fuses"; its text keeps the literal "/3" whatever
    /// goal is passed. Texts that start with an asterisk have no entry in Texts or Table, while the
    /// dotted keys have one in both.
    /// </summary>
    private static ObjectivesAsset Definitions(ushort fusesGoal) => DataAsset.Create<ObjectivesAsset>("Objectives", asset =>
    {
        asset.Objectives.Add(new Objective
        {
            ObjectiveKey = "Escape",
            ObjectiveTitle = new GString { GlocText = "Objectives.Escape" },
            SubObjectives =
            [
                Sub("Key", 1, "Objectives.Key"),
                Sub("Door", 1, "*Open the door"),
                Sub("Fuses", fusesGoal, "Objectives.Fuses"),
            ],
        });
        asset.Objectives.Add(new Objective
        {
            ObjectiveKey = "Alone",
            ObjectiveTitle = new GString { GlocText = "*On your own" },
            SubObjectives = [Sub("Only", 1, "*The only one")],
        });
    });

    private static SubObjective Sub(string key, ushort count, string text) =>
        new() { SubObjectiveKey = key, CompleteCount = count, ObjectiveText = new GString { GlocText = text } };

    /// <summary>
    /// Keys and English wording match the first two values of the rows in Table, so a test sees the
    /// same English text from either source. Change both together.
    /// </summary>
    private static GameLocalizationAsset Texts()
    {
        var asset = new GameLocalizationAsset();
        asset.AddSectionKey("Objectives.Escape", "Get out");
        asset.AddSectionKey("Objectives.Key", "Find the key");
        asset.AddSectionKey("Objectives.Fuses", "Fuses [count]/3, [count] found");
        return asset;
    }

    private static TranslationData Table() => new()
    {
        localeData =
        [
            new LocaleData("Objectives.Escape", "Get out", "Keluar", "-", "-", "-", "-", "-"),
            new LocaleData("Objectives.Key", "Find the key", "Temukan kunci", "-", "-", "-", "-", "-"),
            new LocaleData("Objectives.Fuses", "Fuses [count]/3, [count] found", "Sekring [count]/3, [count] ditemukan", "-", "-", "-", "-", "-"),
        ],
    };

    public static void ResetStatics()
    {
        ObjectiveManager.ResetReference();
        Translation.ResetReference();
        Translation.ResetHandlers();
        GameLocalization.ResetReference();
    }

    /// <summary>
    /// The host goes first, so whatever its teardown still does to the statics is wiped by the
    /// reset after it.
    /// </summary>
    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }
}
