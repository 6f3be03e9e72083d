using Engine.Files;
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

/// <summary>
/// Saves cut short (a killed process, a stray file in the way): a listed save is always whole, and what an unfinished
/// save leaves is swept at the next start without touching anything else.
/// </summary>
public sealed class InterruptedSaveTests : IDisposable
{
    private readonly SaveFixture fixture = new(settings => settings.CreateThumbnails = true);

    public void Dispose() => fixture.Dispose();

    // A kill can land between any two renames: the save information goes last, so a folder that has one is whole.
    [Fact]
    public void The_save_information_is_put_in_place_only_after_the_world_state_and_the_thumbnail()
    {
        fixture.Build();
        fixture.Thumbnails(1280, 720);
        fixture.Frame.Step();
        var renamed = new List<string>();
        FileStore.Of(fixture.Frame.Host).BeforeReplace = full =>
        {
            lock (renamed) renamed.Add(Path.GetFileName(full));
        };

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.Equal(3, renamed.Count);
        Assert.Equal("Save.bin", renamed[^1]);
        Assert.Equal(["Data.bin", "Thumbnail.png"], renamed.Take(2).Order(StringComparer.Ordinal));
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_stray_file_named_like_the_next_save_folder_is_passed_over()
    {
        fixture.Build();
        fixture.Thumbnails(1280, 720);
        fixture.Frame.Step();
        Directory.CreateDirectory(Path.Combine(fixture.SavesFolder, "Save_000"));
        File.WriteAllText(Path.Combine(fixture.SavesFolder, "Save_001"), "not a save");

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.True(File.Exists(fixture.FileOf("Save_002", "Save.bin")));
        Assert.Equal("not a save", File.ReadAllText(Path.Combine(fixture.SavesFolder, "Save_001")));
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_start_sweeps_the_folders_unfinished_saves_left_and_nothing_else()
    {
        fixture.Build();
        string Folder(string name, params string[] files)
        {
            var path = Path.Combine(fixture.SavesFolder, name);
            Directory.CreateDirectory(path);
            foreach (var file in files) File.WriteAllText(Path.Combine(path, file), "x");
            return path;
        }
        Folder("Save_000", "Save.bin", "Data.bin");
        Folder("Save_001", "Data.bin", "Thumbnail.png");
        Folder("Save_002", "Thumbnail.png", ".Save.bin.0123456789abcdef0123456789abcdef.tmp");
        Folder("Save_003");
        Folder("Save_004", "Data.bin", "notes.txt");
        Directory.CreateDirectory(Path.Combine(Folder("Save_005", "Data.bin"), "Save.bin"));
        Folder("Backup", "Data.bin");
        var young = Folder("Save_006", "Data.bin");
        var start = DateTime.UtcNow.AddMinutes(-1);
        foreach (var folder in Directory.GetDirectories(fixture.SavesFolder).Where(f => f != young)) Directory.SetLastWriteTimeUtc(folder, start.AddMinutes(-1));

        // Only folders from before this start: one a running copy of the game is writing now is left alone.
        Assert.Equal(3, GameFolders.SweepUnfinishedSaves(fixture.Frame.Host, start));

        Assert.Equal(["Backup", "Save_000", "Save_004", "Save_005", "Save_006"], fixture.Folders);
        Assert.Contains("Removed 3 save folder(s) that interrupted saves left unfinished.", fixture.Frame.Test.Log.Infos);
    }
}
