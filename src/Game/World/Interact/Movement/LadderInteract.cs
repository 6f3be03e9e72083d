using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A ladder: using it puts the player into the ladder state with the ladder's climbing line, its exit at the top,
/// the control point of the curved moves on and off, and the view limits while climbing. The points are offsets in
/// the ladder's own space; the state does all the moving.
/// </summary>
public sealed class LadderInteract : Component, IStateInteract
{
    /// <summary>The state the use asks for.</summary>
    public const string StateKey = "Ladder";

    /// <summary>Local offset from the bottom point to the top point.</summary>
    public Vector3 LadderUpOffset;

    /// <summary>Local offset from the top point to the exit point.</summary>
    public Vector3 LadderExitOffset;

    /// <summary>Local offset from the top point to the curve's control point.</summary>
    public Vector3 LadderArcOffset;

    /// <summary>Local position of the bottom point.</summary>
    public Vector3 CenterOffset;

    /// <summary>Limit the view while climbing.</summary>
    public bool UseMouseLimits = true;

    /// <summary>Vertical view limits on the ladder, degrees.</summary>
    public MinMax MouseVerticalLimits = new(-60f, 90f);

    /// <summary>Horizontal view limits around the ladder's yaw, degrees.</summary>
    public MinMax MouseHorizontalLimits = new(-80f, 80f);

    /// <summary>The bottom of the climbing line, in the world.</summary>
    public Vector3 StartPos => Transform.TransformPoint(CenterOffset);

    /// <summary>The top of the climbing line, in the world.</summary>
    public Vector3 EndPos => Transform.TransformPoint(CenterOffset + LadderUpOffset);

    /// <summary>Where the player leaves the ladder at the top, in the world.</summary>
    public Vector3 ExitPos => Transform.TransformPoint(CenterOffset + LadderUpOffset + LadderExitOffset);

    /// <summary>The control point of the curved moves on and off at the top, in the world.</summary>
    public Vector3 ArcPos => Transform.TransformPoint(CenterOffset + LadderUpOffset + LadderArcOffset);

    /// <summary>Asks for the ladder state with the ladder's geometry; the limits travel even when unused.</summary>
    public StateParams? OnStateInteract()
    {
        var request = new StateParams { stateKey = StateKey };
        var data = request.stateData;
        data["transform"] = Transform;
        data["start"] = StartPos;
        data["end"] = EndPos;
        data["exit"] = ExitPos;
        data["arc"] = ArcPos;
        data["useLimits"] = UseMouseLimits;
        data["verticalLimits"] = MouseVerticalLimits;
        data["horizontalLimits"] = MouseHorizontalLimits;
        return request;
    }
}
