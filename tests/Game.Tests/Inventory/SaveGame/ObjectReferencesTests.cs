/*
 * Checks lookups in an ObjectReferences table by GUID, where case counts and the first duplicate
 * wins, and by object.
 */
using Engine;
using Engine.Assets;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

public sealed class ObjectReferencesTests
{
    [Fact]
    public void A_guid_finds_the_first_pair_that_has_it_exactly()
    {
        var crate = new ObjectTemplate("Crate", static _ => { });
        var other = new ObjectTemplate("Other Crate", static _ => { });
        var table = DataAsset.Create<ObjectReferences>("References", references =>
        {
            references.References.Add(new ObjectReferences.ObjectGuidPair { GUID = "ab12", Object = crate });
            references.References.Add(new ObjectReferences.ObjectGuidPair { GUID = "ab12", Object = other });
        });

        Assert.Same(crate, table.GetObjectReference("ab12")!.Value.Object);
        Assert.Null(table.GetObjectReference("AB12"));
        Assert.True(table.HasReference(other));
        // A new template with the same name is not found, so the match goes by instance and not by
        // name.
        Assert.False(table.HasReference(new ObjectTemplate("Crate", static _ => { })));
        Assert.False(table.HasReference("cd34"));
    }
}
