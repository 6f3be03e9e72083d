using System.Collections;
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

    private Routine? loop;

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
        if (!isLooping) loop = StartRoutine(AudioManagerLoop());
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
        StopRoutine(loop);
        loop = null;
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

    /// <summary>One round: the agents are checked one every few frames, then one of those in range speaks.</summary>
    private IEnumerator AudioManagerLoop()
    {
        isLooping = true;
        var range = distanceToPlay * distanceToPlay;
        var index = 0;
        var first = true;
        while (index < torvaList.Count)
        {
            if (!first)
            {
                // Counted in frames, not steps: a routine started in an update takes its second step that same frame.
                var due = Time.FrameCount + Math.Max(0, restFrames);
                for (restFramesElapsed = 0; Time.FrameCount < due; restFramesElapsed++) yield return null;
                if (index >= torvaList.Count) break;
            }
            first = false;
            if (!cameraOrPlayer.IsAlive()) break;
            var agent = torvaList[index];
            if (!agent.IsAlive())
            {
                // The one after it moves into its place and is checked now.
                torvaList.RemoveAt(index);
                first = true;
                continue;
            }
            if (Vector3.DistanceSquared(agent.Transform.Position, cameraOrPlayer.Position) <= range
                && (agent.state == TorvaAI.State.normal || agent.state == TorvaAI.State.alert))
                eligibleAIList.Add(agent);
            index++;
        }
        if (eligibleAIList.Count > 0)
        {
            var speaker = eligibleAIList[Host.Random.Range(0, eligibleAIList.Count)];
            lastTorvaPlayed = speaker;
            speaker.PlayPatrolAudio();
            eligibleAIList.Clear();
        }
        isLooping = false;
        loop = null;
    }

    /// <summary>The manager the agents find, kept with its host: hosts side by side each have their own.</summary>
    private sealed class Slot
    {
        public TorvaAIAudioManager? Manager;
    }
}
