namespace Engine.Rendering;

/// <summary>Something that moves or sets up cameras just before they draw (the virtual-camera brain).</summary>
public interface IRenderDriver
{
    void BeforeRender();
}
