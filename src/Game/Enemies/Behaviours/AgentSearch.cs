using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// The search round the place where a fighting agent last saw its target: a wait before it starts, then a number of
/// points near that place, each walked to at the patrol's pace and looked round for a while, then the end of the
/// search played out before the agent returns to its patrol. The end's wait counts on from the time already spent at
/// the last point. One per behaviour; it keeps the search's state.
/// </summary>
public sealed class AgentSearch
{
    /// <summary>Points searched so far in this search.</summary>
    public int searchIndex;

    public bool isSearching;

    /// <summary>Seconds waited to start, at the current point, or in the end of the search.</summary>
    public float searchTimeElapsed;

    public Vector3 searchPointLocation;

    /// <summary>Ends a search and forgets its points.</summary>
    public void Reset()
    {
        searchIndex = 0;
        isSearching = false;
        searchTimeElapsed = 0f;
    }

    /// <summary>
    /// One frame of waiting to start: <paramref name="anim"/> plays and, after <paramref name="timeToStart"/> seconds,
    /// the <c>SearchStart</c> line (with <paramref name="playAudio"/>), the first point, and the place to check given
    /// by others is forgotten.
    /// </summary>
    public void WaitToStart(TorvaAI agent, string? anim, float animT, float timeToStart, bool playAudio)
    {
        agent.animManager.Play(anim, animT, false);
        searchTimeElapsed += agent.Time.DeltaTime;
        if (searchTimeElapsed < timeToStart) return;
        if (playAudio) SayLine(agent, AudioScriptable.AudioType.SearchStart);
        SetSearchPoint(agent);
        agent.checkEnemyPosition = Vector3.Zero;
    }

    /// <summary>
    /// The next point: a random walk-mesh point round where the target was last seen, within twice the agent's height
    /// and 2; that place itself when the point is further along the mesh than that, too close to need a walk, or none.
    /// </summary>
    public void SetSearchPoint(TorvaAI agent)
    {
        var height = agent.navmeshAgent?.Height ?? 0f;
        var radius = agent.navmeshAgent?.Radius ?? 0f;
        var range = 2f * height + 2f;
        var candidate = agent.RandomSpherePoint(agent.enemyColPoint, range, true);
        var length = agent.CalculateCornersDistanceFrom(agent.Transform.Position, candidate);
        if (length > range || length <= 2f * radius + 0.4f || candidate == Vector3.Zero) candidate = agent.ValidateYPoint(agent.enemyColPoint);
        searchPointLocation = candidate;
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    /// <summary>
    /// One frame of the search: walk to the point with the patrol's <paramref name="moveSpeed"/>,
    /// <paramref name="turnSpeed"/> and <paramref name="moveAnim"/>, look round there with
    /// <paramref name="settings"/>' point animation for its wait, then the next point or, after the last (or with no
    /// way to a point), the end of the search.
    /// </summary>
    public SearchStep Step(TorvaAI agent, in SearchSettings settings, float moveSpeed, float turnSpeed, string? moveAnim)
    {
        var arrived = agent.MoveTo(searchPointLocation, moveSpeed, turnSpeed, moveAnim, 0.25f, "front", 0f);
        if (!arrived) return agent.isPathReachable ? SearchStep.Searching : EndSearch(agent, settings);
        agent.animManager.Play(settings.searchPointAnim, settings.searchAnimsT, false);
        searchTimeElapsed += agent.Time.DeltaTime;
        if (searchTimeElapsed < settings.pointWaitTime) return SearchStep.Searching;
        if (searchIndex >= settings.searchPoints) return EndSearch(agent, settings);
        SetSearchPoint(agent);
        return SearchStep.Searching;
    }

    /// <summary>
    /// One frame of the end of the search: its animation and line play, and once <paramref name="settings"/>' end time
    /// has passed (counted on from the last point's wait) the agent returns to its patrol.
    /// </summary>
    public SearchStep EndSearch(TorvaAI agent, in SearchSettings settings)
    {
        agent.animManager.Play(settings.endSearchAnim, settings.searchAnimsT, false);
        if (settings.playAudioOnSearchEnd) SayLine(agent, AudioScriptable.AudioType.SearchEnd);
        searchTimeElapsed += agent.Time.DeltaTime;
        return searchTimeElapsed >= settings.endSearchAnimTime ? SearchStep.ReturnToAlert : SearchStep.Searching;
    }

    /// <summary>A random line of the kind, when the agent has sounds.</summary>
    private static void SayLine(TorvaAI agent, AudioScriptable.AudioType type)
    {
        if (agent.IsAudioScriptableEmpty()) return;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(type));
    }
}
