namespace Desktop.Tests;

/// <summary>A windowed test that plays a script: skipped, with the reason, until the executable takes --play.</summary>
public sealed class PlayScriptFactAttribute : FactAttribute
{
    public PlayScriptFactAttribute()
    {
        if (!GameProcess.HasVirtualScreen) Skip = "xvfb-run is missing, so no window can be opened (install the xvfb package).";
        else if (!Game.Desktop.LaunchOptions.Usage.Contains("--play", StringComparison.Ordinal)) Skip = "The executable does not take --play yet.";
    }

    /// <summary>A play script of the repository's tests/Desktop.Tests/Play folder, found from the tests' build folder.</summary>
    public static string Script(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Game.sln"))) return Path.Combine(folder.FullName, "tests", "Desktop.Tests", "Play", name);
        throw new FileNotFoundException($"The play script '{name}' was not found above {AppContext.BaseDirectory}.");
    }
}
