using System.Threading;

namespace Engine;

/// <summary>Base of everything the host owns and can destroy: objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    private string name;

    protected EngineObject(string name)
    {
        this.name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>The object's name; components read and write the name of their object.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>An identity unique in the run.</summary>
    public int InstanceId { get; }

    /// <summary>True from the destroy call on.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
