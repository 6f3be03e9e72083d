using Engine;
using Engine.Assets;
using Engine.Input;
using Vesk.Scriptable;

namespace Vesk.Input;

/// <summary>The game's shipped input assets: the default action asset and the glyph map, and a manager set up with them.</summary>
public static class InputAssets
{
    /// <summary>The default action asset, under the content root.</summary>
    public const string ActionsPath = "Input/InputActions";

    /// <summary>The glyph map, under the content root.</summary>
    public const string SpritesPath = "Input/InputSprites";

    /// <summary>
    /// A fresh copy of an action asset: every scene's manager applies the stored bindings to its own copy, so overrides
    /// never leak from one scene into the next.
    /// </summary>
    public static InputActionAsset LoadActions(ResourceStore store, string path = ActionsPath)
    {
        var normalized = ResourceStore.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a resource path inside the content root.", nameof(path));
        var file = Path.Combine(store.ContentRoot, normalized + ResourceStore.AssetExtension);
        if (!File.Exists(file)) throw new FileNotFoundException($"The input action asset '{normalized}' is missing from the content root.", file);
        return InputActionAsset.Load(file);
    }

    /// <summary>The glyph map, or none when it is missing.</summary>
    public static InputSpritesAsset? LoadSprites(ResourceStore store, string path = SpritesPath) => store.Load<InputSpritesAsset>(path);

    /// <summary>Adds an input manager with the shipped assets to an object; it is created with the rest of the build.</summary>
    public static InputManager AddInputManager(GameObject gameObject, ResourceStore? store = null)
    {
        store ??= ResourceStore.Of(gameObject.Host);
        using (gameObject.Host.BeginBuild())
        {
            var manager = gameObject.AddComponent<InputManager>();
            manager.inputActions = LoadActions(store);
            manager.inputSpritesAsset = LoadSprites(store);
            return manager;
        }
    }
}
