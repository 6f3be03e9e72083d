using System.Text;

namespace Engine.Files;

/// <summary>
/// Whole-file reads and writes under the data root. Every write is atomic and durable (a temporary file in the same
/// folder, synced to disk, renamed over the target, the folder synced), so a crash mid-write leaves the old file whole
/// and a finished write stays; writes to one path
/// run one after another. Awaited on the main thread, the asynchronous calls resume there in a later frame.
/// Paths are relative to the data root, or full paths inside it; nothing outside the root is touched.
/// </summary>
public sealed class FileStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly object gate = new();
    private readonly Dictionary<string, Task> lastWrite = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    public FileStore(DataRoot root) => Root = root;

    public DataRoot Root { get; }

    /// <summary>The host's file store over its data root, made on first use.</summary>
    public static FileStore Of(EngineHost host)
    {
        var store = host.GetService<FileStore>();
        if (store != null) return store;
        store = new FileStore(DataRoot.Of(host));
        host.SetService(store);
        return store;
    }

    /// <summary>
    /// Runs with the target's full path between the flushed temporary file and the rename, on the writing thread; lets
    /// tests watch the order files are put in place, or fail a write half-way. Nothing in the game sets it.
    /// </summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>The full path of a path under the data root; anything that leads outside the root is refused.</summary>
    public string FullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A file path is empty.", nameof(path));
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(Root.Path, path));
        var inside = full.Length > Root.Path.Length
            && full.StartsWith(Root.Path, PathComparison)
            && (full[Root.Path.Length] == Path.DirectorySeparatorChar || full[Root.Path.Length] == Path.AltDirectorySeparatorChar);
        if (!inside && !string.Equals(full, Root.Path, PathComparison))
            throw new UnauthorizedAccessException($"The path '{path}' lies outside the data root '{Root.Path}'.");
        return full;
    }

    // Reads: a read waits for the writes already asked for the same path, so it sees them. Only a regular file is
    // read, and never more than the cap the caller gives (see StoredFile).

    /// <summary>Reads a whole text file as UTF-8, honouring and dropping a byte-order mark.</summary>
    public async Task<string> ReadTextAsync(string path, long maxBytes = int.MaxValue)
    {
        var bytes = await ReadBytesAsync(path, maxBytes).ConfigureAwait(false);
        return DecodeText(bytes);
    }

    /// <summary>Reads a whole file's bytes.</summary>
    public async Task<byte[]> ReadBytesAsync(string path, long maxBytes = int.MaxValue)
    {
        var full = FullPath(path);
        await AfterWrites(full).ConfigureAwait(false);
        return await Task.Run(() => StoredFile.ReadAllBytes(full, maxBytes)).ConfigureAwait(false);
    }

    /// <summary>Reads a whole text file as UTF-8 before returning (read before the first frame).</summary>
    public string ReadText(string path, long maxBytes = int.MaxValue)
    {
        var full = FullPath(path);
        AfterWrites(full).GetAwaiter().GetResult();
        return DecodeText(StoredFile.ReadAllBytes(full, maxBytes));
    }

    /// <summary>
    /// Waits until every write asked so far has ended (written or failed), at most <paramref name="timeout"/>; false
    /// when some were still running. The game calls it before the process ends, so a quit never cuts a write short.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task[] writes;
        lock (gate) writes = lastWrite.Values.ToArray();
        if (writes.Length == 0) return true;
        try
        {
            return Task.WaitAll(writes, timeout);
        }
        catch (AggregateException)
        {
            // A failed write was reported to its own caller; it has ended, which is all this waits for.
            return writes.All(static write => write.IsCompleted);
        }
    }

    // As a whole-file text read decodes: UTF-8, or the encoding a byte-order mark names, the mark dropped.
    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // Writes.

    /// <summary>
    /// Writes a whole text file as UTF-8 without a byte-order mark, atomically; without <paramref name="replace"/> an
    /// existing file is kept and the write fails with an <see cref="IOException"/>.
    /// </summary>
    public Task WriteTextAsync(string path, string text, bool replace = true)
    {
        var bytes = Utf8NoBom.GetBytes(text);
        return WriteBytesAsync(path, bytes, replace);
    }

    /// <summary>
    /// Writes a whole file atomically; a second write of the same path waits for the first. Without
    /// <paramref name="replace"/> an existing file is kept and the write fails with an <see cref="IOException"/>.
    /// </summary>
    public Task WriteBytesAsync(string path, byte[] bytes, bool replace = true)
    {
        var full = FullPath(path);
        lock (gate)
        {
            lastWrite.TryGetValue(full, out var previous);
            // Copied: the caller may reuse its buffer while this write waits its turn.
            var task = WriteAfter(previous, full, bytes.ToArray(), replace);
            lastWrite[full] = task;
            _ = task.ContinueWith(done => Forget(full, done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return task;
        }
    }

    /// <summary>
    /// Writes a whole file atomically, its content written and synced at once but put in place only once
    /// <paramref name="putInPlaceAfter"/> has ended: a file that must never be on disk before others (the one that
    /// makes a set of files count) costs no more time than they do. When that task fails, the file is not put in place
    /// and the write fails with the same error.
    /// </summary>
    public Task WriteBytesAsync(string path, byte[] bytes, bool replace, Task putInPlaceAfter)
    {
        var full = FullPath(path);
        lock (gate)
        {
            lastWrite.TryGetValue(full, out var previous);
            var task = WriteAfter(previous, full, bytes.ToArray(), replace, putInPlaceAfter);
            lastWrite[full] = task;
            _ = task.ContinueWith(done => Forget(full, done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return task;
        }
    }

    /// <summary>
    /// Writes a whole file atomically before returning (a capture that must be on disk when the call ends); without
    /// <paramref name="replace"/> an existing file is kept and the write fails with an <see cref="IOException"/>.
    /// </summary>
    public void WriteBytes(string path, byte[] bytes, bool replace = true)
    {
        var full = FullPath(path);
        AfterWrites(full).GetAwaiter().GetResult();
        WriteAtomic(full, bytes, replace);
    }

    /// <summary>Writes a whole text file as UTF-8 without a byte-order mark, atomically, before returning.</summary>
    public void WriteText(string path, string text) => WriteBytes(path, Utf8NoBom.GetBytes(text));

    // Files and folders.

    public bool FileExists(string path) => File.Exists(FullPath(path));

    public bool DirectoryExists(string path) => Directory.Exists(FullPath(path));

    /// <summary>Creates a folder and its missing parents.</summary>
    public void CreateDirectory(string path) => Directory.CreateDirectory(FullPath(path));

    /// <summary>
    /// Puts a folder's entries on the disk (see <see cref="FolderSync"/>): after making a folder whose files must
    /// outlast a power cut, its parent.
    /// </summary>
    public void SyncFolder(string path) => FolderSync.Sync(FullPath(path));

    /// <summary>Deletes a folder with everything in it; a missing folder is left alone.</summary>
    public void DeleteDirectory(string path)
    {
        var full = FullPath(path);
        if (string.Equals(full, Root.Path, PathComparison)) throw new UnauthorizedAccessException("The data root itself cannot be deleted.");
        if (Directory.Exists(full)) Directory.Delete(full, recursive: true);
    }

    /// <summary>Deletes a file; a missing file is left alone.</summary>
    public void DeleteFile(string path) => File.Delete(FullPath(path));

    /// <summary>
    /// The folders directly under a folder, as full paths with "/" separators, sorted by name so that every file system
    /// lists them alike; empty when the folder is missing.
    /// </summary>
    public IReadOnlyList<string> ListDirectories(string path)
    {
        var full = FullPath(path);
        if (!Directory.Exists(full)) return [];
        var folders = Directory.GetDirectories(full);
        Array.Sort(folders, StringComparer.Ordinal);
        return folders.Select(static f => f.Replace('\\', '/')).ToArray();
    }

    /// <summary>
    /// Deletes the temporary files that interrupted atomic writes left in these folders (and their subfolders) and that
    /// were last written before <paramref name="olderThanUtc"/>; anything else is left alone. Answers how many went.
    /// A folder outside the data root is refused; a missing one is skipped, as is a file that cannot be deleted.
    /// </summary>
    public int RemoveStaleTemporaries(IEnumerable<string> folders, DateTime olderThanUtc)
    {
        var removed = 0;
        foreach (var folder in folders.Select(FullPath).ToArray())
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories))
            {
                if (!AtomicFile.IsTemporaryName(Path.GetFileName(file))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(file) >= olderThanUtc) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // Another process may hold it or have removed it already; the next start tries again.
                }
            }
        }
        return removed;
    }

    private Task AfterWrites(string full)
    {
        lock (gate)
        {
            if (!lastWrite.TryGetValue(full, out var previous)) return Task.CompletedTask;
            // A reader waits for the write, not for its success: a failed write leaves the old file to read.
            return previous.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private async Task WriteAfter(Task? previous, string full, byte[] bytes, bool replace, Task? putInPlaceAfter = null)
    {
        if (previous != null)
        {
            try
            {
                await previous.ConfigureAwait(false);
            }
            catch
            {
                // The earlier write's failure belongs to its own caller; this write goes on.
            }
        }
        if (putInPlaceAfter == null)
        {
            await Task.Run(() => WriteAtomic(full, bytes, replace)).ConfigureAwait(false);
            return;
        }
        // Both halves on the thread pool, never on the caller's thread.
        await Task.Run(async () =>
        {
            var temporary = AtomicFile.Prepare(full, bytes);
            try
            {
                await putInPlaceAfter.ConfigureAwait(false);
            }
            catch
            {
                AtomicFile.Abandon(temporary);
                throw;
            }
            AtomicFile.PutInPlace(temporary, full, BeforeReplace, replace);
        }).ConfigureAwait(false);
    }

    private void Forget(string full, Task done)
    {
        lock (gate)
        {
            if (lastWrite.TryGetValue(full, out var current) && ReferenceEquals(current, done)) lastWrite.Remove(full);
        }
    }

    private void WriteAtomic(string full, byte[] bytes, bool replace) => AtomicFile.Write(full, bytes, BeforeReplace, replace);
}
