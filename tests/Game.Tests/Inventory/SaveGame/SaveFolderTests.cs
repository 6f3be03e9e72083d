/*
 * These tests pin how the single-save switches, the folders already on disk and the map of last
 * saves per scene decide where a save is written. Each case sets up the settings, folders and map
 * first, then builds a scene called "Old Mill", saves once and compares the folders on disk. A
 * second test saves twice with the map cleared in between, to show that it is rebuilt from the
 * saves.
 */
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

/// <summary>Which folder a save goes into under each combination of the single-save switches.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private SaveFixture? fixture;

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// A new number is one past the highest taken, so with only Save_001 there the next is Save_002
    /// and the gap at 000 stays open. A scene name loses its space: "Old Mill" gives Save_OldMill.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string[], string?, string> Rules => new()
    {
        // rule, single save, scene names, persistency, folders there before, the map's entry for another scene, folder
        { "a new slot per save: the first", false, false, false, [], null, "Save_000" },
        { "a new slot per save: the next", false, false, false, ["Save_000", "Save_001", "Other"], null, "Save_002" },
        { "a new slot per save: past a gap", false, false, false, ["Save_001"], null, "Save_002" },
        { "one folder per scene, by its name", true, true, false, [], null, "Save_OldMill" },
        { "one folder per scene, from the map: a new scene", true, false, true, ["Save_000"], "Save_000", "Save_001" },
        { "one folder per scene, from the map: past a taken number", true, false, true, ["Save_001"], "Save_001", "Save_002" },
        { "one folder for the whole game", true, false, false, ["Save_000"], null, "Save_" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_save_lands_in_the_folder_its_rule_names(string rule, bool single, bool sceneNames, bool persistency, string[] before, string? otherScene, string folder)
    {
        fixture = new SaveFixture(settings =>
        {
            settings.SingleSave = single;
            settings.UseSceneNames = sceneNames;
            settings.PreviousScenePersistency = persistency;
        });
        // These folders are empty, so their names alone must count as taken.
        foreach (var name in before) Directory.CreateDirectory(Path.Combine(fixture.SavesFolder, name));
        if (otherScene != null) SaveGameManager.LastSceneSaves = new() { ["Attic"] = otherScene };
        fixture.Build(scene: "Old Mill");

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.True(File.Exists(fixture.FileOf(folder, "Save.bin")), rule);
        Assert.True(File.Exists(fixture.FileOf(folder, "Data.bin")), rule);
        // Comparing the whole list also catches a stray extra folder; it works because no row
        // expects a folder that is there before.
        Assert.Equal(before.Append(folder).Order(StringComparer.Ordinal), fixture.Folders.Order(StringComparer.Ordinal));
        if (persistency) Assert.Equal(folder, SaveGameManager.LastSceneSaves!["Old Mill"]);
    }

    [Fact]
    public void The_map_is_read_from_the_saves_before_the_first_save_and_a_scene_saves_into_its_own_folder_again()
    {
        fixture = new SaveFixture(settings =>
        {
            settings.SingleSave = true;
            settings.PreviousScenePersistency = true;
        });
        fixture.Build(scene: "Old Mill");
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        SaveGameManager.LastSceneSaves = null;

        // With the map gone, the save must find the scene's folder from Save_000 on disk;
        // otherwise it would open Save_001.
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));

        Assert.Equal(["Save_000"], fixture.Folders);
        // Type 0 is a manual save, so the second save has replaced the first, which was written as
        // an autosave with type 1.
        Assert.Equal(0, (int)fixture.Info("Save_000")["saveType"]!);
    }
}
