namespace Engine.Rendering;

/// <summary>Drawing commands a pass records and the back end runs in order, under a profiling label.</summary>
public sealed class CommandList
{
    private readonly List<RenderCommand> commands = new();

    public CommandList(string label = "")
    {
        Label = label;
    }

    /// <summary>The profiling label the commands run under.</summary>
    public string Label { get; set; }

    public ListView<RenderCommand> Commands => new(commands);

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> through a material's program pass; without a material, a scaled copy.</summary>
    public void Blit(Texture source, RenderTexture destination, Material? material = null, int pass = 0)
    {
        if (ReferenceEquals(source, destination)) throw new ArgumentException($"'{source.Name}' cannot be drawn into itself; go through a temporary target.");
        commands.Add(new RenderCommand(RenderCommandKind.Blit, source, destination, material, pass, default));
    }

    /// <summary>A scaled copy of a source into a destination.</summary>
    public void Copy(Texture source, RenderTexture destination) => Blit(source, destination);

    public void Clear(RenderTexture destination, Color color) =>
        commands.Add(new RenderCommand(RenderCommandKind.Clear, null, destination, null, 0, color));

    /// <summary>Empties the list for reuse.</summary>
    public void Reset() => commands.Clear();
}
