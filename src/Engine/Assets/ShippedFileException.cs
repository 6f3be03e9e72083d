namespace Engine.Assets;

/// <summary>
/// A file the game ships (a data asset, an input action asset, a font) that is missing or damaged: truncated, garbled
/// or not of its kind. Its message is one line naming the file, relative to the install folder, and what is wrong,
/// fit to show a player as it is. Callers with a safe stand-in catch it, log <see cref="WithConsequence"/> and go
/// on; the executable ends on it otherwise.
/// </summary>
public sealed class ShippedFileException : IOException
{
    public ShippedFileException(string file, string fault, Exception? inner = null)
        : this(file, OneLine(fault), missing: false, inner)
    {
    }

    private ShippedFileException(string file, string fault, bool missing, Exception? inner)
        : base(Describe(file, fault, missing) + ".", inner)
    {
        File = file;
        Fault = fault;
        IsMissing = missing;
    }

    /// <summary>A shipped file that is not there at all.</summary>
    public static ShippedFileException Missing(string file) => new(file, "it is missing", missing: true, null);

    /// <summary>The file as given: a full path or one under the content root.</summary>
    public string File { get; }

    /// <summary>What is wrong with it, on one line, without a closing full stop.</summary>
    public string Fault { get; }

    public bool IsMissing { get; }

    /// <summary>The message followed by what the game does without the file: "...; texts stay in English."</summary>
    public string WithConsequence(string consequence) => Describe(File, Fault, IsMissing) + "; " + consequence.TrimEnd('.') + ".";

    private static string Describe(string file, string fault, bool missing) =>
        $"The shipped file '{Shown(file)}' " + (missing ? "is missing" : "is damaged: " + fault);

    // Players and bug reports read "Assets/Input/InputActions.json", not the machine's install path.
    private static string Shown(string file)
    {
        if (!System.IO.Path.IsPathRooted(file)) return file.Replace('\\', '/');
        var relative = System.IO.Path.GetRelativePath(AppContext.BaseDirectory, file);
        return (relative.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative) ? file : relative).Replace('\\', '/');
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).Trim().TrimEnd('.');
}
