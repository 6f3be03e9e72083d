using System.Numerics;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using TorvaAISpace;

namespace Engine.Bench;

/// <summary>
/// demo-2 on the headless host with 50 enemy agents in the wards: the nurse and the orderly on their rounds and a
/// crowd of 48 spread round the corridor loop, all patrolling their waypoints with the agents' normal and alert behaviours over the walk mesh and looking
/// for the player (vision and the contact test run on every one), who stands in the first ward, out of their sight
/// behind its walls but within their range: the rays that find the walls between run too. Their ragdolls' bones ride
/// their animation. First, for reference, the level is timed with its agents switched off; then with all fifty, after
/// a warm-up. Prints, last,
/// `agents-frame-share` (the median frame over the 60 Hz budget; goal at most 0.10) and
/// `agents-alloc-bytes-per-frame` (bytes allocated on any thread per timed frame; goal 0: each agent's paths, corner
/// queue and query buffers are made once). The level's own figures show what the agents add to them.
/// Before the headline, with the fifty switched off, the day room's two cover shooters fight the player in its
/// doorway with no cover to be had (no walk-mesh edge beside a cover will do): each repeats its whole search, 25
/// colliders and the walk-mesh queries beside each cover, every frame; it prints `cover-shooters-frame-ms`.
/// </summary>
public static class AgentsBench
{
    private const int Agents = 50;
    // Long enough that the runtime has finished compiling the agents' hot paths to their final code: with 300 frames
    // the timed frames still paid for that, about a quarter more.
    private const int Warmup = 1200;
    private const int Frames = 600;

    /// <summary>Where the player stands: the far corner of the first ward, seen from no corridor.</summary>
    private static readonly Vector3 Hidden = new(13.5f, 0f, -6.5f);

    /// <summary>The day room's doorway, where the cover shooters see the player.</summary>
    private static readonly Vector3 Doorway = new(26.3f, 0f, 3.5f);

    public static int Run(string[] args)
    {
        using var bench = GameBenchHost.Create();
        bench.LoadLevel(Demo2Level.SceneName);
        using (bench.Host.EnterContext()) bench.Host.FindFirst<Vesk.Runtime.ITeleportable>()!.Teleport(Hidden, 90f, 0f);
        // The cover shooters have a case of their own, after the crowd's.
        var shooters = bench.Host.FindAll<TorvaAI>().Where(static a => a.coverShooterMode).ToList();
        foreach (var shooter in shooters) shooter.GameObject.SetActive(false);
        var present = bench.Host.FindAll<TorvaAI>().Where(static a => !a.coverShooterMode).ToArray();
        foreach (var agent in present) agent.GameObject.SetActive(false);
        for (var i = 0; i < Warmup; i++) bench.Step();
        var (levelMs, levelBytes, _) = Measure(bench, null);
        foreach (var agent in present) agent.GameObject.SetActive(true);

        // The fifty are the wards' own agents that run (the far watchmen stay switched off while the camera is far)
        // and the crowd; the chapel's figure walks on as part of the level.
        var wards = present.First(static a => a.Name == AgentLook.Orderly.Name).Transform.Parent!;
        var crowd = AddCrowd(bench, wards.GameObject, Agents - present.Count(a => a.Transform.Parent == wards));
        for (var i = 0; i < Warmup; i++) bench.Step();
        var before = bench.Host.FindAll<TorvaAI>().ToDictionary(static a => a, static a => a.Transform.Position);
        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        var (median, bytes, collections) = Measure(bench, sampler);
        sampler?.Print(25);

        if (bench.Errors.Count > 0) throw new InvalidOperationException("The game logged errors: " + string.Join(" | ", bench.Errors));
        var agents = bench.Host.FindAll<TorvaAI>().Where(a => a.Transform.Parent == wards).ToList();
        // The crowd must have walked while timed; the level's own agents follow their own rounds (and the knife's call).
        var still = agents.Where(a => !present.Contains(a) && Vector3.Distance(a.Transform.Position, before[a]) < 1f).ToList();
        if (agents.Count != Agents || still.Count > 0)
            throw new InvalidOperationException($"{still.Count} of {agents.Count} agents did not move while timed ({string.Join(", ", still.Select(static a => $"{a.Name} {a.state} at {a.Transform.Position} toward {a.endDestination}"))}): the figures would not be of agents patrolling.");
        var blind = agents.Count(static a => !a.checkEnemyContact || a.vision.hostileTags.Count == 0);
        var chasing = agents.Count(static a => a.state is not (TorvaAI.State.normal or TorvaAI.State.alert or TorvaAI.State.sawAlertTag));
        if (blind > 0 || chasing > 0) throw new InvalidOperationException($"{blind} agents do not look for the player and {chasing} left their rounds: the figures would not be of agents walking and looking.");

        var (shootersMs, shootersBytes) = CoverShooters(bench, agents, shooters);

        Console.WriteLine($"level-without-agents: frame-ms {GameBenchHost.Format(levelMs)} median, alloc-bytes-per-frame {levelBytes}");
        Console.WriteLine($"cover-shooters: {shooters.Count} searching for cover every frame, alloc-bytes-per-frame {shootersBytes}");
        Console.WriteLine($"cover-shooters-frame-ms: {GameBenchHost.Format(shootersMs)}");
        Console.WriteLine($"agents: {agents.Count} ({crowd} round the loop) looking for the player, frame-ms: {GameBenchHost.Format(median)} median ({Frames} frames after {Warmup})");
        Console.WriteLine($"gen0-collections: {collections}");
        Console.WriteLine($"agents-frame-share: {GameBenchHost.Format(median / GameBenchHost.BudgetMs)}");
        Console.WriteLine($"agents-alloc-bytes-per-frame: {bytes}");
        return 0;
    }

