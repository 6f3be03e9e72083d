namespace Vesk.Runtime;

/// <summary>Turns one component of a post-processing volume's profile on or off from a bool option.</summary>
public sealed class OptionVolumeActive : OptionObserverType
{
    /// <summary>The profile component switched on and off.</summary>
    public VolumeComponentReferecne volumeComponent = new();

    public override string Name => "Volume Active";

    public override void OptionUpdate(object? value)
    {
        if (value == null || volumeComponent.Component is not { } component) return;
        component.Active = (bool)value;
    }
}
