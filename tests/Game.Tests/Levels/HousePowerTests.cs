using System.Diagnostics;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Game.Content.Play;
using Game.Content.Scenes;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// The house's long play script played headless from the main menu: the kitchen's fuses, the study door, the office's
/// fuse box powering the cellar stairs, the flashlight, a save, and Continue bringing the lit flashlight back.
/// </summary>
public sealed class HousePowerTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();
    private PlayScriptRunner runner = null!;

    public void Dispose() => played.Dispose();

    private string Saves => Path.Combine(played.Test.DataFolder, "Data", "SavedGame");

    private string[] SaveFolders => Directory.Exists(Saves) ? Directory.GetDirectories(Saves).Select(folder => Path.GetFileName(folder)).ToArray() : [];

    private static PlayerItemsManager Hands => PlayerPresenceManager.Instance.PlayerManager!.PlayerItems!;

    // Steps to the end of a frame of the script (the checks stand at the frames where it takes its pictures). The menu
    // and the loading scene read and build in the background: there the frames keep a window's pace, so the script's
    // keys meet them as in a window.
    private void PlayTo(int frame, Action? eachFrame = null)
    {
        while (runner.Frame < frame)
        {
            var clock = Stopwatch.StartNew();
            played.Step();
            // Read once: read again for the sleep, a frame that ran over after the test could ask for a negative sleep.
            var spent = (int)clock.ElapsedMilliseconds;
            if (played.Loader.ActiveSceneName != Demo1Level.SceneName && spent < 16) Thread.Sleep(16 - spent);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void From_the_main_menu_the_player_powers_the_cellar_stairs_saves_and_continues_with_the_lit_flashlight_in_hand()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "house-power.play"));
        runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script));
        played.Loader.Load(DemoScenes.MainMenu);

        // The fuses as they are taken and used: the drawer's and the counter's two, one fitted in the study door's lock,
        // the other two into the fuse box's two empty slots at one go.
        var fuses = new List<int> { 0 };
        void CountFuses()
        {
            if (played.Loader.ActiveSceneName != Demo1Level.SceneName || !Inventory.HasReference) return;
            var carried = Inventory.Instance.GetItemQuantity(DemoItems.Fuse);
            if (carried != fuses[^1]) fuses.Add(carried);
        }
        // Walked from the hall through the office into the kitchen, before the script stands him at its marker.
        PlayTo(1399);
        var kitchen = Game.Content.Levels.LevelMarker.Find(played.Host, KitchenRoom.Name)!.Transform.Position;
        var walked = PlayerPresenceManager.Instance.Player!.Transform.Position;
        Assert.True(MathF.Abs(walked.X - kitchen.X) < 2.5f && walked.Z > kitchen.Z, $"The walk ended at {walked}, outside the kitchen.");
        PlayTo(1804, CountFuses);
        Assert.Equal([0, 1, 2, 3], fuses);
        Assert.True(Inventory.Instance.ContainsItem(DemoItems.CellarKey));

        PlayTo(2539, CountFuses);
        Assert.Equal([0, 1, 2, 3, 2], fuses);
        var study = played.Find(HallRoom.StudyDoorName).Transform.Find("Leaf")!.GameObject.GetComponent<DynamicObject>()!;
        Assert.False(study.isLocked);
        Assert.True(study.IsOpened);

        PlayTo(3749, CountFuses);
        Assert.Equal([0, 1, 2, 3, 2, 0], fuses);
        Assert.True(played.Find<FuseboxPuzzle>(OfficeRoom.FuseBoxName).FusesConnected);
        Assert.All(played.Find<PoweredLights>(OfficeRoom.StairLightsName).Lights, light => Assert.True(light.Enabled));

        // Drawn from the workbench, lit; up in the hall the save zone writes a save of its own.
        PlayTo(4689);
        var flashlight = Assert.IsType<FlashlightItem>(Hands.CurrentItem);
        Assert.True(flashlight.IsLightOn && flashlight.FlashlightLight!.Enabled);
        var before = SaveFolders;
        PlayTo(5189);
        var saved = Assert.Single(SaveFolders.Except(before));
        Assert.All(new[] { "Save.bin", "Data.bin", "Thumbnail.png" }, file => Assert.True(File.Exists(Path.Combine(Saves, saved, file)), $"The save {saved} lacks {file}."));
        Assert.True(Assert.IsType<FlashlightItem>(Hands.CurrentItem).IsLightOn);

        // Continue: the newest save, back in the hall with the flashlight in hand and on.
        PlayTo(5889);
        Assert.Equal(Demo1Level.SceneName, played.Loader.ActiveSceneName);
        Assert.Equal(saved, SaveGameManager.LoadFolderName);
        Assert.True(PlayerPresenceManager.Instance.PlayerIsUnlocked);
        flashlight = Assert.IsType<FlashlightItem>(Hands.CurrentItem);
        Assert.True(flashlight.IsInHands);
        Assert.True(flashlight.IsLightOn && flashlight.FlashlightLight!.Enabled);
        Assert.True(played.Find<FuseboxPuzzle>(OfficeRoom.FuseBoxName).FusesConnected);

        PlayTo(5962);
        Assert.True(runner.IsDone);
        Assert.False(runner.Failed);
        Assert.Empty(played.Errors);
    }
}
