using Engine;
using Engine.Files;
using Engine.Rendering;
using Newtonsoft.Json;
using Vesk.Scriptable;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>
    /// One save's work beside play, from what the call collected: the documents made into their file contents, the
    /// folder found and made, then the world state and the thumbnail written side by side and the save information
    /// last, which is what makes the folder a listed save. Runs on the thread pool; touches nothing of the scene.
    /// </summary>
    private sealed class SaveWrite
    {
        private readonly TaskCompletionSource claimed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private TaskCompletionSource? turn;
        private string? folderPath;

        public required SerializationAsset Settings { get; init; }

        public required FileStore Store { get; init; }

        /// <summary>The saves folder.</summary>
        public required string Saves { get; init; }

        public required string SceneName { get; init; }

        /// <summary>A copy of the per-scene map of newest saves, taken at the call; null when saves do not keep one.</summary>
        public required IReadOnlyDictionary<string, string>? SceneSaves { get; init; }

        public required StorableCollection Info { get; init; }

        public required StorableCollection World { get; init; }

        /// <summary>The frame's picture for the thumbnail, read back at the end of the frame the save was asked on; null without thumbnails.</summary>
        public required Task<Texture2D>? Picture { get; init; }

        public required Logger Logger { get; init; }

        /// <summary>Each save folder's write in flight (kept with the host and locked), which the next write to that folder waits for.</summary>
        public required Dictionary<string, Task> FolderWrites { get; init; }

        /// <summary>The folder claim of the save asked before this one, which this one's lookup waits for.</summary>
        public required Task Earlier { get; init; }

        /// <summary>Ends once this save has found and made its folder, or failed before.</summary>
        public Task Claimed => claimed.Task;

        /// <summary>Answers the save folder's name once the save information is on disk.</summary>
        public async Task<string> Run()
        {
            // The encoding, the slowest part, once the frame is read back, and the folder lookup run beside the
            // documents' text; the lookup once the save asked before this one has made its folder, so it counts that
            // folder and takes the next slot.
            var thumbnail = Picture is { } picture ? EncodeThumbnail(picture) : null;
            var lookup = Task.Run(async () =>
            {
                await Earlier.ConfigureAwait(false);
                return GetSaveFolder(Settings, SceneName, SceneSaves, Store, Saves);
            });
            try
            {
                // Both documents are made into their file contents before the disk is touched: a key that cannot
                // encrypt, or a world state the game would refuse to read back, fails the save here with no folder made.
                // Neither waits for the frame's end: only the thumbnail does.
                var worldBytes = SerializableEncryptor.Encode(Settings, JsonConvert.SerializeObject(World, DocumentSettings));
                if (worldBytes.Length > StoredFileLimits.WorldState)
                    throw new InvalidOperationException($"The world state is {StoredFile.Describe(worldBytes.Length)}, more than the {StoredFile.Describe(StoredFileLimits.WorldState)} a save may hold.");
                var infoBytes = SerializableEncryptor.Encode(Settings, JsonConvert.SerializeObject(Info, DocumentSettings));

                var (folderName, newSlot) = await lookup.ConfigureAwait(false);
                var path = DataRoot.Join(Saves, folderName);
                Store.CreateDirectory(path);
                // A new slot's own entry in the saves folder, so the whole save outlasts a power cut: put on the disk
                // beside the files' writes, and waited for with them.
                var listed = newSlot ? Task.Run(() => Store.SyncFolder(Saves)) : Task.CompletedTask;
                Task? previous;
                lock (FolderWrites)
                {
                    folderPath = path;
                    previous = FolderWrites.GetValueOrDefault(path);
                    turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    FolderWrites[path] = turn.Task;
                }
                claimed.TrySetResult();
                try
                {
                    // One writer per save folder: this save writes once the folder's earlier save is done.
                    if (previous != null) await previous.ConfigureAwait(false);
                    await WriteFiles(path, worldBytes, infoBytes, thumbnail, replace: !newSlot).ConfigureAwait(false);
                    await listed.ConfigureAwait(false);
                    return folderName;
                }
                catch
                {
                    Observe(listed);
                    // A new slot that could not be written whole holds nothing of any other save: it goes, so no part
                    // of a save is left behind.
                    if (newSlot) RemoveUnfinishedSlot(path);
                    Release();
                    throw;
                }
            }
            catch
            {
                // Their own failures, if any, belong to this save, which is already failing.
                Observe(thumbnail);
                Observe(lookup);
                throw;
            }
            finally
            {
                claimed.TrySetResult();
            }
        }

        /// <summary>Lets the folder's next save write; called once this save's listeners have seen its files, or when it failed.</summary>
        public void Release()
        {
            lock (FolderWrites)
            {
                if (turn == null || folderPath == null) return;
                turn.TrySetResult();
                if (FolderWrites.TryGetValue(folderPath, out var last) && ReferenceEquals(last, turn.Task)) FolderWrites.Remove(folderPath);
            }
        }

        // The world state and the thumbnail side by side, and the save information beside them, put in place only
        // once both are: a save cut short at any point is either whole or not listed. The world state is written at
        // once, beside the frame, but put in place only once the frame is captured: a frame that could not be captured
        // fails the save with nothing of the folder's earlier save replaced (a new slot is removed). A new slot's files
        // never replace anything: a file already there belongs to another save.
        private async Task WriteFiles(string path, byte[] worldBytes, byte[] infoBytes, Task<byte[]>? thumbnail, bool replace)
        {
            var worldPath = DataRoot.Join(path, Settings.SaveDataName + Settings.SaveExtension);
            var world = Picture == null ? Store.WriteBytesAsync(worldPath, worldBytes, replace) : Store.WriteBytesAsync(worldPath, worldBytes, replace, Picture);
            var picture = thumbnail == null ? Task.CompletedTask : WriteThumbnail(DataRoot.Join(path, Settings.SaveThumbnailName + ThumbnailExtension), thumbnail, replace);
            var parts = Task.WhenAll(world, picture);
            // Ends after the parts, written or failed (then with their error), so nothing writes in the folder once it has.
            await Store.WriteBytesAsync(DataRoot.Join(path, Settings.SaveInfoName + Settings.SaveExtension), infoBytes, replace, parts).ConfigureAwait(false);
        }

        private static void Observe(Task? task) =>
            task?.ContinueWith(static done => done.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

        private async Task WriteThumbnail(string path, Task<byte[]> encoding, bool replace) =>
            await Store.WriteBytesAsync(path, await encoding.ConfigureAwait(false), replace).ConfigureAwait(false);

        private void RemoveUnfinishedSlot(string path)
        {
            try
            {
                Store.DeleteDirectory(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The next start sweeps a folder without a save information.
                Logger.Warning($"[SaveGameManager] The unfinished save folder '{Path.GetFileName(path)}' could not be removed: {exception.Message}");
            }
        }

        // On a pool thread of its own once the frame is read back, so the capture's other waiters (the world state's
        // write) do not wait behind the encoding. The compression's native memory, freed on whichever pool thread ran
        // it, is given back at once: kept, it made a long play grow by a few megabytes for every few saves.
        private static async Task<byte[]> EncodeThumbnail(Task<Texture2D> capture)
        {
            var picture = await capture.ConfigureAwait(false);
            return await Task.Run(() =>
            {
                var png = picture.EncodeToPng();
                NativeHeap.Trim();
                return png;
            }).ConfigureAwait(false);
        }
    }
}
