using Engine;
using Engine.Assets;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>The access point of the serialization settings, loaded once from the resource "Serialization Asset".</summary>
public static class SerializationUtillity
{
    public const string ResourceName = "Serialization Asset";

    private static SerializationAsset? serializationAsset;

    /// <summary>
    /// The cached settings; loaded on first use and again once the cached asset was unloaded; null when missing. A
    /// damaged settings file is named in one error and the default settings stand in for it, so the bindings, options
    /// and saves are still found in their usual folders.
    /// </summary>
    public static SerializationAsset? SerializationAsset
    {
        get
        {
            if (serializationAsset.IsAlive()) return serializationAsset;
            var host = EngineHost.Current;
            if (host == null) return serializationAsset = null;
            try
            {
                serializationAsset = ResourceStore.Of(host).Load<SerializationAsset>(ResourceName);
            }
            catch (ShippedFileException exception)
            {
                host.Logger.Error(exception.WithConsequence("the default settings are used"));
                serializationAsset = new SerializationAsset { Name = ResourceName };
            }
            return serializationAsset;
        }
    }

    /// <summary>Forgets the cached settings (tests that load other content start afresh).</summary>
    internal static void Forget() => serializationAsset = null;
}
