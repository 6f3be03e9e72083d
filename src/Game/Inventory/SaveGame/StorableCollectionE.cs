using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Reads a saved record back as a <see cref="StorableCollection"/>, so its keys are read with the typed reads.</summary>
public static class StorableCollectionE
{
    /// <summary>
    /// The members of a saved JSON object in order: integers as 64-bit integers, reals as doubles, flags, texts and
    /// nulls as they are; nested objects and arrays stay JSON. A record that is not an object is refused.
    /// </summary>
    public static StorableCollection ToStorable(this JToken data)
    {
        if (data is not JObject record) throw new InvalidDataException($"The saved record is {data.Type}, not an object.");
        var collection = new StorableCollection();
        foreach (var member in record.Properties())
            collection[member.Name] = member.Value is JValue value ? Plain(value) : member.Value;
        return collection;
    }

    // A record read from a file holds 64-bit integers and doubles, one made in memory the types it was written with;
    // both read alike. An integer too large for 64 bits stays as it is, and no typed read takes it.
    private static object? Plain(JValue value) => value.Type switch
    {
        JTokenType.Integer when value.Value is not System.Numerics.BigInteger => Convert.ToInt64(value.Value, System.Globalization.CultureInfo.InvariantCulture),
        JTokenType.Float => Convert.ToDouble(value.Value, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.Value,
    };
}
