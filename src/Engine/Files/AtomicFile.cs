namespace Engine.Files;

/// <summary>
/// Writes a whole file through a hidden temporary file in the same folder, flushed to disk and renamed over the old
/// one, so a crash or a failed write leaves the old file whole and no stray temporary behind.
/// </summary>
internal static class AtomicFile
{
    /// <param name="full">The file's full path; its folder is made when missing.</param>
    /// <param name="beforeReplace">Called between the flush and the rename (tests use it to fail a write there).</param>
    public static void Write(string full, byte[] bytes, Action<string>? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder ?? string.Empty, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(full);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Left behind: a hidden temporary file never replaces the real one, and the first error is the one to report.
            }
            throw;
        }
    }
}
