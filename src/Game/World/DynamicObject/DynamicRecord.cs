namespace Vesk.Runtime;

/// <summary>Typed reads of the dynamic motions' saved records.</summary>
internal static class DynamicRecord
{
    /// <summary>
    /// A saved real number: written as a float, it reads back as a double; any other type, or a value that is not a
    /// finite number, fails the read like a missing key.
    /// </summary>
    public static float GetFloat(this StorableCollection record, string key)
    {
        var value = (float)record.GetT<double>(key);
        if (!float.IsFinite(value)) throw new InvalidDataException($"The saved \"{key}\" is not a finite number.");
        return value;
    }
}
