using System.Collections.Concurrent;

namespace Engine.Assets;

/// <summary>
/// The kinds of object an asset refers to by resource path instead of holding its data: data assets, object
/// templates, and every class kind a loader or a registration was given for (clips, textures). Learnt process-wide,
/// so register kinds at start-up, before the first asset that refers to them loads.
/// </summary>
internal static class ResourceKinds
{
    private static readonly ConcurrentDictionary<Type, byte> Learnt = new();

    public static void Learn(Type type)
    {
        // Texts, arrays and values are data, never something to look up by path.
        if (type == typeof(string) || type == typeof(object) || type.IsArray || type.IsValueType || typeof(DataAsset).IsAssignableFrom(type)) return;
        Learnt.TryAdd(type, 0);
    }

    public static bool IsResource(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || type == typeof(ObjectTemplate) || Learnt.Keys.Any(kind => type.IsAssignableFrom(kind) && type != typeof(object));
}
