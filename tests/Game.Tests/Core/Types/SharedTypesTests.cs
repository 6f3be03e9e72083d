/*
 * Checks the small value types the game shares: ranges, percentages, a typed store, values that
 * flag their changes, ids and pairs. No host is needed, since none of them depends on time or on
 * objects in a scene.
 */
using System.Numerics;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class SharedTypesTests
{
    [Fact]
    public void Ranges_sort_their_bounds_only_where_asked()
    {
        var range = new MinMax(5, 2);
        Assert.True(range.Flipped);
        Assert.Equal((2f, 5f), (range.RealMin, range.RealMax));
        // Vector keeps the bounds as they were given, while the conversion to Vector2 sorts them,
        // so the two differ for a flipped range.
        Assert.Equal(new Vector2(5, 2), range.Vector);
        Assert.Equal(new Vector2(2, 5), (Vector2)range);
        Assert.Equal(new Vector2(2, 5), range.Flip().Vector);
        Assert.Equal(new Vector2(5, 2), ((MinMax)new Vector2(5, 2)).Vector);
        // Only 0 to 0 counts as unset here; one bound other than 0 is enough, whichever it is.
        Assert.False(new MinMax(0, 0).HasValue);
        Assert.True(new MinMax(0, 3).HasValue);
        Assert.True(new MinMax(-1, 0).HasValue);
        var same = new MinMaxInt(3, 3);
        Assert.False(same.Flipped);
        Assert.Equal(3, same.RealMin);
        Assert.Equal(3, same.RealMax);
        var nan = new MinMax(float.NaN, 1);
        // Each comparison with NaN is false, so such a range does not count as flipped.
        Assert.False(nan.Flipped);
    }

    [Fact]
    public void Percentages_are_ratios_of_one_hundred()
    {
        // The number is read in hundredths: 25 gives a ratio of 0.25, and 0.25 × 8 = 2. Values
        // above 100 are not cut off.
        Percentage quarter = 25;
        Assert.Equal(0.25f, quarter.Ratio);
        Assert.Equal(2f, quarter.From(8));
        Assert.Equal(0f, new Percentage(0).From(123));
        Assert.Equal(1.5f, new Percentage(150).Ratio);
    }

    [Fact]
    public void Storable_collections_read_back_strictly_typed_values()
    {
        var data = new StorableCollection { ["count"] = 3, ["empty"] = null };
        Assert.Equal(3, data.GetT<int>("count"));
        // The stored type must match exactly: an int is not turned into a float, even though the
        // language would convert it.
        var error = Assert.Throws<NullReferenceException>(() => data.GetT<float>("count"));
        Assert.Equal("Could not find item with key 'count' or could not convert to type 'Single'.", error.Message);
        Assert.False(data.TryGetValue<float>("count", out var asFloat));
        Assert.Equal(0f, asFloat);
        // A null that was stored is treated like a missing key.
        Assert.Throws<NullReferenceException>(() => data.GetT<string>("empty"));
        Assert.False(data.TryGetValue<string>("empty", out _));
        Assert.Throws<NullReferenceException>(() => data.GetT<long>("missing"));
        Assert.Throws<ArgumentException>(() => data.Add("count", 4));
    }

    [Fact]
    public void Observable_values_flag_real_changes_only()
    {
        var value = new ObservableValue<int>(3);
        Assert.False(value.IsChanged);
        // Writing an equal value leaves the flag down.
        value.Value = 3;
        Assert.False(value.IsChanged);
        value.Value = 4;
        Assert.True(value.IsChanged);
        Assert.Equal("[True] 4", value.ToString());
        value.ResetFlag();
        // SilentValue changes what Value reads without raising the flag.
        value.SilentValue = 9;
        Assert.False(value.IsChanged);
        Assert.Equal(9, value.Value);
    }

    [Fact]
    public void Unique_ids_are_guids_kept_until_regenerated()
    {
        var id = new UniqueID();
        Assert.Matches("^[0-9a-f]{32}$", id.Id);
        var kept = id.Id;
        // The id is already filled, so this must leave it alone; only Generate replaces it.
        id.GenerateIfEmpty();
        Assert.Equal(kept, (string)id);
        id.Generate();
        Assert.NotEqual(kept, id.ToString());
        Assert.Equal("abc", new UniqueID("abc").Id);
        // One null part makes a pair unassigned. Zeros do count as assigned, because the test is
        // for null and not for default values.
        Assert.False(new Pair<string?, object?>("key", null).IsAssigned);
        Assert.True(new Pair<int, int>(0, 0).IsAssigned);
    }
}
