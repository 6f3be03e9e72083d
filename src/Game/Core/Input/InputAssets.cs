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
        if (!File.Exists(file)) throw ShippedFileException.Missing(file);
        var actions = InputActionAsset.Load(file);
        // The game reads every action by name each frame: an asset without any cannot stand in for the real one.
        if (!actions.AllActions.Any()) throw new ShippedFileException(file, "it holds no input actions");
        return actions;
    }

    /// <summary>
    /// The glyph map, or an empty one when it is missing or damaged (logged): prompts then show no button pictures,
    /// and everything else works.
    /// </summary>
    public static InputSpritesAsset LoadSprites(ResourceStore store, string path = SpritesPath) =>
        store.LoadOrStandIn(path, static () => new InputSpritesAsset { Name = "No glyphs" }, "button prompts show no pictures");

    /// <summary>
    /// Adds an input manager with the shipped assets to an object; it is created with the rest of the build. An action
    /// asset read beforehand (off the main thread, by a scene built in steps) may be handed in.
    /// </summary>
    public static InputManager AddInputManager(GameObject gameObject, ResourceStore? store = null, InputActionAsset? actions = null)
    {
        store ??= ResourceStore.Of(gameObject.Host);
        // Read before the manager exists: a damaged asset then stops the scene without a manager left half set up.
        actions ??= LoadActions(store);
        var sprites = LoadSprites(store);
        using (gameObject.Host.BeginBuild())
        {
            var manager = gameObject.AddComponent<InputManager>();
            manager.inputActions = actions;
            manager.inputSpritesAsset = sprites;
            return manager;
        }
    }
}
