using Engine;

namespace Vesk.Runtime;

/// <summary>An object template that the save system can find again, and re-create, by its GUID.</summary>
public sealed class ObjectReference
{
    public string? GUID;
    public ObjectTemplate? Object;
}
