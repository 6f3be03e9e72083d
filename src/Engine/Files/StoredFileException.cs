namespace Engine.Files;

/// <summary>
/// A stored file that is not taken as it stands: larger than the most its reader accepts, or not a regular file (a
/// folder, a pipe, a device). The file itself is left as it is. An <see cref="IOException"/>, so every reader that
/// already treats an unreadable file as damage treats this one alike.
/// </summary>
public sealed class StoredFileException : IOException
{
    public StoredFileException(string fileName, string message) : base(message) => FileName = fileName;

    /// <summary>The file's own name, without its folder.</summary>
    public string FileName { get; }
}