    /// <summary>
    /// The day room's shooters alone with the player in its doorway, none of their searches finding a hiding edge and
    /// neither granted a burst: each fights from the open and searches again every frame.
    /// </summary>
    private static (double MedianMs, long BytesPerFrame) CoverShooters(GameBenchHost bench, IReadOnlyList<TorvaAI> others, IReadOnlyList<TorvaAI> shooters)
    {
        using (bench.Host.EnterContext())
        {
            foreach (var agent in others) agent.GameObject.SetActive(false);
            foreach (var agent in shooters)
            {
                var shooter = agent.GetComponent<CoverShooterBehaviour>()!;
                shooter.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
                shooter.noCoverShootChance = 0;
                shooter.shootEvery = new(1000f, 1000f);
                agent.GetComponent<GoingToCoverBehaviour>()!.hideSensitivity = -2f;
                agent.GameObject.SetActive(true);
            }
            bench.Host.FindFirst<Vesk.Runtime.ITeleportable>()!.Teleport(Doorway, 90f, 0f);
        }
        bool Searching() => shooters.All(static a => a.state == TorvaAI.State.goingToCover && a.GetComponent<GoingToCoverBehaviour>()!.coverProps.cover == null);
        if (!bench.StepUntil(Searching, Warmup)) throw new InvalidOperationException("The cover shooters did not start searching for cover: the figures would not be of their searches.");
        for (var i = 0; i < Warmup; i++) bench.Step();
        var (median, bytes, _) = Measure(bench, null);
        if (!Searching()) throw new InvalidOperationException("The cover shooters stopped searching: the figures would not be of their searches.");
        return (median, bytes);
    }

    /// <summary>Times frames: the median in milliseconds, the bytes allocated per frame and the collections run.</summary>
    private static (double MedianMs, long BytesPerFrame, int Collections) Measure(GameBenchHost bench, AllocationSampler? sampler)
    {
        var times = new double[Frames];
        sampler?.Start();
        var collections = GC.CollectionCount(0);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < Frames; i++) times[i] = bench.TimedStep();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        collections = GC.CollectionCount(0) - collections;
        sampler?.Stop();
        return (PairedBlocks.Median(times), allocated / Frames, collections);
    }

    /// <summary>Spreads <paramref name="count"/> agents evenly round the loop, each heading for the next corner clockwise.</summary>
    private static int AddCrowd(GameBenchHost bench, GameObject parent, int count)
    {
        var loop = WardsRoom.Loop;
        var sides = Enumerable.Range(0, loop.Length).Select(i => Vector3.Distance(loop[i], loop[(i + 1) % loop.Length])).ToArray();
        var perimeter = sides.Sum();
        using (bench.Host.EnterContext())
            for (var n = 0; n < count; n++)
            {
                var along = perimeter * (n + 0.5f) / count;
                var side = 0;
                while (along > sides[side])
                {
                    along -= sides[side];
                    side++;
                }
                var next = (side + 1) % loop.Length;
                var feet = Vector3.Lerp(loop[side], loop[next], along / sides[side]);
                WardsRoom.LoopWalker(parent, feet, next, n % 2 == 0 ? AgentLook.Orderly : AgentLook.Nurse);
            }
        return count;
    }
}
