using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Makes the patrolling agents near the listener speak their patrol lines one at a time: every few seconds (a fresh
/// random wait each time) one agent in normal or alert within range is drawn and speaks, and the wait stands still
/// while the last speaker is still talking. The agents register themselves when they start or are enabled; the
/// manager sleeps while none is registered. The first manager of a scene is the one the agents find; later ones
/// remove themselves. Agents that start before it stay unregistered until they are next enabled.
/// </summary>
public class TorvaAIAudioManager : Component
{
    public const string NoTransformWarning = "No transform set to the CameraOrPlayer property in the Audio Manager component. Please set a transform.";

    public const string NoCameraWarning = "Audio Manager component couldn't auto find the main camera. Please make sure your camera has the MainCamera tag OR set the CameraOrPlayer property in this component to the player instead (by disabling Auto Catch Camera).";

    public bool autoCatchCamera = true;

    /// <summary>The listener's position.</summary>
    public Transform? cameraOrPlayer;

    public float distanceToPlay = 30f;

    /// <summary>The range (x to y seconds) each wait between two lines is drawn from.</summary>
    public Vector2 playAudioEvery = new(10f, 30f);

    public List<TorvaAI> torvaList = new();

    public List<TorvaAI> eligibleAIList = new();

    public TorvaAI? lastTorvaPlayed;

    public float chosenTime;

    public float timer;

    public bool isLooping;

    /// <summary>Frames between two agents of a round.</summary>
    public int restFrames = 2;

    public int restFramesElapsed;

    // Where the running round stands: the next agent to check and the rest before it.
    private int roundIndex;
    private bool roundFirst;
    private FrameRest roundRest;

    /// <summary>The scene's manager on the current host, or none.</summary>
    public static TorvaAIAudioManager? instance => EngineHost.Current?.GetService<Slot>()?.Manager.OrNull();

    protected override void OnStart()
    {
        if (!SetInstance()) return;
        SetCamera();
        chosenTime = Host.Random.Range(playAudioEvery.X, playAudioEvery.Y);
        Enabled = false;
    }

    /// <summary>Becomes the instance, or removes itself when there is one already; false when removed.</summary>
    public bool SetInstance()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Host.Destroy(this);
            return false;
        }
        Host.GetOrAddService(static _ => new Slot()).Manager = this;
        return true;
    }

    public void SetCamera()
    {
        if (autoCatchCamera)
        {
            if (Camera.Main is { } main) cameraOrPlayer = main.Transform;
            else Log.Warning(NoCameraWarning);
        }
        else if (!cameraOrPlayer.IsAlive()) Log.Warning(NoTransformWarning);
    }

    protected override void OnUpdate()
    {
        // A round started before this frame goes on after the wait's own step, as a routine would.
        var running = isLooping;
        Wait();
        if (running && isLooping) ContinueRound();
    }

    /// <summary>The wait between two lines, which starts a round when it runs out.</summary>
    private void Wait()
    {
        if (!cameraOrPlayer.IsAlive())
        {
            Log.Warning(NoTransformWarning);
            return;
        }
        if (!LastAISilent()) return;
        timer += Time.DeltaTime;
        if (timer < chosenTime) return;
        timer = 0f;
        chosenTime = Host.Random.Range(playAudioEvery.X, playAudioEvery.Y);
        if (!isLooping) AudioManagerLoop();
    }

    /// <summary>Registers an agent and wakes the manager.</summary>
    public void AddToManager(TorvaAI agent)
    {
        if (!torvaList.Contains(agent)) torvaList.Add(agent);
        Enabled = true;
    }

    /// <summary>Takes an agent off the list; the last one leaving puts the manager to sleep and ends a running round.</summary>
    public void RemoveFromManager(TorvaAI agent)
    {
        if (!torvaList.Remove(agent)) return;
        if (torvaList.Count == 0) Disable();
    }

    /// <summary>Sleeps: the round stops where it is and the wait starts again from nothing.</summary>
    public void Disable()
    {
        Enabled = false;
        eligibleAIList.Clear();
        isLooping = false;
        timer = 0f;
    }

    /// <summary>
    /// Whether the last speaker has finished: true when nobody spoke yet or it has left the patrol states (it is then
    /// forgotten), otherwise only once its source has stopped.
    /// </summary>
    public bool LastAISilent()
    {
        var last = lastTorvaPlayed;
        if (last == null) return true;
        if (!last.IsAlive() || (last.state != TorvaAI.State.normal && last.state != TorvaAI.State.alert))
        {
            lastTorvaPlayed = null;
            return true;
        }
        return !(last.agentAudio.IsAlive() && last.agentAudio.IsPlaying);
    }

    /// <summary>
    /// Starts a round: the agents are checked one every few frames, then one of those in range speaks. The first is
    /// checked at once and each frame's update carries the round on; it keeps its place in the manager rather than in
    /// a routine, so the rounds of a whole game cost nothing new.
    /// </summary>
    public void AudioManagerLoop()
    {
        isLooping = true;
        roundIndex = 0;
        roundFirst = true;
        roundRest.Reset();
        ContinueRound();
    }

    /// <summary>Goes on with the round where it stands; after the last agent one of those in range speaks.</summary>
    private void ContinueRound()
    {
        var range = distanceToPlay * distanceToPlay;
        while (roundIndex < torvaList.Count)
        {
            if (!roundFirst)
            {
                // Counted in frames: the round rests this many updates between two agents.
                if (!roundRest.IsOver(Time.FrameCount, restFrames, ref restFramesElapsed)) return;
                if (roundIndex >= torvaList.Count) break;
            }
            roundFirst = false;
            if (!cameraOrPlayer.IsAlive()) break;
            var agent = torvaList[roundIndex];
            if (!agent.IsAlive())
            {
                // The one after it moves into its place and is checked now.
                torvaList.RemoveAt(roundIndex);
                roundFirst = true;
                continue;
            }
            if (Vector3.DistanceSquared(agent.Transform.Position, cameraOrPlayer.Position) <= range
                && (agent.state == TorvaAI.State.normal || agent.state == TorvaAI.State.alert))
                eligibleAIList.Add(agent);
            roundIndex++;
        }
        if (eligibleAIList.Count > 0)
        {
            var speaker = eligibleAIList[Host.Random.Range(0, eligibleAIList.Count)];
            lastTorvaPlayed = speaker;
            speaker.PlayPatrolAudio();
            eligibleAIList.Clear();
        }
        isLooping = false;
    }

    /// <summary>The manager the agents find, kept with its host: hosts side by side each have their own.</summary>
    private sealed class Slot
    {
        public TorvaAIAudioManager? Manager;
    }
}
