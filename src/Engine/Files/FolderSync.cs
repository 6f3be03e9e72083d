using System.Runtime.InteropServices;

namespace Engine.Files;

/// <summary>
/// Puts a folder's entries (a rename into it, a file or folder made in it) on the disk. On Linux and macOS a rename
/// is only durable once its folder is synced: a power cut after a file's own sync can still lose the name it was
/// renamed to. Windows file systems journal their folders, so there it does nothing.
/// </summary>
public static partial class FolderSync
{
    // Read-only and closed on exec; a folder opens so without the folder flag, whose value differs between machines.
    private const int LinuxReadOnly = 0x80000;
    private const int AppleReadOnly = 0x1000000;
    private const int InvalidArgument = 22; // EINVAL: the file system has no folder sync
    private const int NotSupportedLinux = 95; // EOPNOTSUPP
    private const int NotSupportedApple = 45; // ENOTSUP

    /// <summary>
    /// Syncs the folder (a full path). A file system that cannot sync folders is passed over; a folder that cannot be
    /// opened or a sync that fails (the disk's error) is an <see cref="IOException"/>, since the write it was to
    /// confirm may then be lost.
    /// </summary>
    public static void Sync(string fullPath)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = LinuxReadOnly;
        else if (OperatingSystem.IsMacOS()) flags = AppleReadOnly;
        else return;
        var descriptor = Open(fullPath, flags);
        if (descriptor < 0)
            throw new IOException($"The folder '{Path.GetFileName(fullPath)}' could not be opened to sync (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (SyncDescriptor(descriptor) == 0) return;
            var error = Marshal.GetLastPInvokeError();
            if (error is InvalidArgument or NotSupportedLinux or NotSupportedApple) return;
            throw new IOException($"The folder '{Path.GetFileName(fullPath)}' could not be synced to the disk (error {error}).");
        }
        finally
        {
            Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int SyncDescriptor(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
