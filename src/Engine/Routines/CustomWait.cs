namespace Engine;

/// <summary>A wait a routine yields: asked once a frame whether it still holds the routine.</summary>
public abstract class CustomWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
