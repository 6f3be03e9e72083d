namespace Game.Tests;

/// <summary>The checkout the tests run from, for tests that read shipped files or the source tree itself.</summary>
internal static class Repository
{
    /// <summary>The repository's root folder: the first folder above the test binaries that holds the package versions.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Directory.Packages.props"))) folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found above the test folder.");
    }
}
