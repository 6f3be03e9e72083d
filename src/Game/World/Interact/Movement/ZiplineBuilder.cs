using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// Holds a zipline's cable and where the rider hangs below it. The rack, the axes and the end are authoring data
/// the cable was built from; at run time the zipline reads the cable and <see cref="CenterOffset"/> only.
/// </summary>
public sealed class ZiplineBuilder : Component
{
    /// <summary>The rack the cable starts at.</summary>
    public GameObject? ZiplineRack;

    /// <summary>The rack's axis that points along the ride.</summary>
    public Axis ZiplineForward = Axis.Z;

    /// <summary>The rack's axis that points up.</summary>
    public Axis ZiplineUpward = Axis.Y;

    /// <summary>Where the cable ends, from the rack.</summary>
    public Vector3 ZiplineEnd;

    /// <summary>The offset from the cable to the rider's centre.</summary>
    public Vector3 CenterOffset;

    /// <summary>The settings the cable is built with.</summary>
    public ProceduralCable.CableSettings CableSettings = new();

    /// <summary>The cable the rider follows.</summary>
    public ProceduralCable? Cable;

    /// <summary>Editor previews of the cable and of the rider.</summary>
    public bool PreviewCable = true;

    public bool PreviewPlayer = true;

    /// <summary>The preview rider's radius.</summary>
    public float PlayerRadius = 0.3f;

    /// <summary>The preview rider's height.</summary>
    public float PlayerHeight = 1.8f;
}
