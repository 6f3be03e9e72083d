namespace Game.Tests;

/// <summary>
/// The game layer's tests mirror its tree: whoever opens a folder of <c>src/Game</c> finds its tests under the same
/// path here. Subsystem folders and the folders directly inside them are held to it; deeper folders may keep their
/// tests one level up.
/// </summary>
public sealed class TreeMirrorTests
{
    [Fact]
    public void Every_game_folder_down_to_the_second_level_has_a_test_folder_of_the_same_name()
    {
        var source = Path.Combine(Repository.Root, "src", "Game");
        var tests = Path.Combine(Repository.Root, "tests", "Game.Tests");
        var folders = Directory.GetDirectories(source).Concat(Directory.GetDirectories(source).SelectMany(Directory.GetDirectories))
            .Select(folder => Path.GetRelativePath(source, folder).Replace('\\', '/'))
            .Where(folder => !IsBuildOutput(folder) && HoldsCode(Path.Combine(source, folder)))
            .ToList();
        Assert.Contains("Core/Managers", folders);

        var missing = folders.Where(folder => !HoldsCode(Path.Combine(tests, folder))).OrderBy(folder => folder, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"These folders of src/Game have no tests under tests/Game.Tests of the same name: {string.Join(", ", missing)}.");
    }

    private static bool HoldsCode(string folder) =>
        Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Any(file => !IsBuildOutput(Path.GetRelativePath(folder, file)));

    private static bool IsBuildOutput(string relativePath) =>
        relativePath.Replace('\\', '/').Split('/').Any(part => part is "bin" or "obj");
}
