/*
 * Looks up the first argument in a table of suites, runs the match and passes its result on as the
 * exit code.
 */
namespace Engine.Bench;

/// <summary>Runs one named suite: `dotnet run -c Release --project bench/Engine.Bench -- NAME`.</summary>
public static class Program
{
    /// <summary>
    /// Names match by exact case, so "Physics" is unknown.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Suites = new(StringComparer.Ordinal)
    {
        ["frame"] = FrameDispatchBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["input"] = InputUpdateBench.Run,
        ["nav"] = NavBench.Run,
        ["anim"] = AnimationAudioBench.Run,
        ["render"] = RenderBench.Run,
        ["text"] = TextBench.Run,
        ["load"] = LoadBench.Run,
        ["game-frame"] = GameFrameBench.Run,
        ["game-render"] = GameRenderBench.Run,
        ["game-save"] = GameSaveBench.Run,
        ["game-load"] = GameLoadBench.Run,
        ["agents"] = AgentsBench.Run,
        ["game-window"] = GameWindowBench.Run,
    };

    public static int Main(string[] args)
    {
        // A missing or unknown name prints the choices and exits with 2.
        if (args.Length == 0 || !Suites.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"Usage: Engine.Bench <{string.Join("|", Suites.Keys)}>");
            return 2;
        }
        // The name is cut off, so `nav 50` reaches NavBench with "50" as args[0].
        return suite(args[1..]);
    }
}
