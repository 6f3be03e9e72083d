using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;
using Game.Tests.SaveGame;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo-1 saved, left and loaded again through the loading scene: the whole world comes back as it was saved.</summary>
public sealed class DemoSaveLoadTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();
    private readonly TestHost test;
    private readonly SceneLoader loader;
    private readonly ScriptedInput input;

    public DemoSaveLoadTests()
    {
        test = played.Test;
        loader = played.Loader;
        input = played.Input;
    }

    public void Dispose() => played.Dispose();

    private SaveGameManager Saving => SaveGameManager.Instance;

    private void WaitFor(Func<bool> condition) => SaveFixture.WaitFor(test, condition, timeoutMilliseconds: 60000);

    // Every saver's state as its record's JSON, rounded so a body's rest after a frame of physics reads the same.
    private static JToken Record(ISaveable saver) => Rounded(JToken.Parse(JsonConvert.SerializeObject(saver.OnSave(), SaveGameManager.DocumentSettings)));

    private static JToken Rounded(JToken token)
    {
        foreach (var value in (token is JContainer container ? container.DescendantsAndSelf() : [token]).OfType<JValue>().Where(v => v.Type == JTokenType.Float).ToList())
            value.Value = Math.Round(value.Value<double>(), 2);
        return token;
    }

    // Equal records, where a loose body still rocking when it was saved may settle a hair apart: numbers within a
    // centimetre, angles within a degree either side of north.
    private static bool Close(JToken expected, JToken actual)
    {
        if (expected is JValue { Type: JTokenType.Float or JTokenType.Integer } a && actual is JValue { Type: JTokenType.Float or JTokenType.Integer } b)
        {
            var difference = Math.Abs(a.Value<double>() - b.Value<double>());
            if (!expected.Path.Contains("rotation", StringComparison.Ordinal)) return difference <= 0.011;
            return Math.Min(difference, Math.Abs(difference - 360)) <= 1;
        }
        if (expected is JValue || actual is JValue) return JToken.DeepEquals(expected, actual);
        if (expected.Type != actual.Type) return false;
        if (expected is JObject objectA && actual is JObject objectB)
            return objectA.Count == objectB.Count && objectA.Properties().All(p => objectB.TryGetValue(p.Name, out var other) && Close(p.Value, other));
        var listA = expected.Children().ToList();
        var listB = actual.Children().ToList();
        return listA.Count == listB.Count && listA.Zip(listB).All(pair => Close(pair.First, pair.Second));
    }

    [Fact]
    public void Every_saver_of_demo_1_and_a_dropped_copy_come_back_as_saved_after_a_scene_change_and_a_load()
    {
        loader.Load(Demo1Level.SceneName);
        WaitFor(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked);
        // Change the world a little: a bottle dropped by the stairs, the cellar key taken off its hook.
        var bottle = SaveGameManager.InstantiateSaveable(ItemObjects.BottleGuid, LevelMarkerPosition("hall") + new Vector3(1f, 1f, 1f), new Vector3(0f, 30f, 0f), "Drop of Bottle")!;
        test.Host.FindObject(HallRoom.KeyName)!.GetComponent<InteractableItem>()!.EnabledState(false);
        // The flashlight in the hands.
        var flashlight = TakeFlashlight();
        test.Step(120);

        string? folder = null;
        Saving.OnGameSaved.AddListener(name => folder = name);
        SaveGameManager.SaveGame(autosave: false);
        WaitFor(() => folder != null);
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(test.DataFolder, "Data", "SavedGame", folder!, "Data.bin")));
        var world = (JObject)saved["worldState"]!["worldSaveables"]!;
        Assert.True(world.Count > 10, $"Demo-1 has only {world.Count} savers.");
        var dropped = (JObject)Assert.Single(((JObject)saved["worldState"]!["runtimeSaveables"]!).Properties()).Value;

        // Away to the kitchen, and back by the load.
        Saving.GetComponent<GameManager>()!.LoadGameState(string.Empty, folder!);
        WaitFor(() => loader.ActiveSceneName == DemoScenes.Loading);
        WaitFor(() => test.Host.FindFirst<LevelManager>()?.NewPanel?.Alpha == 1f);
        input.Hold("<Keyboard>/space", 3);
        WaitFor(() => loader.ActiveSceneName == Demo1Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked);

        foreach (var (token, saver) in Saving.worldSaveables)
            Assert.True(Close(Rounded(world[token]!.DeepClone()), Record((ISaveable)saver)), $"'{token}' came back as {Record((ISaveable)saver)}, not as saved: {world[token]}");
        var again = Assert.Single(Saving.RuntimeSaveables);
        Assert.Equal("Instance_Bottle", again.InstantiatedObject!.Name);
        var pair = Assert.Single(again.SaveablePairs);
        // The bottle is a body at rest again: where it was, turned as it was, give or take its rocking on the floor.
        var bottleSaved = (JObject)dropped[pair.Token]!;
        var bottleNow = (JObject)Record((ISaveable)pair.Instance);
        Assert.True(Vector3.Distance(bottleSaved["position"].ToVector3(), bottleNow["position"].ToVector3()) < 0.02f, $"The bottle came back at {bottleNow["position"]}.");
        Assert.InRange(Math.Abs((float)bottleSaved["rotation"]!["y"]! - (float)bottleNow["rotation"]!["y"]!), 0f, 2f);
        foreach (var key in new[] { "quantity", "enabledState", "hotspotEnabled", "customData" }) Assert.True(JToken.DeepEquals(bottleSaved[key], bottleNow[key]), key);
        Assert.False(test.Host.FindAll<InteractableItem>(includeInactive: true).Single(item => item.GameObject.Name == HallRoom.KeyName).GameObject.ActiveSelf);
        AssertFlashlightInHands(flashlight);
        Assert.Empty(test.Log.Errors);
        GC.KeepAlive(bottle);
    }

    [Fact]
    public void Leaving_demo_1_by_the_back_door_carries_the_players_health_and_inventory_into_demo_2()
    {
        loader.Load(Demo1Level.SceneName);
        WaitFor(() => PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked);
        PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!.EntityHealth = 55;
        Inventory.Instance.AddItem(DemoItems.Fuse, 1, null);
        var flashlight = TakeFlashlight();
        test.Step(60);
        var carried = Inventory.Instance.CarriedItems.Select(item => (item.ItemGuid, item.Quantity)).ToList();
        Assert.Equal(7, carried.Count);

        // The kitchen's back door is the way out; the player's own use of it is played in the kitchen's tests.
        test.Host.FindFirst<LevelInteract>()!.InteractStart();
        WaitFor(() => loader.ActiveSceneName == DemoScenes.Loading);
        WaitFor(() => test.Host.FindFirst<LevelManager>()?.NewPanel?.Alpha == 1f);
        input.Hold("<Keyboard>/space", 3);
        WaitFor(() => loader.ActiveSceneName == Game.Content.Levels.Demo2.Demo2Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked);

        Assert.Equal(55, PlayerPresenceManager.Instance.PlayerManager!.PlayerHealth!.Health);
        Assert.Equal(carried, Inventory.Instance.CarriedItems.Select(item => (item.ItemGuid, item.Quantity)));
        AssertFlashlightInHands(flashlight);
        Assert.Empty(test.Log.Errors);
    }

    private static PlayerItemsManager Hands => PlayerPresenceManager.Instance.PlayerManager!.PlayerItems!;

    // Takes the flashlight and draws it; answers its index among the hand-held items.
    private int TakeFlashlight()
    {
        Assert.True(Inventory.Instance.AddItem(DemoItems.Flashlight, 1, null));
        var index = Hands.PlayerItems.FindIndex(static item => item is FlashlightItem);
        Hands.SwitchPlayerItem(index);
        return index;
    }

    private void AssertFlashlightInHands(int index)
    {
        test.Step(2);
        Assert.Equal(index, Hands.CurrentItemIndex);
        var flashlight = (FlashlightItem)Hands.CurrentItem!;
        Assert.True(flashlight.IsInHands);
        Assert.True(flashlight.FlashlightLight!.Enabled);
    }

    private Vector3 LevelMarkerPosition(string marker) => Game.Content.Levels.LevelMarker.Find(test.Host, marker)!.Transform.Position;
}
