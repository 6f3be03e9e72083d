/*
 * Hands out render targets by exact shape and keeps returned ones in a free list. The caller owns
 * the name-to-target dictionary given to Get; the pool tracks only what came back through Return,
 * so Clear releases nothing that is still held.
 */
namespace Engine.Rendering;

/// <summary>Reuses render targets by shape, so passes that ask every frame do not make new ones.</summary>
internal sealed class TemporaryTargetPool
{
    private readonly List<RenderTexture> free = new();

    public int FreeCount => free.Count;

    public RenderTexture Get(string name, RenderTextureDescriptor descriptor, Dictionary<string, RenderTexture> held)
    {
        // Sizes are raised to at least 1 before any comparison, so a request for 0 x 720 is
        // matched and made as 1 x 720.
        descriptor = descriptor with { Width = Math.Max(1, descriptor.Width), Height = Math.Max(1, descriptor.Height) };
        if (held.TryGetValue(name, out var current))
        {
            if (current.Descriptor == descriptor with { Samples = Math.Max(1, descriptor.Samples) }) return current;
            held.Remove(name);
            Return(current);
        }
        RenderTexture? texture = null;
        for (var i = 0; i < free.Count; i++)
        {
            if (free[i].Descriptor != descriptor with { Samples = Math.Max(1, descriptor.Samples) }) continue;
            texture = free[i];
            free.RemoveAt(i);
            break;
        }
        texture ??= new RenderTexture(descriptor, name) { IsTemporary = true };
        texture.Name = name;
        held[name] = texture;
        return texture;
    }

    /// <summary>
    /// Return a texture once only: a second entry in the list could be handed out under two names.
    /// </summary>
    public void Return(RenderTexture texture) => free.Add(texture);

    public void Clear(IRenderBackend backend)
    {
        foreach (var texture in free) backend.Release(texture);
        free.Clear();
    }
}
