using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A zipline's handle: using it puts the player into the zipline state with the cable's ends and sag point where they
/// are at that moment, and the offset at which the rider hangs.
/// </summary>
public sealed class ZiplineInteract : Component, IStateInteract
{
    /// <summary>The state the use asks for.</summary>
    public const string StateKey = "Zipline";

    /// <summary>The zipline's builder, which holds its cable.</summary>
    public ZiplineBuilder? ZiplineBuilder;

    /// <summary>Asks for the zipline state with the cable's current geometry.</summary>
    public StateParams? OnStateInteract()
    {
        var builder = ZiplineBuilder ?? throw new MissingReferenceException($"The zipline '{GameObject.Name}' has no builder.");
        var cable = builder.Cable ?? throw new MissingReferenceException($"The zipline builder '{builder.GameObject.Name}' has no cable.");
        var request = new StateParams { stateKey = StateKey };
        var data = request.stateData;
        data["object"] = GameObject;
        data["start"] = (cable._startTransform ?? throw new MissingReferenceException("Cable start transform does not exist!")).Position;
        data["end"] = (cable._endTransform ?? throw new MissingReferenceException("Cable end transform does not exist!")).Position;
        data["curvatore"] = cable.CurvatorePoint;
        data["center"] = builder.CenterOffset;
        return request;
    }
}
