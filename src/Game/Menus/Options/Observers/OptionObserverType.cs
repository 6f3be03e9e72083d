namespace Vesk.Runtime;

/// <summary>A ready-made observer of one option that applies it to one kind of scene object.</summary>
public abstract class OptionObserverType
{
    /// <summary>The option's key, in lower case.</summary>
    public string ObserveOptionName = string.Empty;

    /// <summary>The kind's display name.</summary>
    public abstract string Name { get; }

    /// <summary>The part of <see cref="Name"/> after its last "/", as the designer's list shows it.</summary>
    public override string ToString()
    {
        var name = Name;
        var slash = name.LastIndexOf('/');
        return slash < 0 ? name : name[(slash + 1)..];
    }

    /// <summary>Called once before the record subscribes.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Applies a value; nothing when it is absent, an invalid cast when it is of another type than expected.</summary>
    public abstract void OptionUpdate(object? value);
}
