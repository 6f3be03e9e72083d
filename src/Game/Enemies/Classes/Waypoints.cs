using System.Numerics;

namespace TorvaAISpace;

/// <summary>
/// An agent's patrol settings (its <c>waypoints</c> field): the points in order or a radius for random ones, the look
/// offsets at each point, and how the agent turns: on the spot toward sharply angled corners, with turn animations.
/// </summary>
public sealed class Waypoints
{
    // The last values of loop and randomize, so the editing rule knows which of the two was just switched on.
    private bool lastLoop;
    private bool lastRandomize;

    /// <summary>The patrol points in order.</summary>
    public List<Vector3> waypoints = new();

    /// <summary>After the last waypoint start again at the first.</summary>
    public bool loop;

    /// <summary>Per waypoint a look offset (x, z) from the agent's position; (0, 0) for none.</summary>
    public List<Vector2> waypointsRotation = new();

    /// <summary>The pause before turning at a waypoint.</summary>
    public float timeBeforeTurning = 0.2f;

    /// <summary>The turning speed of turns that pass none.</summary>
    public float turnSpeed = 2f;

    public bool showWaypoints = true;

    /// <summary>Patrol to random points instead of the list.</summary>
    public bool randomize = true;

    /// <summary>The radius around the start position for random points.</summary>
    public float randomizeRadius = 20f;

    /// <summary>The allowed height difference of a random point.</summary>
    public Vector2 minAndMaxLevelDiff = new(-0.5f, 0.5f);

    public bool showRandomizeRadius;

    /// <summary>Turn on the spot toward a sharply angled path corner before moving.</summary>
    public bool useMovementTurning;

    /// <summary>The facing threshold of that turn: a corner whose direction has a lower dot product with the facing is turned to first.</summary>
    public float movementTurningSensitivity = 0.5f;

    /// <summary>Play turn animations while turning.</summary>
    public bool useTurnAnims;

    public string? rightTurnAnimNormal;
    public string? leftTurnAnimNormal;
    public string? rightTurnAnimAlert;
    public string? leftTurnAnimAlert;

    /// <summary>The transition time of the turn animations.</summary>
    public float turningAnimT = 0.25f;

    /// <summary>
    /// The editing rule with the agent's position: looping and random points exclude each other, the random radius is
    /// shown only with random points, an empty list starts at the agent, waypoints left at the origin take the agent's
    /// position, and every waypoint gets exactly one look offset.
    /// </summary>
    public void WaypointsValidation(Vector3 position)
    {
        if (loop && randomize)
        {
            // The one switched on last wins; set together, random points stay, as a new agent has them.
            if (lastRandomize && !lastLoop) randomize = false;
            else loop = false;
        }
        lastLoop = loop;
        lastRandomize = randomize;
        if (!randomize) showRandomizeRadius = false;

        if (waypoints.Count == 0)
        {
            waypoints.Add(position);
            waypointsRotation.Clear();
            waypointsRotation.Add(Vector2.Zero);
            return;
        }
        for (var i = 0; i < waypoints.Count; i++)
            if (waypoints[i] == Vector3.Zero) waypoints[i] = position;
        WaypointsRotationValidate();
    }

    /// <summary>Rebuilds the look offsets with one entry per waypoint: the old one clamped to [-0.5, 0.5] a component, or none.</summary>
    public void WaypointsRotationValidate()
    {
        var rebuilt = new List<Vector2>(waypoints.Count);
        for (var i = 0; i < waypoints.Count; i++)
            rebuilt.Add(i < waypointsRotation.Count ? Vector2.Clamp(waypointsRotation[i], new Vector2(-0.5f), new Vector2(0.5f)) : Vector2.Zero);
        waypointsRotation = rebuilt;
    }
}
