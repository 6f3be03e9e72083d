/*
 * Checks how the game's data folder is chosen, which names may be joined to it, and how it is
 * tried out before use. Resolve gets the arguments and a function that looks up environment
 * variables, so the choice is tested without setting real ones. TryPrepare is the part that
 * touches the disk, and its test works in a scratch folder that it deletes at the end.
 */
using Engine.Files;

namespace Engine.Tests.Files;

public sealed class DataRootTests
{
    /// <summary>
    /// Worked out at run time, as the application data folder differs by platform and user.
    /// Attribute arguments must be constants, so the rows below write "default" for it.
    /// </summary>
    private static readonly string Default = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Game");

    /// <summary>
    /// The rows go from the weakest source to the strongest and then to the edges: the command line
    /// beats the environment, --data-root=folder works as well as two arguments, a slash at the end
    /// is dropped, and a variable holding just blanks counts as unset.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "test-room" }, null, "default")]
    [InlineData(new string[0], "/srv/env-root", "/srv/env-root")]
    [InlineData(new[] { "--data-root", "/srv/cli-root" }, "/srv/env-root", "/srv/cli-root")]
    [InlineData(new[] { "--data-root=/srv/cli-root/" }, null, "/srv/cli-root")]
    [InlineData(new string[0], "  ", "default")]
    public void The_command_line_then_the_environment_override_the_application_data_folder(string[] args, string? environment, string expected)
    {
        var root = DataRoot.Resolve("Game", args, name => name == DataRoot.EnvironmentVariable ? environment : null);
        Assert.Equal(expected == "default" ? Default : expected, root.Path);
    }

    [Theory]
    [InlineData("--data-root")]
    [InlineData("--data-root --frames 60")]
    [InlineData("--data-root=")]
    public void A_data_root_option_without_a_folder_is_refused(string commandLine)
    {
        // Splitting at spaces makes the argument list: in the second row --frames follows the
        // option and must not be taken for its folder. The third row leaves nothing after the
        // equals sign.
        var error = Assert.Throws<ArgumentException>(() => DataRoot.Resolve("Game", commandLine.Split(' '), _ => null));
        Assert.Equal("The option --data-root needs a folder.", error.Message);
    }

    /// <summary>
    /// A bare name is a single path part. Dots inside it are fine, but a separator, a drive colon,
    /// ".." or an empty name could lead to another folder or to none.
    /// </summary>
    [Theory]
    [InlineData("Save_000", true)]
    [InlineData("Thumbnail.png", true)]
    [InlineData("../Save_000", false)]
    [InlineData("..", false)]
    [InlineData("Data/Save", false)]
    [InlineData("C:evil", false)]
    [InlineData("", false)]
    public void Names_taken_from_data_must_be_bare(string name, bool bare) => Assert.Equal(bare, DataRoot.IsBareName(name));

    [Fact]
    public void Joined_paths_use_forward_slashes() =>
        Assert.Equal("/srv/root/Data/Config", new DataRoot("/srv/root").Combine("Data", "Config").Replace('\\', '/'));

    /// <summary>
    /// The rows plant a file at the root itself, a file further up its path, and nothing at all, in
    /// which case both missing levels have to be made.
    /// </summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/Data", "a part of its path is a file")]
    [InlineData("fresh/nested", null)]
    public void A_data_root_is_made_written_and_read_back_before_the_game_uses_it(string relative, string? problem)
    {
        // The random name keeps runs apart that use the same temporary folder.
        var scratch = Path.Combine(Path.GetTempPath(), "data-root-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            File.WriteAllText(Path.Combine(scratch, "file"), "not a folder");
            var root = new DataRoot(Path.Combine(scratch, relative));
            var usable = root.TryPrepare(out var message);
            if (problem == null)
            {
                // The message is handed to the assertion so that a failure shows why the folder
                // was refused.
                Assert.True(usable, message);
                // The check leaves nothing behind.
                Assert.Empty(Directory.GetFileSystemEntries(root.Path));
                return;
            }
            Assert.False(usable);
            Assert.Equal($"The data folder '{root.Path}' cannot be used: {problem}.", message);
            Assert.Equal("not a folder", File.ReadAllText(Path.Combine(scratch, "file")));
        }
        finally
        {
            // Runs after the early return above too, and after a failed check.
            Directory.Delete(scratch, recursive: true);
        }
    }
}
