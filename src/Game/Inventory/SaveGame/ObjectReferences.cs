using Engine;
using Engine.Assets;

namespace Vesk.Scriptable;

/// <summary>The scene's table of object templates by GUID, so instances spawned while playing can be spawned again at a load.</summary>
public sealed partial class ObjectReferences : DataAsset
{
    public List<ObjectGuidPair> References = new();

    /// <summary>The first pair whose GUID equals the text exactly (letter case counts); none when no pair does.</summary>
    public ObjectGuidPair? GetObjectReference(string guid)
    {
        foreach (var pair in References)
            if (string.Equals(pair.GUID, guid, StringComparison.Ordinal)) return pair;
        return null;
    }

    /// <summary>Whether a pair has the GUID.</summary>
    public bool HasReference(string guid) => GetObjectReference(guid) != null;

    /// <summary>Whether a pair has the template.</summary>
    public bool HasReference(ObjectTemplate template) => References.Exists(pair => ReferenceEquals(pair.Object, template));

    protected override void OnLoaded() => References ??= new();
}
