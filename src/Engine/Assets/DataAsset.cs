using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// Base of the data assets: designer data loaded from JSON under the content root or made in code. An asset has
/// liveness like a scene object: a destroyed or unloaded one reads as absent. Run-time copies are shallow (sharing
/// sub-assets and entries) or deep (their own entries, module objects and maps); both can be destroyed.
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() : base(string.Empty)
    {
    }

    /// <summary>The resource path it was loaded from, or null for assets made in code and run-time copies.</summary>
    [JsonIgnore]
    public string? ResourcePath { get; internal set; }

    /// <summary>
    /// Runs after the asset's data was loaded, made in code or copied: the place to rebuild maps derived from the
    /// designer's lists.
    /// </summary>
    protected virtual void OnLoaded() { }

    internal void RaiseLoaded() => OnLoaded();

    /// <summary>Makes an asset in code; the loaded hook runs after <paramref name="configure"/>.</summary>
    public static T Create<T>(string name = "", Action<T>? configure = null) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        configure?.Invoke(asset);
        asset.RaiseLoaded();
        return asset;
    }

    /// <summary>Destroys the asset: it reads as absent from now on.</summary>
    public void Destroy() => IsDestroyed = true;
}
