namespace Engine.Rendering;

/// <summary>What a pass works with for one camera: its colour image, temporary targets and the blended volumes.</summary>
public sealed class RenderContext
{
    private readonly RenderingSystem system;
    private readonly Dictionary<string, RenderTexture> temporaries = new(StringComparer.Ordinal);

    internal RenderContext(RenderingSystem system)
    {
        this.system = system;
    }

    public CameraFrame Frame { get; internal set; } = null!;

    public Camera Camera => Frame.Camera;

    /// <summary>The camera's colour image, which passes read and write back into.</summary>
    public RenderTexture CameraColor => Frame.ColorTarget;

    /// <summary>The shape of the camera's colour image.</summary>
    public RenderTextureDescriptor CameraDescriptor => Frame.ColorTarget.Descriptor;

    public VolumeStack Volumes => Frame.Volumes;

    /// <summary>The frame time, for effects that animate.</summary>
    public float DeltaTime => system.Host.Time.FrameDeltaTime;

    public EngineHost Host => system.Host;

    /// <summary>A temporary target by name, made or reshaped to the descriptor; released by name or at the camera's end.</summary>
    public RenderTexture GetTemporary(string name, RenderTextureDescriptor descriptor) => system.Temporaries.Get(name, descriptor, temporaries);

    /// <summary>Gives a temporary target back to the pool.</summary>
    public void ReleaseTemporary(string name)
    {
        if (temporaries.Remove(name, out var texture)) system.Temporaries.Return(texture);
    }

    /// <summary>The names of the temporary targets this camera still holds.</summary>
    public IReadOnlyCollection<string> HeldTemporaries => temporaries.Keys;

    /// <summary>Runs the commands now, in order.</summary>
    public void Execute(CommandList commands)
    {
        system.Backend.Execute(commands, Frame);
        foreach (var command in commands.Commands) command.Destination.MarkDrawn();
    }

    internal void ReleaseAll()
    {
        foreach (var texture in temporaries.Values) system.Temporaries.Return(texture);
        temporaries.Clear();
    }
}
