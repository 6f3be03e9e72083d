namespace Engine.UI;

/// <summary>
/// A font as texts use it: faces tried in order for each character, so one font covers Latin, Cyrillic, Arabic and
/// Chinese from several files. The default font is every face in the application's "Fonts" folder, in file-name
/// order; without any face, layout falls back to fixed metrics and the renderer to its built-in font.
/// </summary>
public sealed class UiFont
{
    private static readonly object DefaultLock = new();
    private static UiFont? defaultFont;
    private static bool defaultLoaded;
    private static int defaultChanges;

    /// <summary>Counts the times the default font was set, so texts measured in the old one are laid out again.</summary>
    internal static int DefaultChanges => Volatile.Read(ref defaultChanges);

    public UiFont(string name, IEnumerable<FontFace> faces)
    {
        Name = name;
        Faces = faces.ToArray();
    }

    public string Name { get; }

    /// <summary>The faces in fallback order; the first sets the line metrics.</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The first face that has the character, or null.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        foreach (var face in Faces)
            if (face.HasGlyph(codepoint)) return face;
        return null;
    }

    /// <summary>Reads the faces of a font from files, in fallback order; a file that is not a font is an error.</summary>
    public static UiFont Load(string name, params string[] paths) => new(name, paths.Select(FontFace.Load));

    /// <summary>
    /// Every ".ttf" and ".otf" file of a folder, in file-name order. Files that fail to read are reported through
    /// <paramref name="onError"/> and left out, so one bad file costs only its own characters.
    /// </summary>
    public static UiFont LoadFolder(string name, string folder, Action<string>? onError = null)
    {
        var faces = new List<FontFace>();
        if (Directory.Exists(folder))
        {
            var files = Directory.EnumerateFiles(folder)
                .Where(static f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .OrderBy(static f => System.IO.Path.GetFileName(f), StringComparer.Ordinal);
            foreach (var file in files)
            {
                try
                {
                    faces.Add(FontFace.Load(file));
                }
                catch (InvalidDataException exception)
                {
                    onError?.Invoke(exception.Message);
                }
            }
        }
        return new UiFont(name, faces);
    }

    /// <summary>The folder the default font is read from.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>The font texts use when they name none; read from <see cref="DefaultFolder"/> on first use.</summary>
    public static UiFont Default
    {
        get
        {
            // Read by every text every frame: once loaded, the font is read without the lock.
            if (Volatile.Read(ref defaultFont) is { } loaded && Volatile.Read(ref defaultLoaded)) return loaded;
            lock (DefaultLock)
            {
                if (!defaultLoaded)
                {
                    defaultFont ??= LoadFolder("Default", DefaultFolder, static message => Log.Error(message));
                    defaultLoaded = true;
                }
                return defaultFont!;
            }
        }
        set
        {
            lock (DefaultLock)
            {
                defaultFont = value ?? throw new ArgumentNullException(nameof(value));
                defaultLoaded = true;
                Interlocked.Increment(ref defaultChanges);
            }
        }
    }
}
