using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Content.Scenes.NavLab;

/// <summary>
/// Drives a planning-only agent the way the enemies do: it walks the body itself toward the agent's next corner,
/// turns it by hand, and when the agent stops on a link it crosses the link with its own routine (a climb for a
/// ladder, a hop otherwise) and then completes the link. It shuttles between two points.
/// </summary>
public sealed class LabClimber : Component
{
    private NavAgent? agent;
    private bool crossing;
    private bool headingToSecond = true;
    private float waited;

    public Vector3 First { get; set; }

    public Vector3 Second { get; set; }

    public float WalkSpeed { get; set; } = 2f;

    public float ClimbSpeed { get; set; } = 1.5f;

    /// <summary>Links crossed so far.</summary>
    public int LinksCrossed { get; private set; }

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>();
        agent?.SetDestination(Second);
    }

    protected override void OnUpdate()
    {
        if (agent == null || !agent.IsActiveAndEnabled || crossing) return;
        if (agent.IsOnLink)
        {
            crossing = true;
            StartRoutine(Cross(agent));
            return;
        }
        var goal = headingToSecond ? Second : First;
        if (agent.RemainingDistance <= 0.1f)
        {
            waited += Time.DeltaTime;
            if (waited < 1.5f) return;
            waited = 0f;
            headingToSecond = !headingToSecond;
            agent.SetDestination(headingToSecond ? Second : First);
            return;
        }
        if (!agent.HasPath) agent.SetDestination(goal);
        var toCorner = agent.SteeringTarget - agent.NextPosition;
        toCorner.Y = 0f;
        var distance = toCorner.Length();
        if (distance < 1e-4f) return;
        Face(toCorner);
        agent.Move(toCorner / distance * MathF.Min(distance, WalkSpeed * Time.DeltaTime));
    }

    private IEnumerator Cross(NavAgent crosser)
    {
        var start = Transform.Position;
        var end = crosser.CurrentLinkEnd + new Vector3(0f, crosser.BaseOffset, 0f);
        var ladder = crosser.CurrentLink!.Kind == NavLinkKind.Ladder && end.Y > start.Y;
        var length = Vector3.Distance(start, end);
        var duration = MathF.Max(0.2f, length / (ladder ? ClimbSpeed : WalkSpeed));
        for (var t = 0f; t < 1f; t += Time.DeltaTime / duration)
        {
            Vector3 at;
            if (ladder)
            {
                // Up the rungs first, then over the top onto the landing.
                if (t < 0.8f)
                {
                    at = new Vector3(start.X, start.Y + (end.Y - start.Y) * (t / 0.8f), start.Z);
                }
                else
                {
                    var over = (t - 0.8f) / 0.2f;
                    at = new Vector3(start.X + (end.X - start.X) * over, end.Y, start.Z + (end.Z - start.Z) * over);
                }
            }
            else
            {
                at = Vector3.Lerp(start, end, t);
                at.Y += 0.6f * 4f * (t - t * t);
            }
            Transform.Position = at;
            yield return null;
        }
        crosser.CompleteLink();
        LinksCrossed++;
        crossing = false;
    }

    private void Face(Vector3 direction) => Transform.Rotation = Maths.LookRotation(direction, Vector3.UnitY);
}
