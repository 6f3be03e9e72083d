/*
 * Checks the store that reads and writes files below the host's data folder. A write goes to a
 * temporary file and is then renamed into place; the BeforeReplace hook runs between the two, and
 * tests use it to fail or hold up a write at that point. Operations on one path run in the order
 * asked, reads have a size cap, and paths that leave the root are refused. Results are checked
 * with plain file calls through OnDisk, so the store does not vouch for itself.
 */
using System.Text;
using Engine.Files;
using Engine.Testing;

namespace Engine.Tests.Files;

public sealed class FileStoreTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly FileStore files;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time its store
    /// is asked for.
    /// </summary>
    public FileStoreTests() => files = FileStore.Of(test.Host);

    public void Dispose() => test.Dispose();

    private string OnDisk(string relative) => Path.Combine(test.DataFolder, relative);

    [Fact]
    public async Task A_write_killed_between_the_temporary_file_and_the_rename_leaves_the_old_file_whole()
    {
        files.WriteText("Data/Config/GameOptions.json", "{ \"old\": true }");
        // The hook applies to every write from here on, so the old content has to be written
        // first.
        files.BeforeReplace = _ => throw new IOException("power cut");

        var failure = await Assert.ThrowsAsync<IOException>(() => files.WriteTextAsync("Data/Config/GameOptions.json", "{ \"new\": tr"));
        Assert.Equal("power cut", failure.Message);
        // The blocking write passes through the same hook, so it is held to the same promise as
        // the asynchronous one.
        Assert.Throws<IOException>(() => files.WriteBytes("Data/Config/GameOptions.json", [1, 2, 3]));

        Assert.Equal("{ \"old\": true }", File.ReadAllText(OnDisk("Data/Config/GameOptions.json")));
        // One file is left in the folder, so the failed writes have also removed their
        // temporaries.
        Assert.Equal(["GameOptions.json"], Directory.GetFiles(OnDisk("Data/Config")).Select(Path.GetFileName));
    }

    public enum Planted
    {
        OverTheCap,
        EndlessDevice,
        Pipe,
        Folder,
    }

    // A stored file anyone can replace: a pipe is refused without waiting for a writer, a device full of zeros and a
    // large file at the cap, a folder by name; the thing itself is left as it is.
    [Theory]
    [InlineData(Planted.OverTheCap, "'Save.bin' is larger than 1 kB, the most the game takes for it.")]
    [InlineData(Planted.EndlessDevice, "'Save.bin' is larger than 1 kB, the most the game takes for it.")]
    [InlineData(Planted.Pipe, "'Save.bin' is not a regular file.")]
    [InlineData(Planted.Folder, "'Save.bin' is a folder, not a file.")]
    public async Task A_read_takes_only_a_regular_file_within_its_cap(Planted planted, string error)
    {
        // The "or" belongs to the pattern, so this reads as (device or pipe) on Windows, which has
        // neither /dev/zero nor mkfifo.
        if (planted is Planted.EndlessDevice or Planted.Pipe && OperatingSystem.IsWindows()) return;
        var path = OnDisk("Save_000/Save.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (planted)
        {
            // One byte over the cap of 1024.
            case Planted.OverTheCap: File.WriteAllBytes(path, new byte[1025]); break;
            // The device reports no size yet never ends, so looking at the length beforehand is
            // not enough: the cap must also hold while bytes come in.
            case Planted.EndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Planted.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();
                break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
        }

        // Opening a pipe for reading normally blocks until someone writes to it. The time limit
        // turns such a hang into a failed test.
        var failure = await Assert.ThrowsAsync<StoredFileException>(() => files.ReadBytesAsync("Save_000/Save.bin", 1024).WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.Equal((error, "Save.bin"), (failure.Message, failure.FileName));
        Assert.True(Path.Exists(path));
        // Exactly 1024 bytes pass, so the cap itself is still allowed.
        File.WriteAllBytes(OnDisk("Save_000/Data.bin"), new byte[1024]);
        Assert.Equal(1024, (await files.ReadBytesAsync("Save_000/Data.bin", 1024)).Length);
    }

    [Fact]
    public void Waiting_for_the_writes_returns_once_every_write_asked_has_ended()
    {
        using var release = new ManualResetEventSlim();
        // Holds the writes just before their rename until the test lets go. The limit of 10
        // seconds keeps them from waiting for ever if the test fails first.
        files.BeforeReplace = _ => release.Wait(TimeSpan.FromSeconds(10));
        // This task is dropped, so WaitForWrites has to know of the write by itself and cannot
        // depend on the caller keeping the task.
        _ = files.WriteTextAsync("Data/Config/GameOptions.json", "{}");
        var second = files.WriteTextAsync("Data/Config/Inputs.xml", "<InputBinding />");

        Assert.False(files.WaitForWrites(TimeSpan.FromMilliseconds(50)));
        release.Set();
        Assert.True(files.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(OnDisk("Data/Config/GameOptions.json")) && second.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Writes_to_one_path_run_in_the_order_asked()
    {
        var first = true;
        // The first write stalls just before its rename; the second must still land last.
        files.BeforeReplace = _ =>
        {
            if (!first) return;
            first = false;
            // If the two writes ran side by side, the second would finish during this pause and
            // the first would then overwrite it.
            Thread.Sleep(100);
        };
        var a = files.WriteTextAsync("Save_000/Save.bin", "first");
        var b = files.WriteTextAsync("Save_000/Save.bin", "second");
        // Asked for while both writes may still be under way, the read has to queue behind them
        // and return "second".
        var read = files.ReadTextAsync("Save_000/Save.bin");
        await Task.WhenAll(a, b);
        Assert.Equal("second", await read);
        Assert.Equal("second", File.ReadAllText(OnDisk("Save_000/Save.bin")));
    }

    private sealed class Reader : Component
    {
        public string? Text;
        public int StartThread;
        public int ResumeThread;

        /// <summary>
        /// OnStart cannot wait, so the task is let go. An error inside Read would leave Text null,
        /// and the test would notice that after its deadline.
        /// </summary>
        protected internal override void OnStart() => _ = Read();

        private async Task Read()
        {
            StartThread = Environment.CurrentManagedThreadId;
            var text = await FileStore.Of(Host).ReadTextAsync("Inputs.xml");
            ResumeThread = Environment.CurrentManagedThreadId;
            // Set last, because the test loop watches Text: once it is filled, both thread ids are
            // there as well.
            Text = text;
        }
    }

    [Fact]
    public void An_awaited_read_resumes_on_the_main_thread_and_drops_the_byte_order_mark()
    {
        // The first three bytes are the UTF-8 byte order mark. Left in the text, it would come
        // before the first "<" and break the comparison.
        File.WriteAllBytes(OnDisk("Inputs.xml"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("<InputBinding/>")]);
        var reader = test.CreateObject().AddComponent<Reader>();
        // The read itself runs on the thread pool: give it real time between frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (reader.Text == null && DateTime.UtcNow < deadline)
        {
            // Stepping goes on during the read because the code after the await resumes on the
            // main thread, the one that steps the host.
            test.Step();
            Thread.Sleep(1);
        }
        Assert.Equal("<InputBinding/>", reader.Text);
        Assert.Equal(reader.StartThread, reader.ResumeThread);

        files.WriteText("Inputs.xml", "<InputBinding/>");
        // The first byte is the text itself, so the store writes no byte order mark of its own.
        Assert.Equal((byte)'<', File.ReadAllBytes(OnDisk("Inputs.xml"))[0]);
    }

    /// <summary>
    /// The rows leave the root directly, by climbing out after entering a folder, and by an
    /// absolute path. The second shows that the path must be resolved before it is judged.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Data/../../outside.txt")]
    [InlineData("/tmp/outside.txt")]
    public async Task Paths_outside_the_data_root_are_refused(string path)
    {
        var error = Assert.Throws<UnauthorizedAccessException>(() => files.WriteText(path, "x"));
        Assert.Equal($"The path '{path}' lies outside the data root '{test.DataFolder}'.", error.Message);
        Assert.Throws<UnauthorizedAccessException>(() => files.FileExists(path));
        await Assert.ThrowsAsync<UnauthorizedAccessException>(() => files.ReadTextAsync(path));
        Assert.Throws<UnauthorizedAccessException>(() => files.DeleteDirectory(".."));
        // "." is the root itself and not outside it, but deleting it would take all the data
        // along, so it is refused too.
        Assert.Throws<UnauthorizedAccessException>(() => files.DeleteDirectory("."));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(test.DataFolder)!, "outside.txt")));
    }

    [Fact]
    public void Folders_are_created_listed_by_name_and_deleted_with_their_contents()
    {
        // Created out of order, so the sorted list below cannot come from the order of creation.
        foreach (var name in new[] { "Save_002", "Save_000", "Save_001" }) files.CreateDirectory("Data/SavedGame/" + name);
        files.WriteText("Data/SavedGame/Save_001/Data.bin", "{}");

        Assert.True(files.DirectoryExists("Data/SavedGame/Save_001"));
        // A full path is accepted as long as it lies within the root, and the folders listed for
        // it come back as full paths with forward slashes.
        var saves = files.Root.Combine("Data", "SavedGame");
        Assert.Equal(["Save_000", "Save_001", "Save_002"], files.ListDirectories(saves).Select(Path.GetFileName));
        Assert.All(files.ListDirectories(saves), folder => Assert.StartsWith(saves + "/", folder, StringComparison.Ordinal));

        files.DeleteDirectory("Data/SavedGame/Save_001");
        Assert.False(files.FileExists("Data/SavedGame/Save_001/Data.bin"));
        Assert.Equal(2, files.ListDirectories("Data/SavedGame").Count);
        // A folder that does not exist lists as empty and raises no error.
        Assert.Empty(files.ListDirectories("Data/Nowhere"));
    }

    [Fact]
    public void Stale_temporary_files_of_interrupted_writes_are_swept_from_the_folders_asked_and_nothing_else()
    {
        // Marks the start of the run: a temporary last written before it belongs to a write that
        // was cut off, a later one may still be in use.
        var start = DateTime.UtcNow;
        // Writes a file and sets its time five minutes before or after the start, far enough that
        // the file system's time resolution does not matter.
        string Plant(string relative, bool stale)
        {
            var full = OnDisk(relative);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "half");
            File.SetLastWriteTimeUtc(full, stale ? start.AddMinutes(-5) : start.AddMinutes(5));
            return full;
        }
        var guid = Guid.NewGuid().ToString("N");
        // A temporary is named with a dot, the target's name, 32 hex digits and .tmp. The second
        // one lies a level below the folder asked for, so the sweep has to go into subfolders.
        var swept = new[]
        {
            Plant($"Screenshots/.Screenshot_01-01-2026_10-00-00_0.png.{guid}.tmp", stale: true),
            Plant($"Data/SavedGame/Save_000/.Data.bin.{guid}.tmp", stale: true),
        };
        // Each of these misses one condition: the first is newer than the start, the second lacks
        // the dot and the id, the third has 8 digits instead of 32, and the fourth lies in a
        // folder not asked for.
        var kept = new[]
        {
            // Another run's write in progress, the player's own files, and folders the game does not write.
            Plant($"Data/Config/.Inputs.xml.{guid}.tmp", stale: false),
            Plant("Screenshots/notes.tmp", stale: true),
            Plant($"Screenshots/.holiday.png.{guid[..8]}.tmp", stale: true),
            Plant($"Elsewhere/.Data.bin.{guid}.tmp", stale: true),
        };

        // The result is the number of files removed. Data/Missing does not exist and is passed
        // over without an error.
        Assert.Equal(2, files.RemoveStaleTemporaries(["Screenshots", "Data/SavedGame", "Data/Config", "Data/Missing"], start));
        Assert.All(swept, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.Throws<UnauthorizedAccessException>(() => files.RemoveStaleTemporaries(["../outside"], start));
    }

    [Fact]
    public async Task A_write_that_must_not_replace_refuses_an_existing_file_and_leaves_no_temporary()
    {
        files.WriteText("Screenshots/Screenshot_0.png", "first");
        var full = files.FullPath("Screenshots/Screenshot_0.png");
        // The refusal is checked in the low-level writer and in both forms of the store's write,
        // since each takes the flag separately.
        Assert.Throws<IOException>(() => AtomicFile.Write(full, [1, 2, 3], replace: false));
        Assert.Throws<IOException>(() => files.WriteBytes("Screenshots/Screenshot_0.png", [1, 2, 3], replace: false));
        await Assert.ThrowsAsync<IOException>(() => files.WriteTextAsync("Screenshots/Screenshot_0.png", "second", replace: false));
        Assert.Equal("first", File.ReadAllText(full));
        Assert.Equal(["Screenshot_0.png"], Directory.GetFiles(OnDisk("Screenshots")).Select(Path.GetFileName));
        // With the name still free, the same flag lets the write through.
        AtomicFile.Write(full + ".second", [1], replace: false);
        Assert.True(File.Exists(full + ".second"));
    }

    // A folder is synced by its own descriptor; one that cannot be opened cannot confirm its renames, which is an error
    // and no silent success.
    [Fact]
    public void A_folder_syncs_and_a_missing_one_is_an_error_naming_it()
    {
        files.WriteText("Data/SavedGame/Save_000/Save.bin", "{}");
        files.SyncFolder("Data/SavedGame");
        files.SyncFolder("Data/SavedGame/Save_000");
        // The check for a missing folder is left out on Windows; the two calls above must succeed
        // there as well.
        if (OperatingSystem.IsWindows()) return;
        var missing = Assert.Throws<IOException>(() => files.SyncFolder("Data/SavedGame/Save_001"));
        Assert.Contains("'Save_001'", missing.Message, StringComparison.Ordinal);
    }

    // The file that makes a set count is written beside the set but renamed only after it; a set that failed leaves it
    // out, temporary and all.
    [Fact]
    public async Task A_write_put_in_place_after_others_waits_for_them_and_stays_out_when_they_fail()
    {
        var gate = new TaskCompletionSource();
        var info = files.WriteBytesAsync("Data/SavedGame/Save_000/Save.bin", [1, 2], replace: false, gate.Task);
        // Gives the write time to go ahead wrongly. It must still be unfinished, with no file
        // under the final name, until the gate opens.
        await Task.Delay(50);
        Assert.False(info.IsCompleted);
        Assert.False(File.Exists(OnDisk("Data/SavedGame/Save_000/Save.bin")));
        gate.SetResult();
        await info;
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(OnDisk("Data/SavedGame/Save_000/Save.bin")));

        // The task to wait for has already failed, and its error becomes the error of this write.
        // The folder exists afterwards but is empty, so neither the file nor its temporary is
        // left.
        var failed = files.WriteBytesAsync("Data/SavedGame/Save_001/Save.bin", [3], replace: false, Task.FromException(new IOException("disk full")));
        Assert.Equal("disk full", (await Assert.ThrowsAsync<IOException>(() => failed)).Message);
        Assert.Empty(Directory.GetFiles(OnDisk("Data/SavedGame/Save_001")));
    }
}
