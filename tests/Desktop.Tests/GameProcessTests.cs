/*
 * Each case writes two small play scripts into a fresh folder and asks GameProcess.Limit for the
 * time directly, so no game process starts.
 */
namespace Desktop.Tests;

/// <summary>A run's time limit follows the frames it plays, so a long script is not cut short and a hung run is stopped.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-limits", Guid.NewGuid().ToString("N"));

    public GameProcessTests()
    {
        Directory.CreateDirectory(folder);
        // The quit step caps this run at 600 frames: --frames 300 ends it sooner, --frames 900
        // does not.
        File.WriteAllText(Path.Combine(folder, "quits.play"), "100 hold <Keyboard>/w 50\n600 quit\n");
        // With neither a quit step nor --frames, the limit falls back to the script's last step:
        // 60 + 20 = 80 frames.
        File.WriteAllText(Path.Combine(folder, "walks.play"), "# no quit: the run goes on\n60 hold <Keyboard>/w 20\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(0, "--scene", "demo-1")]
    [InlineData(180, "--frames", "180")]
    [InlineData(180, "--frames=180", "--scene", "demo-1")]
    [InlineData(600, "--play", "quits.play")]
    [InlineData(300, "--play", "quits.play", "--frames", "300")]
    [InlineData(600, "--frames", "900", "--play", "quits.play")]
    [InlineData(180, "--play", "walks.play", "--frames", "180")]
    [InlineData(80, "--play", "walks.play")]
    public void The_limit_is_the_start_allowance_and_a_frame_allowance_for_each_frame_the_run_plays(int frames, params string[] args)
    {
        // Limit resolves the relative script names against the folder passed here.
        Assert.Equal(GameProcess.StartAllowance + GameProcess.FrameAllowance * frames, GameProcess.Limit(args, folder));
    }
}
