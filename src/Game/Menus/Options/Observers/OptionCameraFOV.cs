using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>Sets a virtual camera's vertical field of view, in degrees, from a real option.</summary>
public sealed class OptionCameraFOV : OptionObserverType
{
    /// <summary>The virtual camera whose lens takes the value.</summary>
    public VirtualCamera? VirtualCamera;

    public override string Name => "Camera FOV";

    public override void OptionUpdate(object? value)
    {
        if (value == null || !VirtualCamera.IsAlive()) return;
        VirtualCamera.Lens.FieldOfView = (float)value;
    }
}
