namespace Engine.Files;

/// <summary>
/// The folder that holds saves, options, bindings and screenshots: the per-user application data folder plus the
/// game's name by default, overridden by the <c>--data-root</c> option or the <c>GAME_DATA_ROOT</c> variable. Never the
/// install folder.
/// </summary>
public sealed class DataRoot
{
    /// <summary>The command-line option that overrides the data root.</summary>
    public const string Option = "--data-root";

    /// <summary>The environment variable that overrides the data root when the command line does not.</summary>
    public const string EnvironmentVariable = "GAME_DATA_ROOT";

    /// <summary>Uses a folder as the data root; a relative path is taken from the working folder.</summary>
    public DataRoot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data root needs a folder.", nameof(path));
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
    }

    /// <summary>The data root as a full path.</summary>
    public string Path { get; }

    /// <summary>The host's data root; a host without one has not been set up for files.</summary>
    public static DataRoot Of(EngineHost host) => host.RequireService<DataRoot>();

    /// <summary>Registers this data root on a host.</summary>
    public DataRoot Install(EngineHost host)
    {
        host.SetService(this);
        return this;
    }

    /// <summary>
    /// The data root for a run: <c>--data-root DIR</c> (or <c>--data-root=DIR</c>) first, then the environment variable,
    /// then the per-user application data folder plus <paramref name="gameName"/>.
    /// </summary>
    public static DataRoot Resolve(string gameName, IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var fromCommandLine = FindOption(args);
        if (fromCommandLine != null) return new DataRoot(fromCommandLine);
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new DataRoot(fromEnvironment);
        return new DataRoot(DefaultPath(gameName));
    }

    /// <summary>The per-user application data folder plus the game's name.</summary>
    public static string DefaultPath(string gameName)
    {
        if (!IsBareName(gameName)) throw new ArgumentException($"'{gameName}' is not a usable folder name for the game's data.", nameof(gameName));
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(appData))
            throw new InvalidOperationException($"This user has no application data folder; give one with {Option} or {EnvironmentVariable}.");
        return System.IO.Path.Combine(appData, gameName);
    }

    private static string? FindOption(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"The option {Option} needs a folder.");
                found = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                found = arg[(Option.Length + 1)..];
                if (string.IsNullOrWhiteSpace(found)) throw new ArgumentException($"The option {Option} needs a folder.");
            }
        }
        return found;
    }

    /// <summary>
    /// Makes the folder when it is missing and proves that a file can be written there atomically and read back, so a
    /// data root that cannot hold saves is found at start, not by the first save. False with a message that names the
    /// folder and what is wrong; the check leaves nothing behind.
    /// </summary>
    public bool TryPrepare(out string problem)
    {
        var fault = Fault();
        problem = fault == null ? string.Empty : $"The data folder '{Path}' cannot be used: {fault}.";
        return fault == null;
    }

    private string? Fault()
    {
        if (File.Exists(Path)) return "it is a file, not a folder";
        for (var above = System.IO.Path.GetDirectoryName(Path); !string.IsNullOrEmpty(above); above = System.IO.Path.GetDirectoryName(above))
            if (File.Exists(above)) return "a part of its path is a file";
        var stage = "it cannot be made";
        try
        {
            Directory.CreateDirectory(Path);
            // A name of its own: two games started together on one folder must not read each other's probe.
            var probe = System.IO.Path.Combine(Path, ".data-folder-check-" + Guid.NewGuid().ToString("N"));
            var written = Guid.NewGuid().ToByteArray();
            stage = "it cannot be written";
            AtomicFile.Write(probe, written);
            stage = "what is written there cannot be read back";
            var read = File.ReadAllBytes(probe);
            stage = "a file written there cannot be deleted";
            File.Delete(probe);
            return read.AsSpan().SequenceEqual(written) ? null : "what is written there does not read back the same";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return stage + " (" + exception.Message.TrimEnd('.') + ")";
        }
    }

    /// <summary>A path under the data root: the parts joined with the platform separator, then every "\" turned into "/".</summary>
    public string Combine(params string[] parts) => Join([Path, .. parts]);

    /// <summary>Joins path parts with the platform separator, then turns every "\" into "/".</summary>
    public static string Join(params string[] parts) => System.IO.Path.Combine(parts).Replace('\\', '/');

    /// <summary>Whether a folder path taken from data stays below the folder it is joined to: relative, every part a bare name.</summary>
    public static bool IsRelativeFolder(string? path) => !string.IsNullOrWhiteSpace(path) && path.Split('/', '\\').All(IsBareName);

    /// <summary>Whether a file or folder name taken from data is a bare name: no folder part, no "..", nothing rooted.</summary>
    public static bool IsBareName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;

    public override string ToString() => Path;
}
