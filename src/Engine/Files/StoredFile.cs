using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Files;

/// <summary>
/// Reads a whole file that the game stored and that anyone can have replaced: only a regular file is read, and never
/// more than a cap. A pipe, a terminal or a folder under the file's name is refused without waiting for it (a pipe
/// opened the ordinary way would hold the reading thread until something writes to it), and a device that reads like
/// an endless file (one full of zeros) is stopped at the cap.
/// </summary>
public static partial class StoredFile
{
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int AppleNonBlocking = 0x4;
    private const int AppleCloseOnExec = 0x1000000;

    /// <summary>
    /// The file's bytes; a <see cref="StoredFileException"/> naming the file when it is larger than
    /// <paramref name="maxBytes"/> or is not a regular file, and the ordinary file errors otherwise.
    /// </summary>
    public static byte[] ReadAllBytes(string fullPath, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var name = Path.GetFileName(fullPath);
        if (Directory.Exists(fullPath)) throw new StoredFileException(name, $"'{name}' is a folder, not a file.");
        using var stream = Open(fullPath);
        // Pipes, sockets and terminals cannot seek; a regular file can.
        if (!stream.CanSeek) throw new StoredFileException(name, $"'{name}' is not a regular file.");
        var length = stream.Length;
        if (length > maxBytes) throw TooLarge(name, maxBytes);
        // The length is only a first guess: a device reports none and the file may grow while it is read.
        var buffer = new byte[(int)Math.Min(Math.Max(length, 4096L), Math.Min(maxBytes + 1, Array.MaxLength))];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes) throw TooLarge(name, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, Math.Min(maxBytes + 1, Array.MaxLength)));
            }
            var count = stream.Read(buffer, read, buffer.Length - read);
            if (count == 0) break;
            read += count;
            if (read > maxBytes) throw TooLarge(name, maxBytes);
        }
        return read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>A byte count as people read it: bytes, kB or MB.</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1024 * 1024 => (bytes / (1024d * 1024d)).ToString("0.#", CultureInfo.InvariantCulture) + " MB",
        >= 1024 => (bytes / 1024d).ToString("0.#", CultureInfo.InvariantCulture) + " kB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };

    private static StoredFileException TooLarge(string name, long maxBytes) =>
        new(name, $"'{name}' is larger than {Describe(maxBytes)}, the most the game takes for it.");

    // On Linux and macOS the file is opened without blocking, so a pipe answers at once; the flag changes nothing for
    // a regular file. Elsewhere the ordinary open is used.
    private static FileStream Open(string fullPath)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = LinuxNonBlocking | LinuxCloseOnExec;
        else if (OperatingSystem.IsMacOS()) flags = AppleNonBlocking | AppleCloseOnExec;
        else return new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var descriptor = OpenDescriptor(fullPath, flags);
        if (descriptor < 0)
        {
            // The ordinary open reports the failure (missing, denied) with its usual exception and message.
            using var fallback = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            throw new IOException($"'{Path.GetFileName(fullPath)}' could not be opened (error {Marshal.GetLastPInvokeError()}).");
        }
        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenDescriptor(string path, int flags);
}
