using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>The persistent identity of one saveable component: a GUID as 32 lower-case hexadecimal digits.</summary>
public sealed class UniqueID
{
    public string Id = string.Empty;

    public UniqueID() => GenerateIfEmpty();

    /// <summary>An identity restored from designer or saved data; a missing one is generated.</summary>
    public UniqueID(string? id)
    {
        Id = id ?? string.Empty;
        GenerateIfEmpty();
    }

    public void Generate() => Id = GameTools.GetGuid();

    public void GenerateIfEmpty()
    {
        if (string.IsNullOrEmpty(Id)) Generate();
    }

    public static implicit operator string(UniqueID uniqueId) => uniqueId.Id;

    public override string ToString() => Id;
}
