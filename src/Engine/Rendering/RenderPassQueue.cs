namespace Engine.Rendering;

/// <summary>The passes queued for one camera; they run by event, and in queue order within an event.</summary>
public sealed class RenderPassQueue
{
    private readonly List<RenderPass> passes = new();
    private readonly List<RenderPass> ordered = new();

    public void Enqueue(RenderPass pass) => passes.Add(pass);

    public int Count => passes.Count;

    /// <summary>The queued passes in running order.</summary>
    public IReadOnlyList<RenderPass> Ordered
    {
        get
        {
            ordered.Clear();
            ordered.AddRange(passes);
            // Insertion sort: stable, and the queue is short.
            for (var i = 1; i < ordered.Count; i++)
            {
                var pass = ordered[i];
                var j = i - 1;
                while (j >= 0 && ordered[j].Event > pass.Event)
                {
                    ordered[j + 1] = ordered[j];
                    j--;
                }
                ordered[j + 1] = pass;
            }
            return ordered;
        }
    }

    internal void Clear() => passes.Clear();
}
