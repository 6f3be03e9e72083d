using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Crossing an off-mesh link. While the navigation-mesh agent stands on a link the frame replays the last forward
/// move, which lands here: the first call starts the crossing (a ladder climb, a jump along a parabola or at a steady
/// speed, or a teleport) and the later ones find it running. The behaviour is closed for the crossing and opened
/// again after it.
/// </summary>
public partial class TorvaAI
{
    /// <summary>How far beyond the agent's radius from the eye a ladder is looked for.</summary>
    private const float LadderReach = 0.3f;

    /// <summary>The turning speed while crossing.</summary>
    private const float CrossingTurnSpeed = 20f;

    /// <summary>Starts crossing the current link at <paramref name="speed"/>; nothing while one is crossed or links are not in use.</summary>
    public virtual void OffMeshLinkJump(float speed)
    {
        if (!useOffMeshLinks || navmeshAgent == null || !isOffMeshJumpFinished) return;
        CloseLastBehaviour();
        offMeshDoneTimePassed = 0f;
        if (FindLadder())
        {
            animManager.Play(climbUpAnim, climbAnimT, false);
            StartRoutine(SteadySpeed(climbUpSpeed, climbing: true));
            return;
        }
        var jumpsUp = Transform.Position.Y <= navmeshAgent.CurrentLinkEnd.Y + navmeshAgent.BaseOffset;
        animManager.Play(jumpsUp ? jumpAnim : fallAnim, jumpAnimT, false);
        switch (jumpMethod)
        {
            case OffMeshLinkJumpMethod.NormalSpeed:
                StartRoutine(SteadySpeed(useMovementSpeedForJump ? speed : jumpSpeed, climbing: false));
                break;
            case OffMeshLinkJumpMethod.Parabola:
                StartRoutine(Parabola(jumpHeight, jumpDuration));
                break;
            default:
                onTeleportStart.Invoke();
                navmeshAgent.CompleteLink();
                onTeleportEnd.Invoke();
                break;
        }
    }

    /// <summary>
    /// With ladders in use and the link's end above the agent, the first collider on the ladder layers near the eye
    /// that is not part of the agent becomes the ladder to climb. Ladders are climbed upward only.
    /// </summary>
    private bool FindLadder()
    {
        chosenLadder = null;
        if (!climbLadders || navmeshAgent!.CurrentLinkEnd.Y <= Transform.Position.Y) return false;
        var eye = Transform.Position + vision.visionPosition;
        Array.Clear(ladderBuffer);
        var count = Engine.Physics.PhysicsWorld.Of(Host).OverlapSphereNonAlloc(eye, navmeshAgent.Radius + LadderReach, ladderBuffer, ladderLayers);
        for (var i = 0; i < count; i++)
        {
            var other = ladderBuffer[i].GameObject;
            if (other.IsPartOf(GameObject) || GameObject.IsPartOf(other)) continue;
            chosenLadder = other.Transform;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A crossing stops where it is when the agent is knocked out, or dies as a ragdoll with no delayed ragdoll death
    /// pending.
    /// </summary>
    private bool CrossingMayGoOn() =>
        !(state == State.hit && !hitProps.hitRegister)
        && !(state == State.death && useRagdoll && !deathDollCallProps.isCalled);

    /// <summary>The link's end where the body stands: its mesh point raised by the base offset.</summary>
    private Vector3 LinkEndForBody() => navmeshAgent!.CurrentLinkEnd + new Vector3(0f, navmeshAgent.BaseOffset, 0f);

    /// <summary>
    /// Moves the body to the link's end at a steady speed, turning toward it. Climbing goes straight up the ladder
    /// first, facing it, to just below the top, then over the top onto the landing over the climb-to-top time.
    /// </summary>
    private IEnumerator SteadySpeed(float speed, bool climbing)
    {
        isOffMeshJumpFinished = false;
        var end = LinkEndForBody();
        var start = Transform.Position;
        var target = climbing ? new Vector3(start.X, end.Y + 0.25f * navmeshAgent!.Height - climbToTopHeadRoom, start.Z) : end;
        while (Transform.Position != target && CrossingMayGoOn())
        {
            RotateTo(climbing && chosenLadder.IsAlive() ? chosenLadder.Position : target, CrossingTurnSpeed);
            Transform.Position = Maths.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
            yield return null;
        }
        if (climbing)
        {
            var from = Transform.Position;
            for (var t = 0f; t < 1f && CrossingMayGoOn(); t += Time.DeltaTime / climbToTopDuration)
            {
                animManager.Play(climbToTopAnim, climbAnimT, false);
                Transform.Position = Vector3.Lerp(from, end, Maths.Clamp01(t));
                yield return null;
            }
        }
        EndLink(end);
    }

    /// <summary>
    /// Moves the body from where it stands to the link's end along a parabola <paramref name="height"/> above the
    /// straight line at its middle, over <paramref name="duration"/> seconds.
    /// </summary>
    private IEnumerator Parabola(float height, float duration)
    {
        isOffMeshJumpFinished = false;
        var start = Transform.Position;
        var end = LinkEndForBody();
        for (var t = 0f; t < 1f; t += Time.DeltaTime / duration)
        {
            if (!CrossingMayGoOn()) break;
            RotateTo(end, CrossingTurnSpeed);
            Transform.Position = Vector3.Lerp(start, end, Maths.Clamp01(t)) + Vector3.UnitY * (height * 4f * (t - t * t));
            yield return null;
        }
        EndLink(end);
    }

    /// <summary>Lands: unless the crossing was stopped, the agent faces on and the link is completed; either way no crossing runs any more.</summary>
    private void EndLink(Vector3 end)
    {
        if (CrossingMayGoOn())
        {
            RotateTo(end, CrossingTurnSpeed);
            if (navmeshAgent != null && navmeshAgent.IsActiveAndEnabled) navmeshAgent.CompleteLink();
        }
        isOffMeshJumpFinished = true;
    }
}
