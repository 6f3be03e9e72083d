using System.Collections;
using System.Reflection;
using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>Run-time copies of data assets.</summary>
public static class DataAssetCopies
{
    /// <summary>
    /// A copy with its own lists, arrays and maps whose entries, sub-assets and module objects are shared with the
    /// source; the loaded hook runs on it.
    /// </summary>
    public static T ShallowCopy<T>(this T source) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(source);
        var type = source.GetType();
        var copy = (T)Activator.CreateInstance(type, nonPublic: true)!;
        copy.Name = source.Name;
        for (var t = type; t != null && t != typeof(DataAsset); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                field.SetValue(copy, CopyContainer(field.GetValue(source)));
        copy.RaiseLoaded();
        return copy;
    }

    /// <summary>
    /// A copy with its own data all the way down (entries, module objects, maps), rebuilt from the source's stored
    /// fields; the resources it refers to (other assets, templates, clips) stay shared. The loaded hook runs on it.
    /// </summary>
    public static T DeepCopy<T>(this T source) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(source);
        var shared = new List<object>();
        // The data is the game's own objects in memory, not outside input: any type they hold may be written and read.
        var serializer = JsonSerializer.Create(ContentJson.CopySettings());
        var copy = (T)Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        using (DataAssetReferenceConverter.CopyingWith(shared))
        {
            var token = Newtonsoft.Json.Linq.JObject.FromObject(source, serializer);
            using var reader = token.CreateReader();
            serializer.Populate(reader, copy);
        }
        copy.Name = source.Name;
        copy.RaiseLoaded();
        return copy;
    }

    private static object? CopyContainer(object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case Array array:
                return array.Clone();
            case IEnumerable when value.GetType() is { IsGenericType: true } type && IsCopyableCollection(type.GetGenericTypeDefinition()):
                return Activator.CreateInstance(type, value);
            default:
                return value;
        }
    }

    private static bool IsCopyableCollection(Type definition) =>
        definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
}
