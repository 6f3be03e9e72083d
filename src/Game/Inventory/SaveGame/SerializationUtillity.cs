using Engine;
using Engine.Assets;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>The access point of the serialization settings, loaded once from the resource "Serialization Asset".</summary>
public static class SerializationUtillity
{
    public const string ResourceName = "Serialization Asset";

    /// <summary>
    /// The cached settings of the current host; loaded on first use and again once the cached asset was unloaded; null
    /// when missing or when no host is current. A damaged settings file is named in one error and the default settings
    /// stand in for it, so the bindings, options and saves are still found in their usual folders.
    /// </summary>
    public static SerializationAsset? SerializationAsset
    {
        get
        {
            var host = EngineHost.Current;
            if (host == null) return null;
            var slot = host.GetOrAddService(static _ => new Slot());
            if (slot.Asset.IsAlive()) return slot.Asset;
            try
            {
                slot.Asset = ResourceStore.Of(host).Load<SerializationAsset>(ResourceName);
            }
            catch (ShippedFileException exception)
            {
                host.Logger.Error(exception.WithConsequence("the default settings are used"));
                slot.Asset = new SerializationAsset { Name = ResourceName };
            }
            return slot.Asset;
        }
    }

    /// <summary>Forgets the current host's cached settings (tests that load other content start afresh).</summary>
    internal static void Forget()
    {
        if (EngineHost.Current?.GetService<Slot>() is { } slot) slot.Asset = null;
    }

    /// <summary>The settings one host loaded, kept with it.</summary>
    private sealed class Slot
    {
        public SerializationAsset? Asset;
    }
}
