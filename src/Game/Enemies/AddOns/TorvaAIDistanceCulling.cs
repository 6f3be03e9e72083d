using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Saves the work of far agents: every few frames a pass walks the listed agents, one every few frames, and switches
/// off (deactivates, or with <see cref="disableTorvaOnly"/> only disables the agent) those farther from the camera
/// or player than <see cref="distanceToCull"/>, switching them on again once they are near. Agents with
/// distance culling join the list in normal and alert and leave it in any other state; one that was switched off
/// stays listed. The first culler of a scene is the one the agents find; later ones remove themselves.
/// </summary>
public class TorvaAIDistanceCulling : Component
{
    public const string NoCameraWarning = "No camera has been set in the camera property in the Torva AI Distance Culling component.";

    public const float CullAnimBlend = 0.25f;

    public bool autoCatchCamera = true;

    /// <summary>The point distances are measured from.</summary>
    public Transform? cameraOrPlayer;

    public float distanceToCull = 30f;

    /// <summary>Frames between the end of one pass and the start of the next.</summary>
    public int cycleFrames = 7;

    /// <summary>Frames between two agents of a pass.</summary>
    public int restFrames = 2;

    public bool disableTorvaOnly;

    public List<TorvaAI> agentsList = new();

    public int framesPassed;

    public int restFramesPassed;

    public bool isLooping;

    // Where the running pass stands: the agents it walks, the next one, those walked, and its rest between two.
    private int passCount;
    private int passIndex;
    private int passWalked;
    private bool passFirst;
    private FrameRest passRest;

    /// <summary>The scene's culler on the current host, or none.</summary>
    public static TorvaAIDistanceCulling? instance => EngineHost.Current?.GetService<Slot>()?.Culler.OrNull();

    protected override void OnCreate()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Host.Destroy(this);
            return;
        }
        Host.GetOrAddService(static _ => new Slot()).Culler = this;
        if (autoCatchCamera) cameraOrPlayer = Camera.Main?.Transform;
        else if (!cameraOrPlayer.IsAlive()) Log.Warning(NoCameraWarning);
    }

    // A main camera made in the same frame as the culler may come on after it: it is looked for once more at start.
    // Without one then there is nothing to measure from: the culler says so and stays idle.
    protected override void OnStart()
    {
        if (!autoCatchCamera || cameraOrPlayer.IsAlive()) return;
        cameraOrPlayer = Camera.Main?.Transform;
        if (!cameraOrPlayer.IsAlive()) Log.Warning(NoCameraWarning);
    }

    protected override void OnUpdate()
    {
        if (isLooping)
        {
            ContinuePass();
            return;
        }
        if (!cameraOrPlayer.IsAlive()) return;
        if (framesPassed >= Math.Max(0, cycleFrames))
        {
            framesPassed = 0;
            RunCulling();
        }
        else framesPassed++;
    }

    /// <summary>
    /// Starts a pass over the agents listed now, one agent every <see cref="restFrames"/> frames: the first is checked
    /// at once, each frame's update carries the pass on. It keeps its place in the culler itself rather than in a
    /// routine, so the passes that follow each other all game long cost nothing new.
    /// </summary>
    public virtual void RunCulling()
    {
        isLooping = true;
        passCount = agentsList.Count;
        passIndex = 0;
        passWalked = 0;
        passFirst = true;
        passRest.Reset();
        ContinuePass();
    }

    /// <summary>Goes on with the pass where it stands: checks the agents that are due and ends the pass after the last.</summary>
    private void ContinuePass()
    {
        while (passWalked < passCount && passIndex < agentsList.Count)
        {
            if (!passFirst)
            {
                // Counted in frames: the pass rests this many updates between two agents.
                if (!passRest.IsOver(Time.FrameCount, restFrames, ref restFramesPassed)) return;
                if (passIndex >= agentsList.Count) break;
            }
            var agent = agentsList[passIndex];
            passWalked++;
            if (!agent.IsAlive())
            {
                // The agent after it takes its place and is checked at once.
                agentsList.RemoveAt(passIndex);
                passFirst = true;
                continue;
            }
            passFirst = false;
            if (!cameraOrPlayer.IsAlive()) break;
            Cull(agent);
            passIndex++;
        }
        isLooping = false;
    }

    public virtual void AddAgent(TorvaAI agent)
    {
        if (!agentsList.Contains(agent)) agentsList.Add(agent);
    }

    public virtual void RemoveAgent(TorvaAI agent) => agentsList.Remove(agent);

    public bool CheckAgent(TorvaAI agent) => agentsList.Contains(agent);

    /// <summary>Plays the agent's cull animation, when it has one.</summary>
    public void PlayCullAnim(TorvaAI agent)
    {
        if (string.IsNullOrEmpty(agent.animToPlayOnCull)) return;
        agent.animManager?.Play(agent.animToPlayOnCull, CullAnimBlend, false);
    }

    private void Cull(TorvaAI agent)
    {
        var far = Vector3.DistanceSquared(agent.Transform.Position, cameraOrPlayer!.Position) > distanceToCull * distanceToCull;
        if (far)
        {
            if (disableTorvaOnly)
            {
                if (!agent.Enabled) return;
                agent.Enabled = false;
                if (agent.state != TorvaAI.State.death) PlayCullAnim(agent);
            }
            else if (agent.GameObject.ActiveSelf) agent.GameObject.SetActive(false);
            return;
        }
        if (disableTorvaOnly)
        {
            if (!agent.Enabled) agent.Enabled = true;
        }
        else if (!agent.GameObject.ActiveSelf)
        {
            agent.GameObject.SetActive(true);
            PlayCullAnim(agent);
        }
    }

    /// <summary>The culler the agents find, kept with its host: hosts side by side each have their own.</summary>
    private sealed class Slot
    {
        public TorvaAIDistanceCulling? Culler;
    }
}
