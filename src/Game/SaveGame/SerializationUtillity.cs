using Engine;
using Engine.Assets;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>The access point of the serialization settings, loaded once from the resource "Serialization Asset".</summary>
public static class SerializationUtillity
{
    public const string ResourceName = "Serialization Asset";

    private static SerializationAsset? serializationAsset;

    /// <summary>The cached settings; loaded on first use and again once the cached asset was unloaded; null when missing.</summary>
    public static SerializationAsset? SerializationAsset
    {
        get
        {
            if (serializationAsset.IsAlive()) return serializationAsset;
            var host = EngineHost.Current;
            serializationAsset = host == null ? null : ResourceStore.Of(host).Load<SerializationAsset>(ResourceName);
            return serializationAsset;
        }
    }
}
